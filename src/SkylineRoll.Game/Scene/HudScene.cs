using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>The in-run panel, hidden until a run starts: the run's diamond count at the top.</summary>
internal static class HudScene
{
    public static void Build(SceneObject canvas, GameManager gameManager, SceneObject[] balls)
    {
        var panel = UiParts.Panel(canvas, "liveTextPanel", Vector2.Zero, Services.Canvas.ReferenceSize, active: false);
        gameManager.liveTextPanel = panel;
        var count = UiParts.Label(panel, "currentDiamondText", "0", new Vector2(0f, 400f), new Vector2(300f, 90f), fontSize: 64f);
        foreach (var ball in balls)
        {
            ball.GetComponent<BallController>()!.currentDiamondText = count;
        }
    }
}
