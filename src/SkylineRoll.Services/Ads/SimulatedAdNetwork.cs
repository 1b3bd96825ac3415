namespace SkylineRoll.Services;

/// <summary>
/// A local stand-in for an advertising network: no network traffic, no vendor code. It makes
/// interstitials per ad unit and owns the one shared <see cref="RewardedVideo"/>; it belongs to the
/// <see cref="World"/>, so it and that shared object outlive scene reloads.
/// <para>A load completes after <see cref="LoadSeconds"/> of game time with a loaded event, or fails
/// with a failed-to-load event (and a warning in the log) when <see cref="FailLoads"/> is set as it
/// falls due or its ad unit is not one the network knows; a failed advert is idle and can be loaded
/// again. A shown advert covers the window (<see cref="IsShowing"/>): the world runs no game code and no game time passes until the player
/// closes it, which the host (or a test) reports with <see cref="WatchToEnd"/> or <see cref="CloseEarly"/>.</para>
/// <para>Events are delivered on the main loop at the start of the first game frame after they
/// happen, to the handlers subscribed at that moment, each handler on its own: a handler that throws
/// is reported like any other hook and the others still run.</para>
/// </summary>
public sealed class SimulatedAdNetwork
{
    private static readonly AdReward SimulatedReward = new("reward", 1);
    private static readonly AdLoadFailure FailedOnPurpose = new("the network is set to fail loads");
    private static readonly AdLoadFailure UnknownUnit = new("the ad unit identifier is not in the network's form");

    private readonly HookRunner hooks;
    private readonly Log log;
    private readonly List<Advert> loading = [];
    private List<(Advert Ad, AdEvent Event)> happened = [];
    private List<(Advert Ad, AdEvent Event)> delivering = [];
    private Advert? showing;

    public SimulatedAdNetwork(HookRunner hooks, Log log)
    {
        this.hooks = hooks;
        this.log = log;
        RewardedVideo = new RewardedVideoAd(this);
    }

    /// <summary>How much game time a load takes (default 1 s).</summary>
    public float LoadSeconds { get; set; } = 1f;

    /// <summary>Loads that fall due while this is set fail.</summary>
    public bool FailLoads { get; set; }

    /// <summary>An advert covers the window; no game time passes.</summary>
    public bool IsShowing => showing is not null;

    /// <summary>The advert covering the window, or null.</summary>
    public Advert? Showing => showing;

    /// <summary>The one rewarded-video object, shared by everyone who shows rewarded videos.</summary>
    public RewardedVideoAd RewardedVideo { get; }

    public InterstitialAd CreateInterstitial(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        return new InterstitialAd(this, adUnitId);
    }

    /// <summary>The showing advert plays to its end: a rewarded video raises rewarded then closed, an interstitial closed.</summary>
    public void WatchToEnd() => Close(watched: true);

    /// <summary>The player closes the showing advert before its end: closed, and no reward.</summary>
    public void CloseEarly() => Close(watched: false);

    /// <summary>Start of a game frame: the events that happened before it reach their handlers.</summary>
    internal void Deliver()
    {
        if (happened.Count == 0)
        {
            return;
        }
        // Handlers may make new events (a loaded handler shows the advert); those wait for the next frame.
        (happened, delivering) = (delivering, happened);
        try
        {
            foreach (var (ad, e) in delivering)
            {
                if (ad.State == AdvertState.Destroyed || ad.HandlersOf(e) is not { } handlers)
                {
                    continue;
                }
                foreach (var handler in handlers.GetInvocationList())
                {
                    hooks.Call(handler.Target as Component, $"{e} handler {handler.Method.Name}", () => Invoke(handler, ad, e));
                }
            }
        }
        finally
        {
            // Even when a handler's fault leaves the frame (tests), no event is delivered twice.
            delivering.Clear();
        }
    }

    /// <summary>A game frame of <paramref name="dt"/> seconds: loads under way move on and may complete.</summary>
    internal void Advance(double dt)
    {
        for (var i = loading.Count - 1; i >= 0; i--)
        {
            var ad = loading[i];
            if (ad.State != AdvertState.Loading)
            {
                loading.RemoveAt(i);
                continue;
            }
            ad.LoadElapsed += dt;
            // A little slack: sixty frames of 1/60 s add up to a hair under one second in floating point.
            if (ad.LoadElapsed + 1e-6 < LoadSeconds)
            {
                continue;
            }
            loading.RemoveAt(i);
            if (FailLoads || !AdUnitId.IsValid(ad.AdUnitId))
            {
                var why = FailLoads ? FailedOnPurpose : UnknownUnit;
                log.Warning($"The {Describe(ad)} for '{ad.AdUnitId}' did not load: {why.Message}.");
                ad.State = AdvertState.Idle;
                ad.Failure = why;
                happened.Add((ad, AdEvent.FailedToLoad));
                continue;
            }
            ad.State = AdvertState.Loaded;
            happened.Add((ad, AdEvent.Loaded));
        }
    }

    internal void BeginLoad(Advert ad)
    {
        if (ad.State is AdvertState.Showing or AdvertState.Destroyed)
        {
            return;
        }
        ad.State = AdvertState.Loading;
        ad.LoadElapsed = 0;
        if (!loading.Contains(ad))
        {
            loading.Add(ad);
        }
    }

    internal void Show(Advert ad)
    {
        if (ad.State != AdvertState.Loaded || showing is not null)
        {
            return;
        }
        ad.State = AdvertState.Showing;
        showing = ad;
        if (ad.Kind == AdvertKind.Interstitial)
        {
            happened.Add((ad, AdEvent.Opening));
        }
    }

    internal void Destroy(InterstitialAd ad)
    {
        if (showing == ad)
        {
            showing = null;
        }
        ad.State = AdvertState.Destroyed;
    }

    private void Close(bool watched)
    {
        var ad = showing ?? throw new InvalidOperationException("No advert is showing.");
        showing = null;
        ad.State = AdvertState.Idle;
        if (watched && ad.Kind == AdvertKind.RewardedVideo)
        {
            happened.Add((ad, AdEvent.Rewarded));
        }
        happened.Add((ad, AdEvent.Closed));
    }

    private static void Invoke(Delegate handler, Advert ad, AdEvent e)
    {
        if (handler is EventHandler<AdReward> rewarded)
        {
            rewarded(ad, SimulatedReward);
        }
        else if (handler is EventHandler<AdLoadFailure> failed)
        {
            failed(ad, ad.Failure ?? FailedOnPurpose);
        }
        else if (handler is EventHandler plain)
        {
            plain(ad, EventArgs.Empty);
        }
    }

    private static string Describe(Advert ad) => ad.Kind == AdvertKind.Interstitial ? "interstitial" : "rewarded video";
}
