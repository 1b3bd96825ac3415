using System.Numerics;
using SkylineRoll.Content.Cities;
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

    public static void Build(SceneObject canvas, MenuManagers menus, SceneObject[] balls)
    {
        var hub = UiParts.Page(canvas, "shoppingPanel", PanelSlide.ShopClosedX);
        UiParts.PageHeader(hub, "SHOP", "shoppingReturnButton", menus.Hub.returnButtonMethod);
        var ballCard = ShopCard(hub, "ballShopButton", FirstCardY, "BALLS", "Pick the ball you roll", menus.Hub.BallShoppingButtonMethod);
        hub.Focus(UiParts.ButtonOf(ballCard));
        for (var i = 0; i < balls.Length; i++)
        {
            BallShopScene.BallPicture(ballCard, $"ballShopButtonBall{i + 1}", balls[i], new Vector2(-140f + ((i - 1) * 40f), 0f), 44f);
        }
        var cities = ShopCard(hub, "cityShopButton", SecondCardY, "CITIES", $"Roll through {CityCatalog.Count} skylines", menus.Hub.CityShoppingButtonMethod);
        // London's flag stands for them all on the hub's card.
        UiParts.Picture(cities, "cityShopFlag", CityCatalog.For(7).Flag, new Vector2(-140f, 0f), FlagSize * 1.4f);

        menus.Hub.BallShoppingPanel = BallShopScene.Build(canvas, menus.BallShop, balls);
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
}
