using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The three controls that take turns in one place on a shop entry: the buy button with its price, the
/// choose button, and the chosen mark, drawn last so that it covers the choose button of the item in
/// use. The scene starts them as the shops expect: buy shown, choose and mark hidden.
/// </summary>
internal static class ShopOffer
{
    public static SceneObject Price(SceneObject entry, string name, int price, Vector2 position, Vector2 size, Action onBuy, float fontSize)
    {
        var button = UiParts.Box(entry, name, position, size, Palette.Accent, roundness: 0.5f);
        button.AddComponent(new Button()).AddListener(onBuy);
        UiParts.IconPill(button, "icon-diamond", name + "Text", price.ToString(System.Globalization.CultureInfo.InvariantCulture), fontSize,
            TextAlign.Centre);
        return button;
    }

    public static SceneObject Choose(SceneObject entry, string name, Vector2 position, Vector2 size, Action onChoose, float fontSize, bool active)
    {
        var button = UiParts.Button(entry, name, "CHOOSE", position, size, Palette.Secondary, onChoose, fontSize).SceneObject;
        button.SetActive(active);
        return button;
    }

    public static SceneObject ChosenMark(SceneObject entry, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var mark = UiParts.Box(entry, name, position, size, Palette.Gold, roundness: 0.5f, active: false);
        var iconSize = size.Y * 0.55f;
        UiParts.Icon(mark, name + "Icon", "icon-check", new Vector2((-size.X / 2f) + (size.Y / 2f), 0f), iconSize);
        UiParts.Label(mark, name + "Text", "CHOSEN", new Vector2(size.Y * 0.25f, 0f), new Vector2(size.X - size.Y, size.Y), fontSize,
            color: Palette.Surface);
        return mark;
    }
}
