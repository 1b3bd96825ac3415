/*
 * Names the percussion sounds a DrumLine can ask for; Composer copies the value into each
 * DrumEvent.
 */
namespace SkylineRoll.Content.Audio;

/// <summary>The soft percussion under the tunes.</summary>
internal enum Drum
{
    Kick,
    Snare,
    Clap,
    Hat,
    Ride,
    Shaker,
    Rim,
    Clave,
    Woodblock,
    Doum,
    Tek,
    TablaGe,
    TablaNa,
    Taiko,
    Conga,
    ClapSticks,
    Triangle,
    Castanets,
    Riq,
}
