using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The name entry's card over a dimmed page, hidden until opened: the title, a caption over the field with the typed
/// line (a selection mark under it while the line is wholly selected), the reason a line was refused, the keys, and
/// its buttons in a row, the first of them the one a pad presses (it cannot type). Its objects are named
/// <c>prefix</c> + their part ("keepCopyPanel", "keepCopySaveButton"...).
/// </summary>
internal static class NameEntryCard
{
    private static readonly Vector2 CardSize = new(476f, 360f);
    private static readonly Vector2 FieldSize = new(428f, 64f);
    private const float ButtonRowY = -120f;

    public static NameEntryParts Build(SceneObject parent, string prefix, string title, string caption, string keys, Action onField,
        params (string Name, string Caption, Rgba Color, Action OnClick)[] buttons)
    {
        var panel = UiParts.Box(parent, prefix + "Panel", Vector2.Zero, Services.Canvas.ReferenceSize, Palette.Scrim, roundness: 0f, active: false);
        var card = UiParts.Box(panel, prefix + "Card", new Vector2(0f, 40f), CardSize, Palette.Surface, roundness: 0.12f);
        var titleText = UiParts.Label(card, prefix + "Title", title, new Vector2(0f, 138f), new Vector2(440f, 48f), fontSize: 34f);
        var captionText = UiParts.Label(card, prefix + "Caption", caption, new Vector2(0f, 92f), new Vector2(FieldSize.X, 28f),
            fontSize: 20f, TextAlign.Left, Palette.Muted);

        var field = UiParts.Box(card, prefix + "Field", new Vector2(0f, 44f), FieldSize, Palette.Card, roundness: 0.3f);
        var fieldButton = field.AddComponent(new Button());
        fieldButton.AddListener(onField);
        var textSize = new Vector2(FieldSize.X - 32f, 40f);
        var selection = UiParts.Box(field, prefix + "Selection", Vector2.Zero, textSize, Palette.Secondary, roundness: 0.2f, active: false);
        selection.GetComponent<Image>()!.RaycastTarget = false;
        var line = UiParts.Label(field, prefix + "Name", "", Vector2.Zero, textSize, fontSize: 28f, TextAlign.Left);

        var problem = UiParts.Label(card, prefix + "Problem", "", new Vector2(0f, -10f), new Vector2(FieldSize.X, 48f),
            fontSize: 18f, color: Palette.Warning);
        UiParts.Label(card, prefix + "Keys", keys, new Vector2(0f, -50f), new Vector2(FieldSize.X, 26f), fontSize: 18f, color: Palette.Muted);

        // Two buttons of 200 side by side, or three of 136.
        var width = buttons.Length <= 2 ? 200f : 136f;
        var pitch = width + 16f;
        var pressables = new List<Button>();
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, text, color, onClick) = buttons[i];
            var x = (i - ((buttons.Length - 1) / 2f)) * pitch;
            pressables.Add(UiParts.Button(card, name, text, new Vector2(x, ButtonRowY), new Vector2(width, 64f), color, onClick,
                fontSize: buttons.Length <= 2 ? 28f : 24f));
        }

        var scope = panel.Focus(pressables[0]);
        scope.Order = [fieldButton, .. pressables];
        return new NameEntryParts(panel, titleText, captionText, line, selection, problem, pressables);
    }
}

/// <summary>What a name entry's behaviour is wired to.</summary>
internal sealed record NameEntryParts(
    SceneObject Panel,
    TextLabel Title,
    TextLabel Caption,
    TextLabel Line,
    SceneObject Selection,
    TextLabel Problem,
    IReadOnlyList<Button> Buttons)
{
    /// <summary>Hands <paramref name="entry"/> the parts every name entry works on.</summary>
    public void WireTo(TextEntry entry)
    {
        entry.entryPanel = Panel;
        entry.nameText = Line;
        entry.selectionMark = Selection;
        entry.problemText = Problem;
    }
}
