using System.Numerics;
using SkylineRoll.Content;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The three controls that take turns in one place on a shop entry: the buy button with its price, the
/// choose button, and the chosen mark, drawn last so that it covers the choose button of the item in
/// use. The scene starts them as the shops expect: buy shown, choose and mark hidden. A price carries
/// its <see cref="PriceTag"/>, bound before the buy method; the page's <see cref="Message"/> is given
/// to the tags once the page is built, so that it is drawn over the entries.
/// </summary>
internal static class ShopOffer
{
    public static SceneObject Price(SceneObject entry, string name, int price, Vector2 position, Vector2 size, Action onBuy, float fontSize,
        List<PriceTag> tags)
    {
        var button = UiParts.Box(entry, name, position, size, Palette.Accent, roundness: 0.5f);
        var pressable = button.AddComponent(new Button());
        var label = UiParts.IconPill(button, ContentNames.IconDiamond, name + "Text", price.ToString(System.Globalization.CultureInfo.InvariantCulture), fontSize,
            TextAlign.Centre);
        var tag = button.AddComponent(new PriceTag { price = price, background = button.GetComponent<Image>()!, priceText = label });
        pressable.AddListener(tag.Pressed);
        pressable.AddListener(onBuy);
        tags.Add(tag);
        return button;
    }

    /// <summary>The page's note under the top bar, over the page title; clear until a price says what it still needs.</summary>
    public static ShopMessage Message(SceneObject page, string name, IEnumerable<PriceTag> tags)
    {
        var box = UiParts.Box(page, name, new Vector2(0f, UiParts.PageTitleY - 6f), new Vector2(496f, 84f), Palette.Note, roundness: 0.3f);
        box.GetComponent<Image>()!.RaycastTarget = false;
        var text = UiParts.Label(box, name + "Text", "", Vector2.Zero, new Vector2(470f, 76f), fontSize: 22f);
        var message = box.AddComponent(new ShopMessage { text = text, group = box.Group(0f) });
        foreach (var tag in tags)
        {
            tag.message = message;
        }
        return message;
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
