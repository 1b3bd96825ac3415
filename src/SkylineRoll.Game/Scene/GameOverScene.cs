using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The game-over panel, hidden until the run ends: the screen dimmed, a card with the final score and
/// the run's diamonds ("New best!" over the score when the run beat the best score), the button back
/// to the title on it, and below the card the interstitial offer, hidden until an advert has loaded.
/// </summary>
internal static class GameOverScene
{
    private const float CardY = 60f;

    // Below the card (bottom at -200), a row apart.
    private const float OfferY = -258f;

    public static void Build(SceneObject canvas, UIManager screens)
    {
        var panel = UiParts.Box(canvas, "gameOverPanel", Vector2.Zero, Services.Canvas.ReferenceSize, Palette.Scrim, roundness: 0f, active: false);
        screens.gameOverPanel = panel;

        var card = UiParts.Box(panel, "gameOverCard", new Vector2(0f, CardY), new Vector2(440f, 520f), Palette.Surface, roundness: 0.12f);
        UiParts.Label(card, "gameOverTitle", "GAME OVER", new Vector2(0f, 200f), new Vector2(400f, 64f), fontSize: 48f);
        UiParts.Label(card, "scoreCaption", "SCORE", new Vector2(0f, 120f), new Vector2(400f, 32f), fontSize: 24f, color: Palette.Muted);
        screens.score = UiParts.Label(card, "score", "0", new Vector2(0f, 64f), new Vector2(400f, 84f), fontSize: 72f);
        UiParts.Label(card, "diamondsCaption", "DIAMONDS", new Vector2(0f, -10f), new Vector2(400f, 32f), fontSize: 24f, color: Palette.Muted);
        // The icon just left of the centre line and the count starting at it: a short count sits centred.
        var diamonds = UiParts.Panel(card, "runDiamondsResult", new Vector2(0f, -62f), new Vector2(280f, 56f));
        UiParts.Icon(diamonds, "runDiamondsIcon", "icon-diamond", new Vector2(-30f, 0f), 40f);
        screens.highScore2 = UiParts.Label(diamonds, "highScore2", "0", new Vector2(70f, 0f), new Vector2(140f, 56f), fontSize: 44f, TextAlign.Left, Palette.Gold);
        // It reloads the scene, which returns to the title screen: the caption says so.
        var restart = UiParts.Button(card, "restartButton", "BACK TO TITLE", new Vector2(0f, -180f), new Vector2(320f, 88f), Palette.Accent,
            screens.Restart);
        NewBest(canvas, panel, card);

        // The ad manager binds its press and its interactable flag; the screens decide when it is shown.
        var offer = UiParts.Box(panel, "interstatialButtton", new Vector2(0f, OfferY), new Vector2(320f, 68f),
            Palette.Secondary, roundness: 0.5f, active: false);
        offer.AddComponent(new Button());
        UiParts.IconPill(offer, "icon-video", "interstatialButttonText", "Watch an ad", fontSize: 26f, TextAlign.Centre);
        screens.interstatialButtton = offer;

        // The restart button takes the focus when the card appears; a turn key still being pressed as the
        // ball falls must not dismiss the card unseen.
        var scope = panel.Focus(restart, confirmDelay: 0.8f);
        scope.StartButton = restart;
    }

    // Over the score caption, shown in its place when the run beat the best score.
    private static void NewBest(SceneObject canvas, SceneObject panel, SceneObject card)
    {
        var note = UiParts.Box(card, "newBestNote", new Vector2(0f, 120f), new Vector2(200f, 38f), Palette.Gold, roundness: 0.5f, active: false);
        UiParts.Label(note, "newBestNoteText", "New best!", Vector2.Zero, new Vector2(190f, 34f), fontSize: 26f, color: Palette.Surface);
        var watcher = canvas.World!.AddRoot(new SceneObject("NewBestNote")).AddComponent(new NewBestNote());
        watcher.gameOverPanel = panel;
        watcher.note = note;
        watcher.caption = card.FindInSubtree("scoreCaption")!;
    }
}
