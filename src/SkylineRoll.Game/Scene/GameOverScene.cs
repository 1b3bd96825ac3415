using System.Numerics;
using SkylineRoll.Content;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The game-over panel, hidden until the run ends: the screen dimmed, a card with the final score
/// ("New best!" over it when the run beat the best score), the best score and how far the run was from
/// it, the run's diamonds, the offer of a slower speed after a rough start, PLAY AGAIN (focused: it starts
/// the next run at once, once its bar has filled) and under it BACK TO TITLE with RECORDS beside it; below
/// the card "Watch replay" and, last, the interstitial offer, hidden until an advert has loaded. The card
/// comes in over a moment while the ball is seen dropping (<see cref="GameOverIntro"/>).
/// </summary>
internal static class GameOverScene
{
    // The card reaches up into the top bar, which the run's end has cleared.
    private const float CardY = 75f;
    private static readonly Vector2 CardSize = new(440f, 730f);

    // On the card, from its centre.
    private const float PlayAgainY = -195f;
    private const float BottomRowY = -297f;
    private static readonly Vector2 PlayAgainSize = new(320f, 88f);

    // Below the card (bottom at -290), a row apart: the replay first, the advert last, so that Down from the
    // card's buttons reaches the replay before the advert.
    private const float WatchY = -340f;
    private const float OfferY = -420f;
    private static readonly Vector2 RowSize = new(320f, 64f);

    // The bar along the foot of PLAY AGAIN that fills while it arms.
    private const float ArmingBarWidth = 230f;
    private const float ArmingBarY = -29f;
    private static readonly Rgba ArmingTrack = Rgba.Hex(0x000000, 70);

    public const string InterstitialCaption = "Advert (no reward)";

    public static SceneObject Build(World world, SceneObject canvas, UIManager screens, PlayAgain playAgain, Action openRecords)
    {
        var panel = UiParts.Box(canvas, "gameOverPanel", Vector2.Zero, Services.Canvas.ReferenceSize, Palette.Scrim, roundness: 0f, active: false);
        screens.gameOverPanel = panel;

        var card = UiParts.Box(panel, "gameOverCard", new Vector2(0f, CardY), CardSize, Palette.Surface, roundness: 0.1f);
        UiParts.Label(card, "gameOverTitle", "GAME OVER", new Vector2(0f, 295f), new Vector2(400f, 64f), fontSize: 48f);
        UiParts.Label(card, "scoreCaption", "SCORE", new Vector2(0f, 225f), new Vector2(400f, 32f), fontSize: 24f, color: Palette.Muted);
        screens.score = UiParts.Label(card, "score", "0", new Vector2(0f, 169f), new Vector2(400f, 84f), fontSize: 72f);
        var best = UiParts.Label(card, "bestScoreText", "", new Vector2(0f, 109f), new Vector2(400f, 34f), fontSize: 26f, color: Palette.Gold);
        var gap = UiParts.Label(card, "bestScoreGapText", "", new Vector2(0f, 75f), new Vector2(400f, 30f), fontSize: 22f, color: Palette.Muted);
        UiParts.Label(card, "diamondsCaption", "DIAMONDS", new Vector2(0f, 25f), new Vector2(400f, 32f), fontSize: 24f, color: Palette.Muted);
        // The icon just left of the centre line and the count starting at it: a short count sits centred.
        var diamonds = UiParts.Panel(card, "runDiamondsResult", new Vector2(0f, -25f), new Vector2(280f, 56f));
        UiParts.Icon(diamonds, "runDiamondsIcon", ContentNames.IconDiamond, new Vector2(-30f, 0f), 40f);
        screens.highScore2 = UiParts.Label(diamonds, "highScore2", "0", new Vector2(70f, 0f), new Vector2(140f, 56f), fontSize: 44f, TextAlign.Left, Palette.Gold);
        // A replay's card says here when the file claims another result than it plays to.
        UiParts.Label(card, "replayClaimText", "", new Vector2(0f, -105f), new Vector2(400f, 60f), fontSize: 20f, color: Palette.Warning);
        var slower = SlowerSpeed(world, card, panel);
        var again = UiParts.Button(card, "playAgainButton", "PLAY AGAIN", new Vector2(0f, PlayAgainY), PlayAgainSize, Palette.Accent,
            playAgain.playAgainButtonMethod, fontSize: 34f);
        // A dim track the length of the wait, and the bright part that fills it.
        var arming = UiParts.Box(again.SceneObject, "playAgainArming", new Vector2(0f, ArmingBarY), new Vector2(ArmingBarWidth, 8f), ArmingTrack,
            roundness: 1f, active: false);
        arming.GetComponent<Image>()!.RaycastTarget = false;
        var fill = UiParts.Box(arming, "playAgainArmingFill", Vector2.Zero, new Vector2(ArmingBarWidth, 8f), Palette.Text, roundness: 1f);
        fill.GetComponent<Image>()!.RaycastTarget = false;
        // It reloads the scene, which returns to the title screen: the caption says so.
        var restart = UiParts.Button(card, "restartButton", "BACK TO TITLE", new Vector2(-70f, BottomRowY), new Vector2(250f, 72f), Palette.Raised,
            screens.Restart, fontSize: 26f);
        var records = UiParts.Button(card, "gameOverRecordsButton", "RECORDS", new Vector2(130f, BottomRowY), new Vector2(140f, 72f), Palette.Secondary,
            openRecords, fontSize: 24f);
        BestScore(canvas, panel, card, best, gap);

        // The replay player binds its press.
        var watch = UiParts.Button(panel, "watchReplayButton", "Watch replay", new Vector2(0f, WatchY), RowSize, Palette.Raised, onClick: null, fontSize: 26f);
        watch.SceneObject.SetActive(false);

        // The ad manager binds its press and its interactable flag; the screens decide when it is shown.
        var offer = UiParts.Box(panel, "interstatialButtton", new Vector2(0f, OfferY), RowSize, Palette.Secondary, roundness: 0.5f, active: false);
        var offerButton = offer.AddComponent(new Button());
        // It pays nothing: the caption says so, so that no one takes it for the "+75" video.
        UiParts.IconPill(offer, ContentNames.IconVideo, "interstatialButttonText", InterstitialCaption, fontSize: 24f, TextAlign.Centre);
        screens.interstatialButtton = offer;

        // PLAY AGAIN takes the focus when the card appears; R or a pad's Start press it, Escape or a pad's B
        // BACK TO TITLE. Down from the card's buttons reaches the replay, and the advert comes last of all.
        // The replay's wide button lies straight below PLAY AGAIN, nearer than the row beside it: the links keep the rows in turn.
        again.SceneObject.AddComponent(new FocusLinks { Up = slower.SceneObject, Down = restart.SceneObject });
        restart.SceneObject.AddComponent(new FocusLinks { Down = watch.SceneObject });
        records.SceneObject.AddComponent(new FocusLinks { Down = watch.SceneObject });
        watch.SceneObject.AddComponent(new FocusLinks { Up = restart.SceneObject, Down = offer });
        var scope = panel.Focus(again);
        scope.StartButton = again;
        scope.BackButton = restart;
        scope.Order = [again, restart, records, slower, watch, offerButton];

        var intro = world.AddRoot(new SceneObject("GameOverIntro")).AddComponent(new GameOverIntro
        {
            gameOverPanel = panel,
            panelGroup = panel.Group(1f),
            card = card,
            playAgainButton = again,
            armingBar = arming,
            armingFill = fill,
            buttons = [again, restart, records, slower, watch, offerButton],
            fallSound = new AudioClip(ContentNames.Fall),
        });
        intro.fallVoice = intro.SceneObject.AddComponent(new AudioSource { Channel = AudioChannel.Effects });
        return panel;
    }

