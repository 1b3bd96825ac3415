namespace SkylineRoll.Content.Cities;

/// <summary>The tops a procedural building can have; each city mixes the ones that fit its streets.</summary>
internal enum RoofKind
{
    Flat,
    Antenna,
    Pitched,
    Dome,
    Stepped,
    Spire,
    Slant,
    Mansard,
    Onion,
    Minaret,
    Chimneys,
}
