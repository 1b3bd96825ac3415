/*
 * Checks that a mouse click moves the keyboard focus, so that Enter continues from where the mouse
 * left off. The first test clicks through a path of buttons to a screen, clicks one more and
 * compares game.Focused with the row's expected name. The second buys with the mouse and then
 * presses Enter twice, reading the store to see what changed.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

public sealed class MouseFocusTests
{
    private const float Slide = 0.45f;

    /// <summary>
    /// Columns: label, the clicks that lead to the screen, the button clicked and the button then
    /// focused. The last two differ when the clicked button goes away, as BuyDubaiButton does once
    /// bought.
    /// </summary>
    public static TheoryData<string, string[], string, string> Clicks => new()
    {
        { "the sound button on the title", [], "muteUnmuteButton", "muteUnmuteButton" },
        // Waiting for its video it cannot be pressed, yet the focus stays where the player clicked.
        { "the reward offer", [], "rewardAdButton", "rewardAdButton" },
        { "a speed in the settings", ["settingsButton"], "speedButton11", "speedButton11" },
        { "the city shop's pager", ["shoppingButton", "cityShopButton"], "cityShopNextButton", "cityShopNextButton" },
        // The chosen mark now covers it: the focus stays on it.
        { "a choose button in the ball shop", ["shoppingButton", "ballShopButton"], "ChooseBall3Button", "ChooseBall3Button" },
        { "a price on the city shop's second page", ["shoppingButton", "cityShopButton", "cityShopNextButton"], "BuyDubaiButton", "ChooseDubaiButton" },
        // Clicking the card that opened the shop focused it in the hub beneath.
        { "back from a shop", ["shoppingButton", "cityShopButton"], "cityShopReturnButton", "cityShopButton" },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_moves_the_focus_to_the_button_clicked(string what, string[] path, string clicked, string focused)
    {
        var store = new MemoryKeyValueStore();
        // The diamonds pay for Dubai; the two flags make the ball shop show choose buttons,
        // without which ChooseBall3Button could not be clicked.
        store.SetInt("totalDiamondCount", 3000);
        store.SetInt("DidBuyBasket", 1);
        store.SetInt("DidBuyTennis", 1);
        using var game = HeadlessGame.Start(store, seed: 1);
        foreach (var step in path)
        {
            game.Click(step);
            game.Step(Slide);
        }

        game.Click(clicked);
        game.Step(Slide);

        Assert.True(focused == game.Focused?.Name, $"{what}: the focus is on {game.Focused?.Name ?? "nothing"}");
    }

    [Theory]
    [InlineData("ballShopButton", "BuyBall3Button", "ChooseBall3Button", "DidBuyTennis", "BallChoose", 3)]
    [InlineData("cityShopButton", "BuyMoscowButton", "ChooseMoscowButton", "DidBuyMoscow", "BackgroundMaterial", 4)]
    public void After_a_purchase_with_the_mouse_Enter_chooses_what_was_bought_and_buys_nothing_else(
        string shop, string offer, string choose, string owned, string chosen, int slot)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("totalDiamondCount", 3000);
        using var game = HeadlessGame.Start(store, seed: 1);
        game.Click("shoppingButton");
        game.Step(Slide);
        game.Click(shop);
        game.Step(Slide);

        game.Click(offer);
        Assert.Equal(1, store.GetInt(owned));
        Assert.Equal(choose, game.Focused?.Name);
        var wallet = store.GetInt("totalDiamondCount");

        // The first Enter chooses the purchase; the second falls on the item already chosen and
        // must do nothing.
        for (var press = 0; press < 2; press++)
        {
            game.Navigate(UiMove.Confirm);
            game.Frame();
        }
        Assert.Equal(slot, store.GetInt(chosen));
        Assert.Equal(wallet, store.GetInt("totalDiamondCount"));
        // Adds up the flags of the cities and the two balls. Each is 0 or 1, so a sum of 1 means
        // that the purchase above is the only one.
        Assert.Equal(1, Shops.CityFlagKeys.Append("DidBuyBasket").Append("DidBuyTennis").Sum(store.GetInt));
    }
}