    // "Try a slower speed" between the diamonds and PLAY AGAIN, hidden unless the run's end offers it; once
    // taken, a note in its place.
    private static Button SlowerSpeed(World world, SceneObject card, SceneObject panel)
    {
        var offer = world.AddRoot(new SceneObject("SlowerSpeedOffer")).AddComponent(new SlowerSpeedOffer { gameOverPanel = panel });
        var button = UiParts.Button(card, "slowerSpeedButton", SlowerSpeedOffer.OfferText, new Vector2(0f, -105f), new Vector2(340f, 58f),
            Palette.Secondary, offer.takeSlowerSpeed, fontSize: 24f);
        button.SceneObject.SetActive(false);
        offer.offerButton = button.SceneObject;
        offer.takenNote = UiParts.Label(card, "slowerSpeedNote", SlowerSpeedOffer.TakenText, new Vector2(0f, -105f), new Vector2(400f, 58f),
            fontSize: 22f, color: Palette.Muted).SceneObject;
        offer.takenNote.SetActive(false);
        return button;
    }

    // "New best!" over the score in the caption's place when the run beat the best score; the best and the gap under the score.
    private static void BestScore(SceneObject canvas, SceneObject panel, SceneObject card, TextLabel best, TextLabel gap)
    {
        var note = UiParts.Box(card, "newBestNote", new Vector2(0f, 225f), new Vector2(200f, 38f), Palette.Gold, roundness: 0.5f, active: false);
        UiParts.Label(note, "newBestNoteText", "New best!", Vector2.Zero, new Vector2(190f, 34f), fontSize: 26f, color: Palette.Surface);
        var watcher = canvas.World!.AddRoot(new SceneObject("BestScoreNote")).AddComponent(new BestScoreNote());
        watcher.gameOverPanel = panel;
        watcher.note = note;
        watcher.caption = card.FindInSubtree("scoreCaption")!;
        watcher.bestText = best;
        watcher.gapText = gap;
    }
}
