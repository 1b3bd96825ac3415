using System.Numerics;
using SkylineRoll.Content;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The three controls that take turns in one place on a shop entry: the buy button with its price, the
/// choose button, and the chosen mark, drawn last so that it covers the choose button of the item in
/// use. The scene starts them as the shops expect: buy shown, choose and mark hidden. A price carries
/// its <see cref="PriceTag"/>, which writes beside it what the wallet still lacks.
/// </summary>
internal static class ShopOffer
{
    /// <summary>The buy button with its price, and where the entry says how many diamonds the wallet still lacks for it.</summary>
    public static SceneObject Price(SceneObject entry, string name, int price, Vector2 position, Vector2 size, Action onBuy, float fontSize,
        Vector2 shortfallAt, Vector2 shortfallSize)
    {
        var button = UiParts.Box(entry, name, position, size, Palette.Accent, roundness: 0.5f);
        var pressable = button.AddComponent(new Button());
        var label = UiParts.IconPill(button, ContentNames.IconDiamond, name + "Text", price.ToString(System.Globalization.CultureInfo.InvariantCulture), fontSize,
            TextAlign.Centre);
        var shortfall = UiParts.Label(entry, name + "Shortfall", "", shortfallAt, shortfallSize, fontSize: shortfallSize.Y * 0.75f, color: Palette.Warning);
        entry.AddComponent(new PriceTag
        {
            price = price, priceButton = button, background = button.GetComponent<Image>()!, priceText = label, shortfallText = shortfall,
        });
        pressable.AddListener(onBuy);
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
        UiParts.Icon(mark, name + "Icon", ContentNames.IconCheck, new Vector2((-size.X / 2f) + (size.Y / 2f), 0f), iconSize);
        UiParts.Label(mark, name + "Text", "CHOSEN", new Vector2(size.Y * 0.25f, 0f), new Vector2(size.X - size.Y, size.Y), fontSize,
            color: Palette.Surface);
        return mark;
    }
}
