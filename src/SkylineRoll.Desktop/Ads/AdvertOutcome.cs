using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Ads;

/// <summary>One advert the window showed: its kind, the promoted city, whether it ran to its end, and for how long.</summary>
public readonly record struct AdvertOutcome(AdvertKind Kind, int CitySlot, bool Watched, double Seconds);
