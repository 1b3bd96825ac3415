namespace SkylineRoll.Services;

/// <summary>The two kinds of advert the simulated network serves.</summary>
public enum AdvertKind
{
    Interstitial,
    RewardedVideo,
}
