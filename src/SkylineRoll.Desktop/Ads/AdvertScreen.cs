using SkylineRoll.Content.Cities;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Ads;

/// <summary>
/// The player's side of an advert in the window. While the game's advertising client shows one, it
/// runs the advert's countdown on the host's clock (no game time passes meanwhile) and closes it:
/// a rewarded video pays only when its countdown has run to its end, then closes by itself; closed
/// earlier, with the close control or Escape, it pays nothing. An interstitial can be closed once its
/// short countdown has run out. Called once after each game frame; every advert promotes one of the
/// eighteen cities, in turn.
/// </summary>
public sealed class AdvertScreen(SimulatedAdNetwork ads, AdvertOptions options)
{
    private readonly List<AdvertOutcome> history = [];
    private Advert? current;
    private int shownCount;

    public bool IsShowing => current is not null;

    public AdvertKind Kind { get; private set; }

    /// <summary>The city the advert promotes (1..18).</summary>
    public int CitySlot { get; private set; } = 1;

    /// <summary>Seconds since the advert appeared, on the host's clock.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Length of the countdown: the whole video, or the interstitial's wait before it can be closed.</summary>
    public float Duration => Kind == AdvertKind.RewardedVideo ? options.VideoSeconds : options.InterstitialDelay;

    public float Progress => Duration <= 0f ? 1f : (float)Math.Clamp(Elapsed / Duration, 0, 1);

    /// <summary>Whole seconds left on the countdown, rounded up.</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0, Duration - Elapsed) - 1e-9);

    /// <summary>A rewarded video may always be closed (forfeiting its reward); an interstitial after its wait.</summary>
    public bool CanClose => Kind == AdvertKind.RewardedVideo || Elapsed >= Duration;

    /// <summary>How many adverts have appeared so far, the one showing included.</summary>
    public int ShownCount => shownCount;

    /// <summary>Every advert closed so far, oldest first.</summary>
    public IReadOnlyList<AdvertOutcome> History => history;

    /// <summary>
    /// After a game frame: <paramref name="seconds"/> of the host's clock have passed; <paramref name="back"/>
    /// is the back key of this frame; <paramref name="click"/> a mouse click that ended this frame.
    /// </summary>
    public void Update(double seconds, bool back, AdvertClick? click, CanvasViewport view)
    {
        var showing = ads.Showing;
        if (showing is null)
        {
            current = null;
            return;
        }
        if (showing != current)
        {
            // A new advert starts its countdown in the frame that first draws it.
            current = showing;
            Kind = showing.Kind;
            Elapsed = 0;
            CitySlot = 1 + ((shownCount + 1) % CityCatalog.Count);
            shownCount++;
            return;
        }

        Elapsed += Math.Max(0, seconds);
        if (Kind == AdvertKind.RewardedVideo && Elapsed >= Duration)
        {
            Close(watched: true);
            return;
        }
        var closeClicked = click is { } c && AdvertLayout.IsOnClose(view, c.Down) && AdvertLayout.IsOnClose(view, c.Up);
        if ((back || closeClicked) && CanClose)
        {
            // An interstitial whose wait is over has been seen as long as it asks to be.
            Close(watched: Kind == AdvertKind.Interstitial);
        }
    }

    private void Close(bool watched)
    {
        history.Add(new AdvertOutcome(Kind, CitySlot, watched, Elapsed));
        current = null;
        if (watched)
        {
            ads.WatchToEnd();
        }
        else
        {
            ads.CloseEarly();
        }
    }
}
