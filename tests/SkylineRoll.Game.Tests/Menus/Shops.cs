using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

/// <summary>Walking to the shops and reading their state, as the shop tests need it.</summary>
internal static class Shops
{
    private const float Slide = 0.45f;

    public static readonly string[] CityIds =
    [
        "Default", "Barcelona", "Istanbul", "Moscow", "Venedik", "Rio", "London", "Havana", "NewDelhi",
        "Shanghai", "Dubai", "Kahire", "Johannesburg", "NewYork", "Paris", "Tokyo", "Sidney", "Singapore",
    ];

    public static readonly string[] CityFlagKeys =
    [
        "DidBuyBarcelona", "DidBuyIstanbul", "DidBuyMoscow", "DidBuyVenedik", "DidBuyRio", "DidBuyLondon", "DidBuyHavana",
        "DidBuyNewDelhi", "DidBuyShanghai", "DidBuyDubai", "DidBuyKahire", "DidBuyJohannesburg", "DidBuyNewYork", "DidBuyParis",
        "DidBuyTokyo", "DidBuySidney", "DidBuySingapore",
    ];

    public static void OpenBallShop(HeadlessGame game) => Open(game, "ballShopButton");

    public static void OpenCityShop(HeadlessGame game) => Open(game, "cityShopButton");

    /// <summary>Back from a shop to the title screen, with the back key.</summary>
    public static void BackHome(HeadlessGame game)
    {
        while (GameManager.instance!.whereIsUser != 0)
        {
            game.PressBack();
            game.Frame();
            game.Step(Slide);
        }
    }

    /// <summary>Turns the city shop's pages with its buttons until the page holding city <paramref name="slot"/> shows.</summary>
    public static void ShowCityPage(HeadlessGame game, int slot)
    {
        var page = (slot - 1) / 6;
        var view = game.Find("cityGrid").GetComponent<PagedView>()!;
        while (view.Current < page)
        {
            game.Click("cityShopNextButton");
        }
        while (view.Current > page)
        {
            game.Click("cityShopPreviousButton");
        }
    }

    /// <summary>Scene reload through the restart button's method, as after a game over.</summary>
    public static void Restart(HeadlessGame game)
    {
        UIManager.instance!.Restart();
        game.Frame();
    }

    public static bool Shown(HeadlessGame game, string name) => game.Find(name).ActiveSelf;

    /// <summary>The names among <paramref name="names"/> whose objects are active.</summary>
    public static string[] ShownOf(HeadlessGame game, IEnumerable<string> names) => [.. names.Where(n => Shown(game, n))];

    public static AudioSource Music(HeadlessGame game, int slot) => game.Find(CityIds[slot - 1] + "Music").GetComponent<AudioSource>()!;

    private static void Open(HeadlessGame game, string shopButton)
    {
        game.Click("shoppingButton");
        game.Step(Slide);
        game.Click(shopButton);
        game.Step(Slide);
    }
}
