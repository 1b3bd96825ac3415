using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The credits, drawn over everything: the screen dimmed and a card with the lines and a close button.
/// The panel starts inactive at group alpha 0, so that the first opening fades it in from transparent.
/// </summary>
internal static class CreditsScene
{
    private static readonly string[] Lines =
    [
        "Skyline Roll",
        "",
        "Design, code and art",
        "the Skyline Roll team",
        "",
        "Cities and music",
        "painted and played in code",
        "",
        "Thanks for playing!",
    ];

    public static void Build(SceneObject canvas, UIManager screens)
    {
        var panel = UiParts.Box(canvas, "creditsPanel", Vector2.Zero, Services.Canvas.ReferenceSize, Palette.Scrim, roundness: 0f, active: false);
        panel.Group(0f);
        screens.creditsPanel = panel;

        var card = UiParts.Box(panel, "creditsCard", Vector2.Zero, new Vector2(460f, 600f), Palette.Surface, roundness: 0.1f);
        UiParts.Label(card, "creditsTitle", "CREDITS", new Vector2(0f, 240f), new Vector2(420f, 60f), fontSize: 44f);
        const float lineHeight = 36f;
        var top = 160f;
        for (var i = 0; i < Lines.Length; i++)
        {
            if (Lines[i].Length == 0)
            {
                continue;
            }
            var heading = i == 0 || Lines[i - 1].Length == 0;
            UiParts.Label(card, $"creditsLine{i + 1}", Lines[i], new Vector2(0f, top - (i * lineHeight)), new Vector2(420f, 32f),
                fontSize: heading ? 26f : 22f, color: heading ? Palette.Text : Palette.Muted);
        }
        var close = UiParts.Button(card, "creditsCloseButton", "CLOSE", new Vector2(0f, -230f), new Vector2(240f, 76f), Palette.Accent,
            screens.ExitCreditsPanelMethod);
        panel.Focus(close);
    }
}
