using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The credits, drawn over everything: the screen dimmed and a tall card, which hides the title card
/// behind it, with two pages: who made the game, the parts it is built on and their licences; and every
/// control of the game, each with the keys and buttons that do it. Under them a button turns the page
/// and another closes the card. The panel starts inactive at group alpha 0, so that the first opening
/// fades it in from transparent.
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
    private static readonly Vector2 PageSize = new(CardSize.X, 620f);
    private const float PageY = 10f;
    private const float HeadingHeight = 34f;
    private const float LineHeight = 30f;
    private const float EntryGap = 22f;

    // A control's name over the keys that do it, ten of them in the page's height.
    private const float ControlStep = 60f;
    private const float ControlKeysBelow = 27f;

    private const float ButtonRowY = -(420f - 70f);
    private static readonly Vector2 ButtonSize = new(200f, 76f);

    public static void Build(SceneObject canvas, UIManager screens)
    {
        var panel = UiParts.Box(canvas, "creditsPanel", Vector2.Zero, Services.Canvas.ReferenceSize, Palette.Scrim, roundness: 0f, active: false);
        panel.Group(0f);
        screens.creditsPanel = panel;

        var card = UiParts.Box(panel, "creditsCard", Vector2.Zero, CardSize, Palette.Surface, roundness: 0.08f);
        var title = UiParts.Label(card, "creditsTitle", "CREDITS", new Vector2(0f, 350f), new Vector2(420f, 60f), fontSize: 44f);
        var pages = card.AddComponent(new CreditsPages
        {
            title = title,
            creditsPage = CreditsPage(card),
            controlsPage = ControlsPage(card),
        });

        var turn = UiParts.Button(card, "creditsPageButton", "CONTROLS", new Vector2(-110f, ButtonRowY), ButtonSize, Palette.Raised,
            pages.pageButtonMethod);
        pages.pageButtonText = turn.SceneObject.GetComponentInChildren<TextLabel>()!;
        var close = UiParts.Button(card, "creditsCloseButton", "CLOSE", new Vector2(110f, ButtonRowY), ButtonSize, Palette.Accent,
            screens.ExitCreditsPanelMethod);
        panel.Focus(close);
    }

    private static SceneObject CreditsPage(SceneObject card)
    {
        var page = UiParts.Panel(card, "creditsPage", new Vector2(0f, PageY), PageSize);
        UiParts.Label(page, "creditsGame", "Skyline Roll", new Vector2(0f, 290f - PageY), new Vector2(420f, 40f), fontSize: 30f, color: Palette.Gold);
        var y = 240f - PageY;
        var line = 0;
        foreach (var (heading, lines) in Entries)
        {
            Text(page, $"creditsLine{++line}", heading, ref y, HeadingHeight, 26f, Palette.Text);
            foreach (var text in lines)
            {
                Text(page, $"creditsLine{++line}", text, ref y, LineHeight, 22f, Palette.Muted);
            }
            y -= EntryGap;
        }
        UiParts.Label(page, "creditsThanks", "Thanks for playing!", new Vector2(0f, y - 10f), new Vector2(420f, 36f), fontSize: 26f, color: Palette.Gold);
        return page;
    }

    private static SceneObject ControlsPage(SceneObject card)
    {
        var page = UiParts.Panel(card, "controlsPage", new Vector2(0f, PageY), PageSize, active: false);
        var y = 290f - PageY;
        var index = 0;
        foreach (var (action, keys) in Controls.Lines)
        {
            index++;
            UiParts.Label(page, $"controlAction{index}", action, new Vector2(0f, y), new Vector2(440f, 30f), fontSize: 24f);
            var keysLabel = UiParts.Label(page, $"controlKeys{index}", keys, new Vector2(0f, y - ControlKeysBelow), new Vector2(440f, 28f), fontSize: 22f, color: Palette.Muted);
            if (index == 1)
            {
                keysLabel.SceneObject.AddComponent(new TurnKeysText { label = keysLabel });
            }
            y -= ControlStep;
        }
        return page;
    }

    private static void Text(SceneObject page, string name, string text, ref float y, float height, float fontSize, Rgba color)
    {
        UiParts.Label(page, name, text, new Vector2(0f, y), new Vector2(420f, height - 4f), fontSize, color: color);
        y -= height;
    }
}
