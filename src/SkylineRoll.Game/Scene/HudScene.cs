using System.Numerics;
using SkylineRoll.Content;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The in-run panel, hidden until a run starts: the score large and outlined at the top (shown once the title card
/// has faded from its place), the run's diamonds in the pill where the title screen shows the wallet, and under the
/// score the badge of a daily run or a race.
/// </summary>
internal static class HudScene
{
    public static void Build(SceneObject canvas, GameManager gameManager, ScoreManager scoreManager, SceneObject[] balls, GhostRunner ghost)
    {
        var panel = UiParts.Panel(canvas, "liveTextPanel", Vector2.Zero, Services.Canvas.ReferenceSize, active: false);
        gameManager.liveTextPanel = panel;
        scoreManager.currentScoreText = UiParts.Label(panel, "currentScoreText", "0", new Vector2(0f, 320f), new Vector2(300f, 100f), fontSize: 88f);
        // It stands over the moving city, bright sky or dark towers: an outline keeps it readable.
        scoreManager.currentScoreText.Outline = true;
        // It shares its place with the title card, which fades out as the run starts: it shows once the card is gone.
        var score = scoreManager.currentScoreText.SceneObject;
        score.AddComponent(new ScoreReveal { group = score.Group(1f), afterSeconds = TitleScreenScene.TitleFade });

        // Where a replay shows its badge: the two never show together.
        ghost.badge = UiParts.Box(panel, "runBadge", new Vector2(0f, 236f), new Vector2(220f, 44f), Palette.Secondary, roundness: 0.5f, active: false);
        ghost.badgeText = UiParts.Label(ghost.badge, "runBadgeText", "", Vector2.Zero, new Vector2(210f, 40f), fontSize: 24f);

        var pill = UiParts.Box(panel, "runDiamonds", new Vector2(UiParts.HalfWidth - UiParts.Margin - 90f, UiParts.TopBarY), new Vector2(180f, 64f),
            Palette.Glass, roundness: 0.5f);
        var count = UiParts.IconPill(pill, ContentNames.IconDiamond, "currentDiamondText", "0", fontSize: 32f);
        foreach (var ball in balls)
        {
            ball.GetComponent<BallController>()!.currentDiamondText = count;
        }
    }
}
