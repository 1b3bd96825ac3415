using System.Numerics;

namespace SkylineRoll.Desktop.Ads;

/// <summary>A completed mouse click on the advert: where the button went down and where it came up, in window points.</summary>
public readonly record struct AdvertClick(Vector2 Down, Vector2 Up);
