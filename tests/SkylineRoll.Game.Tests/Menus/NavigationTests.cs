/*
 * These tests drive the menus of a headless game through clicks and the back key, and check two
 * things after each move: the screen code in `GameManager.instance.whereIsUser` and the local X of
 * the panels. The code changes with the input, while a panel needs stepped time to arrive, so each
 * check of a position comes after a step. Screen 0 is the title, 2 the shopping hub, 3 and 4 the
 * two shops. Each test starts its own game over an empty store and disposes it.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

public sealed class NavigationTests
{
    /// <summary>
    /// Seconds to step after a click or a back press so that a slide has ended. With a shorter step
    /// the exact comparisons with 0 and -600 would meet a panel still on its way.
    /// </summary>
    private const float Slide = 0.45f;

    [Theory]
    [InlineData("ballShopButton", "BallShoppingPanel", 3)]
    [InlineData("cityShopButton", "CityShoppingPanel", 4)]
    public void From_a_shop_the_back_key_returns_to_the_hub_then_home_then_quits(string shopButton, string shopPanel, int shopCode)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        var manager = GameManager.instance!;
        // -600 is the closed place of the hub and both shops, and 0 the open one. The settings
        // panel closes to the other side, at +600.
        Assert.Equal(-600f, Scene.LocalX(game, "shoppingPanel"));
        Assert.Equal(-600f, Scene.LocalX(game, shopPanel));

        game.Click("shoppingButton");
        Assert.Equal(2, manager.whereIsUser);
        game.Step(Slide);
        game.Click(shopButton);
        Assert.Equal(shopCode, manager.whereIsUser);
        game.Step(Slide);
        Assert.Equal(0f, Scene.LocalX(game, shopPanel));

        // The press is only queued input here: the test runs a frame before it reads the new
        // screen code.
        game.PressBack();
        game.Frame();
        Assert.Equal(2, manager.whereIsUser);
        game.Step(Slide);
        Assert.Equal(-600f, Scene.LocalX(game, shopPanel));
        Assert.Equal(0f, Scene.LocalX(game, "shoppingPanel"));

        game.PressBack();
        game.Frame();
        Assert.Equal(0, manager.whereIsUser);
        game.Step(Slide);
        Assert.Equal(-600f, Scene.LocalX(game, "shoppingPanel"));
        // Leaving the hub must not quit as well. Only the next press, made at screen 0, asks for
        // it.
        Assert.False(game.QuitRequested);

        game.PressBack();
        game.Frame();
        Assert.True(game.QuitRequested);
    }

    [Theory]
    [InlineData("ballShopButton", "BallShoppingPanel", "ballShopReturnButton")]
    [InlineData("cityShopButton", "CityShoppingPanel", "cityShopReturnButton")]
    public void The_return_buttons_close_a_shop_over_the_hub_and_then_the_hub(string shopButton, string shopPanel, string returnButton)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        var manager = GameManager.instance!;
        game.Click("shoppingButton");
        game.Step(Slide);
        game.Click(shopButton);
        game.Step(Slide);

        game.Click(returnButton);
        Assert.Equal(2, manager.whereIsUser);
        game.Step(Slide);
        Assert.Equal(-600f, Scene.LocalX(game, shopPanel));

        game.Click("shoppingReturnButton");
        Assert.Equal(0, manager.whereIsUser);
        game.Step(Slide);
        Assert.Equal(-600f, Scene.LocalX(game, "shoppingPanel"));
        game.Click("startingButton"); // uncovered again: a covered button cannot be clicked
    }

    [Fact]
    public void A_panel_closed_while_still_sliding_in_ends_closed()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        game.Click("shoppingButton");
        // After 0.1 s the panel is still sliding in. If the opening slide went on after the close,
        // it could carry the panel back to 0 although the screen code says 0, the title.
        game.Step(0.1f);
        game.PressBack();
        game.Frame();
        Assert.Equal(0, GameManager.instance!.whereIsUser);
        game.Step(0.5f);
        Assert.Equal(-600f, Scene.LocalX(game, "shoppingPanel"));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(14)] // 7 records, 8 options, 9 the records' name entry, 10 leaderboard, 11 goals, 12 the leaderboard's entry, 13 daily
    [InlineData(-1)]
    public void The_back_key_does_nothing_at_a_screen_code_without_a_panel(int code)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        // The code is set directly and no panel is opened, so both panels checked below must still
        // be at their closed places, and the press must neither quit nor change the code.
        GameManager.instance!.whereIsUser = code;
        game.PressBack();
        game.Step(Slide);
        Assert.False(game.QuitRequested);
        Assert.Equal(code, GameManager.instance.whereIsUser);
        Assert.Equal(600f, Scene.LocalX(game, "settingsPanel"));
        Assert.Equal(-600f, Scene.LocalX(game, "shoppingPanel"));
    }
}
