using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The credits, drawn over everything: the screen dimmed and a tall card, which hides the title card
/// behind it, with who made the game, the parts it is built on and their licences, and a close button.
/// The panel starts inactive at group alpha 0, so that the first opening fades it in from transparent.
/// </summary>
internal static class CreditsScene
{
    // Each entry: a heading and the lines under it.
    private static readonly (string Heading, string[] Lines)[] Entries =
    [
        ("Made by", ["the Skyline Roll team"]),
        ("Cities, art and music", ["painted and played in code"]),
        ("Raylib-cs and raylib", ["window, drawing and sound", "zlib licence"]),
        (".NET runtime", ["MIT licence"]),
        ("DejaVu fonts, where installed", ["Bitstream Vera licence"]),
    ];

    private static readonly Vector2 CardSize = new(480f, 840f);
    private const float HeadingHeight = 34f;
    private const float LineHeight = 30f;
    private const float EntryGap = 22f;

    public static void Build(SceneObject canvas, UIManager screens)
    {
        var panel = UiParts.Box(canvas, "creditsPanel", Vector2.Zero, Services.Canvas.ReferenceSize, Palette.Scrim, roundness: 0f, active: false);
        panel.Group(0f);
        screens.creditsPanel = panel;

        var card = UiParts.Box(panel, "creditsCard", Vector2.Zero, CardSize, Palette.Surface, roundness: 0.08f);
        UiParts.Label(card, "creditsTitle", "CREDITS", new Vector2(0f, 350f), new Vector2(420f, 60f), fontSize: 44f);
        UiParts.Label(card, "creditsGame", "Skyline Roll", new Vector2(0f, 290f), new Vector2(420f, 40f), fontSize: 30f, color: Palette.Gold);

        var y = 240f;
        var line = 0;
        foreach (var (heading, lines) in Entries)
        {
            Text(card, ++line, heading, ref y, HeadingHeight, 26f, Palette.Text);
            foreach (var text in lines)
            {
                Text(card, ++line, text, ref y, LineHeight, 22f, Palette.Muted);
            }
            y -= EntryGap;
        }
        UiParts.Label(card, "creditsThanks", "Thanks for playing!", new Vector2(0f, y - 10f), new Vector2(420f, 36f), fontSize: 26f, color: Palette.Gold);

        var close = UiParts.Button(card, "creditsCloseButton", "CLOSE", new Vector2(0f, -(CardSize.Y / 2f) + 70f), new Vector2(240f, 76f), Palette.Accent,
            screens.ExitCreditsPanelMethod);
        panel.Focus(close);
    }

    private static void Text(SceneObject card, int index, string text, ref float y, float height, float fontSize, Rgba color)
    {
        UiParts.Label(card, $"creditsLine{index}", text, new Vector2(0f, y), new Vector2(420f, height - 4f), fontSize, color: color);
        y -= height;
    }
}
