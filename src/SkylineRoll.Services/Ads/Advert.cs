namespace SkylineRoll.Services;

/// <summary>
/// What interstitials and rewarded videos share: an ad-unit identifier, a load that the network
/// completes after <see cref="SimulatedAdNetwork.LoadSeconds"/> of game time, and a show that covers
/// the window until the player closes it. A shown advert is used up: load it again to show it again.
/// Events are raised by the network on the game's main loop, never from inside these calls.
/// </summary>
public abstract class Advert
{
    private protected Advert(SimulatedAdNetwork network, AdvertKind kind, string adUnitId)
    {
        Network = network;
        Kind = kind;
        AdUnitId = adUnitId;
    }

    public AdvertKind Kind { get; }

    /// <summary>The ad unit of the last load (or of the creation, for an interstitial).</summary>
    public string AdUnitId { get; private protected set; }

    public bool IsLoaded => State == AdvertState.Loaded;

    internal AdvertState State { get; set; }

    /// <summary>Why the last load failed, for its failed-to-load event.</summary>
    internal AdLoadFailure? Failure { get; set; }

    /// <summary>Game time the current load has taken so far.</summary>
    internal double LoadElapsed { get; set; }

    private protected SimulatedAdNetwork Network { get; }

    /// <summary>The handlers subscribed to <paramref name="e"/> now (null when none).</summary>
    internal abstract Delegate? HandlersOf(AdEvent e);
}
