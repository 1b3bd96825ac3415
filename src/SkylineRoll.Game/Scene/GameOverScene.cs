using System.Numerics;
using SkylineRoll.Content;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The game-over panel, hidden until the run ends: the screen dimmed, a card with the final score
/// ("New best!" over it when the run beat the best score), the best score and how far the run was from
/// it, the run's diamonds, PLAY AGAIN (focused: it starts the next run at once) and under it BACK TO TITLE
/// with RECORDS beside it, and below the card the interstitial offer, hidden until an advert has loaded.
/// </summary>
internal static class GameOverScene
{
    private const float CardY = 40f;
    private static readonly Vector2 CardSize = new(440f, 640f);

    // Below the card (bottom at -280), a row apart.
    private const float OfferY = -340f;

    public static void Build(SceneObject canvas, UIManager screens, PlayAgain playAgain, Action openRecords)
    {
        var panel = UiParts.Box(canvas, "gameOverPanel", Vector2.Zero, Services.Canvas.ReferenceSize, Palette.Scrim, roundness: 0f, active: false);
        screens.gameOverPanel = panel;

        var card = UiParts.Box(panel, "gameOverCard", new Vector2(0f, CardY), CardSize, Palette.Surface, roundness: 0.1f);
        UiParts.Label(card, "gameOverTitle", "GAME OVER", new Vector2(0f, 262f), new Vector2(400f, 64f), fontSize: 48f);
        UiParts.Label(card, "scoreCaption", "SCORE", new Vector2(0f, 192f), new Vector2(400f, 32f), fontSize: 24f, color: Palette.Muted);
        screens.score = UiParts.Label(card, "score", "0", new Vector2(0f, 136f), new Vector2(400f, 84f), fontSize: 72f);
        var best = UiParts.Label(card, "bestScoreText", "", new Vector2(0f, 76f), new Vector2(400f, 34f), fontSize: 26f, color: Palette.Gold);
        var gap = UiParts.Label(card, "bestScoreGapText", "", new Vector2(0f, 42f), new Vector2(400f, 30f), fontSize: 22f, color: Palette.Muted);
        UiParts.Label(card, "diamondsCaption", "DIAMONDS", new Vector2(0f, -8f), new Vector2(400f, 32f), fontSize: 24f, color: Palette.Muted);
        // The icon just left of the centre line and the count starting at it: a short count sits centred.
        var diamonds = UiParts.Panel(card, "runDiamondsResult", new Vector2(0f, -58f), new Vector2(280f, 56f));
        UiParts.Icon(diamonds, "runDiamondsIcon", ContentNames.IconDiamond, new Vector2(-30f, 0f), 40f);
        screens.highScore2 = UiParts.Label(diamonds, "highScore2", "0", new Vector2(70f, 0f), new Vector2(140f, 56f), fontSize: 44f, TextAlign.Left, Palette.Gold);
        var again = UiParts.Button(card, "playAgainButton", "PLAY AGAIN", new Vector2(0f, -160f), new Vector2(320f, 88f), Palette.Accent,
            playAgain.playAgainButtonMethod, fontSize: 34f);
        // It reloads the scene, which returns to the title screen: the caption says so.
        var restart = UiParts.Button(card, "restartButton", "BACK TO TITLE", new Vector2(-70f, -262f), new Vector2(250f, 72f), Palette.Raised,
            screens.Restart, fontSize: 26f);
        UiParts.Button(card, "gameOverRecordsButton", "RECORDS", new Vector2(130f, -262f), new Vector2(140f, 72f), Palette.Secondary,
            openRecords, fontSize: 24f);
        BestScore(canvas, panel, card, best, gap);

        // The ad manager binds its press and its interactable flag; the screens decide when it is shown.
        var offer = UiParts.Box(panel, "interstatialButtton", new Vector2(0f, OfferY), new Vector2(320f, 68f),
            Palette.Secondary, roundness: 0.5f, active: false);
        offer.AddComponent(new Button());
        UiParts.IconPill(offer, ContentNames.IconVideo, "interstatialButttonText", "Watch an ad", fontSize: 26f, TextAlign.Centre);
        screens.interstatialButtton = offer;

        // PLAY AGAIN takes the focus when the card appears, and R or a pad's Start press it too; a turn key
        // still being pressed as the ball falls must not dismiss the card unseen.
        var scope = panel.Focus(again, confirmDelay: 0.8f);
        scope.StartButton = again;
    }

    // "New best!" over the score in the caption's place when the run beat the best score; the best and the gap under the score.
    private static void BestScore(SceneObject canvas, SceneObject panel, SceneObject card, TextLabel best, TextLabel gap)
    {
        var note = UiParts.Box(card, "newBestNote", new Vector2(0f, 192f), new Vector2(200f, 38f), Palette.Gold, roundness: 0.5f, active: false);
        UiParts.Label(note, "newBestNoteText", "New best!", Vector2.Zero, new Vector2(190f, 34f), fontSize: 26f, color: Palette.Surface);
        var watcher = canvas.World!.AddRoot(new SceneObject("BestScoreNote")).AddComponent(new BestScoreNote());
        watcher.gameOverPanel = panel;
        watcher.note = note;
        watcher.caption = card.FindInSubtree("scoreCaption")!;
        watcher.bestText = best;
        watcher.gapText = gap;
    }
}
