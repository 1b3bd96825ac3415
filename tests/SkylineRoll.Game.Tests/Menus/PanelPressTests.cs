/*
 * Exercises the title panels, the ball shop and the credits while they move and once they rest:
 * which buttons take a press, which screen code GameManager.whereIsUser holds, and how the back
 * key unwinds to the title. A test starts its own headless game, clicks an opener, advances frames
 * or seconds, then reads the scene and the static instances, which is why HeadlessGame.Start has
 * to come first. Where a button is out of reach under an open panel, the test calls the opening
 * method on the instance directly.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

public sealed class PanelPressTests
{
    private static readonly string[] TitleButtons = ["startingButton", "settingsButton", "shoppingButton", "creditsButton"];

    /// <summary>Each title button that opens something, the screen code it writes, and its panel.</summary>
    public static TheoryData<string, int, int> Openers()
    {
        // Three openers times four frame counts give twelve rows. With 0 frames the presses follow
        // the opening click directly; at 60 frames a second, 12 frames are 0.2 seconds, when the
        // settings panel is still sliding.
        var data = new TheoryData<string, int, int>();
        foreach (var (opener, code) in new[] { ("shoppingButton", 2), ("settingsButton", 1), ("creditsButton", 5) })
        {
            foreach (var frames in new[] { 0, 2, 5, 12 })
            {
                data.Add(opener, code, frames);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Openers))]
    public void While_a_panel_opens_or_is_open_no_title_button_under_it_can_be_pressed(string opener, int code, int framesLater)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        game.Click(opener);

        for (var wait = 0; wait < 2; wait++)
        {
            for (var i = 0; i < framesLater; i++)
            {
                game.Frame();
            }
            // The list includes the opener itself, so a second press on the same button is refused
            // as well.
            foreach (var name in TitleButtons)
            {
                var button = game.Find(name).GetComponent<Button>()!;
                var clicks = button.ClickCount;
                // Click throws when a button cannot be reached, so the exception is dropped here
                // and the unchanged click count decides.
                Record.Exception(() => game.Click(name));
                Assert.True(clicks == button.ClickCount, $"{name} took a press under the panel {framesLater} frames after {opener}");
            }
            // Once more with the panel at rest.
            game.Step(1f);
        }

        // The code must still be the one the opener wrote, and a press let through to
        // startingButton would show up as a started run.
        Assert.Equal(code, GameManager.instance!.whereIsUser);
        Assert.False(GameManager.instance.gameStartedForGamemanager, "no run may start under a menu panel");
        // The credits close to code 1, whose back key closes the settings panel again first.
        for (var back = 0; back < (opener == "creditsButton" ? 2 : 1); back++)
        {
            game.PressBack();
            game.Frame();
            Assert.False(game.QuitRequested, "the back key closes the panel first");
            game.Step(1f);
        }
        game.PressBack();
        game.Frame();
        Assert.True(game.QuitRequested, "from the title, the back key quits");
    }

    [Fact]
    public void A_shop_sliding_over_the_hub_takes_the_presses_meant_for_the_hub_and_its_own_buttons_work_once_it_rests()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        game.Click("shoppingButton");
        game.Step(1f);

        game.Click("ballShopButton");
        Assert.ThrowsAny<InvalidOperationException>(() => game.Click("cityShopButton"));
        Assert.ThrowsAny<InvalidOperationException>(() => game.Click("ballShopReturnButton"));
        // Code 3 belongs to the ball shop. A press that got through would have left 4, the city
        // shop, or 2, the hub.
        Assert.Equal(3, GameManager.instance!.whereIsUser);

        game.Step(1f);
        game.Click("ballShopReturnButton");
        Assert.Equal(2, GameManager.instance.whereIsUser);
        // Closing uncovers the hub at once: its buttons answer while the shop slides away.
        game.Click("cityShopButton");
        Assert.Equal(4, GameManager.instance.whereIsUser);
    }

    /// <summary>The button that opens a panel, the panel, the screen code it writes, and where the panel rests closed.</summary>
    public static TheoryData<string, string, int, float> OpenPanels => new()
    {
        { "settingsButton", "settingsPanel", 1, 600f },
        { "shoppingButton", "shoppingPanel", 2, -600f },
    };

    [Theory]
    [MemberData(nameof(OpenPanels))]
    public void Opening_a_panel_that_is_already_open_keeps_it_still_and_the_back_key_still_closes_it(
        string opener, string panelName, int code, float closedX)
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, seed: 1);
        game.Click(opener);
        game.Step(1f);
        var panel = game.Find(panelName);
        // Written while the panel is already open, so the settings text can only show 4321 if the
        // second opening reads the statistics again.
        store.SetInt("totalScoreForStatistics", 4321);

        // The title buttons take no press under an open panel, so the second opening goes through
        // the method itself.
        Action open = code == 1 ? SettingsPanelScript.instance!.SettingButtonMethod : ShoppingPanelManager.instance!.shoppingButtonMethod;
        open();
        // Thirty frames are half a second, longer than a slide, and the position is compared in
        // each one so that even a brief restart of the slide fails.
        for (var frame = 0; frame < 30; frame++)
        {
            game.Frame();
            Assert.Equal(0f, panel.Transform.LocalPosition.X);
        }

        Assert.Equal(code, GameManager.instance!.whereIsUser);
        if (code == 1)
        {
            Assert.Equal("4321", Scene.Text(game, "totalScoreStatisticsText"));
        }
        game.PressBack();
        game.Frame();
        game.Step(0.5f);
        Assert.Equal(closedX, panel.Transform.LocalPosition.X);
        Assert.Equal(0, GameManager.instance.whereIsUser);
    }

    [Fact]
    public void Showing_the_credits_while_they_show_keeps_them_opaque()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        game.Click("creditsButton");
        game.Step(1f);
        var credits = game.Find("creditsPanel");

        // A second showing that began its fade again would drop the alpha below 1 in one of the
        // next sixty frames.
        UIManager.instance!.CreditsPanelMethod();
        for (var frame = 0; frame < 60; frame++)
        {
            game.Frame();
            Assert.Equal(1f, Scene.Alpha(credits));
        }
        Assert.Equal(5, GameManager.instance!.whereIsUser);
        game.Click("creditsCloseButton");
        Assert.False(credits.ActiveSelf);
    }
}
