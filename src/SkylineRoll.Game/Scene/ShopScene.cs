using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The shop hub and the two shops, each a page closed at x −600. The hub holds two large cards that
/// slide in the ball shop and the city shop over it; the shops are drawn after the hub, so they cover
/// it (<see cref="BallShopScene"/>, <see cref="CityShopScene"/>).
/// </summary>
internal static class ShopScene
{
    private static readonly Vector2 CardSize = new(460f, 220f);
    private const float FirstCardY = 170f;
    private const float SecondCardY = -80f;
    private static readonly Vector2 FlagSize = new(90f, 60f);

    public static void Build(SceneObject canvas, MenuManagers menus)
    {
        var hub = UiParts.Page(canvas, "shoppingPanel", PanelSlide.ShopClosedX);
        UiParts.PageHeader(hub, "SHOP", "shoppingReturnButton", menus.Hub.returnButtonMethod);
        var balls = ShopCard(hub, "ballShopButton", FirstCardY, "BALLS", "Pick the ball you roll", menus.Hub.BallShoppingButtonMethod);
        BallPictures(balls, new Vector2(-140f, 0f), size: 44f, pitch: 40f);
        var cities = ShopCard(hub, "cityShopButton", SecondCardY, "CITIES", "Roll through 18 skylines", menus.Hub.CityShoppingButtonMethod);
        UiParts.Picture(cities, "cityShopFlag", "flag-07", new Vector2(-140f, 0f), FlagSize * 1.4f);

        menus.Hub.BallShoppingPanel = BallShopScene.Build(canvas, menus.BallShop);
        menus.Hub.CityShoppingPanel = CityShopScene.Build(canvas, menus.CityShop);
        menus.Hub.shoppingPanel = hub;
    }

    // A large card that opens a shop: its picture at the left, its name and a line about it beside it.
    private static SceneObject ShopCard(SceneObject hub, string name, float y, string title, string subtitle, Action onClick)
    {
        var card = UiParts.Box(hub, name, new Vector2(0f, y), CardSize, Palette.Card, roundness: 0.15f);
        card.AddComponent(new Button()).AddListener(onClick);
        UiParts.Label(card, name + "Text", title, new Vector2(70f, 28f), new Vector2(260f, 52f), fontSize: 40f, TextAlign.Left);
        UiParts.Label(card, name + "Subtitle", subtitle, new Vector2(70f, -28f), new Vector2(260f, 32f), fontSize: 22f, TextAlign.Left, Palette.Muted);
        return card;
    }

    // The three balls as coloured discs: plain white, basketball orange, tennis yellow.
    private static void BallPictures(SceneObject parent, Vector2 centre, float size, float pitch)
    {
        uint[] colours = [0xF5F5F5, 0xE67E22, 0xC8E639];
        for (var i = 0; i < colours.Length; i++)
        {
            var disc = UiParts.Box(parent, parent.Name + "Ball" + (i + 1), centre + new Vector2((i - 1) * pitch, 0f), new Vector2(size, size),
                Rgba.Hex(colours[i]), roundness: 0.5f);
            disc.GetComponent<Image>()!.RaycastTarget = false;
        }
    }
}
