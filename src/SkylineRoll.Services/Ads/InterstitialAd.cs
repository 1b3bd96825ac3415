namespace SkylineRoll.Services;

/// <summary>
/// A full-screen advert for one ad unit, made by <see cref="SimulatedAdNetwork.CreateInterstitial"/>:
/// load it, show it once it is loaded (opening, then closed when the player closes it), destroy it
/// when done. A load that fails raises failed-to-load instead of loaded; the advert can be loaded again. A destroyed interstitial does nothing more and raises no further events.
/// </summary>
public sealed class InterstitialAd : Advert
{
    internal InterstitialAd(SimulatedAdNetwork network, string adUnitId)
        : base(network, AdvertKind.Interstitial, adUnitId)
    {
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdLoadFailure>? FailedToLoad;

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    public bool IsDestroyed => State == AdvertState.Destroyed;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Network.BeginLoad(this);
    }

    /// <summary>Shows the advert when it is loaded and no other advert is showing; otherwise does nothing.</summary>
    public void Show() => Network.Show(this);

    public void Destroy() => Network.Destroy(this);

    internal override Delegate? HandlersOf(AdEvent e) => e switch
    {
        AdEvent.Loaded => Loaded,
        AdEvent.FailedToLoad => FailedToLoad,
        AdEvent.Opening => Opening,
        AdEvent.Closed => Closed,
        _ => null,
    };
}
