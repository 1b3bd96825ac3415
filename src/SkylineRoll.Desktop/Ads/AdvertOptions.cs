namespace SkylineRoll.Desktop.Ads;

/// <summary>
/// How the window plays adverts: how long a rewarded video runs before it pays, how soon an
/// interstitial may be closed, and whether loads fail (for trying the game's behaviour without adverts).
/// </summary>
public sealed record AdvertOptions
{
    public const float DefaultVideoSeconds = 15f;
    public const float DefaultInterstitialDelay = 5f;

    /// <summary>The rewarded video's countdown: it pays only when this has run to its end.</summary>
    public float VideoSeconds { get; init; } = DefaultVideoSeconds;

    /// <summary>An interstitial can be closed after this; a shortened video shortens it too.</summary>
    public float InterstitialDelay => MathF.Min(DefaultInterstitialDelay, VideoSeconds);

    /// <summary>Adverts never finish loading.</summary>
    public bool FailLoads { get; init; }
}
