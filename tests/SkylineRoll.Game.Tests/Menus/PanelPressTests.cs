using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

public sealed class PanelPressTests
{
    private static readonly string[] TitleButtons = ["startingButton", "settingsButton", "shoppingButton", "creditsButton"];

    /// <summary>Each title button that opens something, the screen code it writes, and its panel.</summary>
    public static TheoryData<string, int, int> Openers()
    {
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
            foreach (var name in TitleButtons)
            {
                var button = game.Find(name).GetComponent<Button>()!;
                var clicks = button.ClickCount;
                Record.Exception(() => game.Click(name));
                Assert.True(clicks == button.ClickCount, $"{name} took a press under the panel {framesLater} frames after {opener}");
            }
            // Once more with the panel at rest.
            game.Step(1f);
        }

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
        Assert.Equal(3, GameManager.instance!.whereIsUser);

        game.Step(1f);
        game.Click("ballShopReturnButton");
        Assert.Equal(2, GameManager.instance.whereIsUser);
        // Closing uncovers the hub at once: its buttons answer while the shop slides away.
        game.Click("cityShopButton");
        Assert.Equal(4, GameManager.instance.whereIsUser);
    }
}
