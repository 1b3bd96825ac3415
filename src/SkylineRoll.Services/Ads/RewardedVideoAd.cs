namespace SkylineRoll.Services;

/// <summary>
/// The network's one rewarded-video object (<see cref="SimulatedAdNetwork.RewardedVideo"/>): it belongs
/// to the network and outlives scene reloads, so whoever subscribes must unsubscribe. Load it for an ad
/// unit, show it once loaded; watched to its end it raises rewarded then closed, closed early only closed.
/// A load while one is under way starts it again for the new ad unit. A load that fails raises
/// failed-to-load instead of loaded; the video can be loaded again.
/// </summary>
public sealed class RewardedVideoAd : Advert
{
    internal RewardedVideoAd(SimulatedAdNetwork network)
        : base(network, AdvertKind.RewardedVideo, "")
    {
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdLoadFailure>? FailedToLoad;

    public event EventHandler<AdReward>? Rewarded;

    public event EventHandler? Closed;

    public void Load(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (State == AdvertState.Showing)
        {
            return;
        }
        AdUnitId = adUnitId;
        Network.BeginLoad(this);
    }

    /// <summary>Shows the video when it is loaded and no other advert is showing; otherwise does nothing.</summary>
    public void Show() => Network.Show(this);

    internal override Delegate? HandlersOf(AdEvent e) => e switch
    {
        AdEvent.Loaded => Loaded,
        AdEvent.FailedToLoad => FailedToLoad,
        AdEvent.Rewarded => Rewarded,
        AdEvent.Closed => Closed,
        _ => null,
    };
}
