using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>The title screen: the large start button low in the middle and the diamond wallet at the top right.</summary>
internal static class TitleScreenScene
{
    public static void Build(SceneObject canvas, GameManager gameManager)
    {
        UiParts.Button(canvas, "startingButton", "PLAY", new Vector2(0f, -300f), new Vector2(360f, 120f),
            Rgba.Hex(0xFF7043), gameManager.startGame);

        var holder = UiParts.Box(canvas, "DiamondCountHolder", new Vector2(170f, 430f), new Vector2(180f, 64f),
            Rgba.Hex(0x000000, 96));
        UiParts.Box(holder, "diamondIcon", new Vector2(-60f, 0f), new Vector2(32f, 32f), Rgba.Hex(PickupTemplates.Green), roundness: 0.1f);
        gameManager.DiamondCountHolder = holder;
        gameManager.diamondCountText = UiParts.Label(holder, "diamondCountText", "0", new Vector2(20f, 0f),
            new Vector2(110f, 56f), fontSize: 36f, TextAlign.Right);
    }
}
