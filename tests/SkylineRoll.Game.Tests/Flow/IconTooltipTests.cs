/*
 * Checks that the home screen's icon buttons carry their tooltips and that the sound button's
 * tooltip and image follow the sound state when it is clicked.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Flow;

public sealed class IconTooltipTests
{
    private static string? Tooltip(HeadlessGame game, string name) => game.Find(name).GetComponent<Button>()!.Tooltip;

    [Theory]
    [InlineData(1, "Sound on", "Sound off")]
    [InlineData(0, "Sound off", "Sound on")]
    public void The_round_icon_buttons_name_themselves_and_the_sound_button_names_the_state_it_shows(int isMute, string before, string after)
    {
        var store = new MemoryKeyValueStore();
        // A stored IsMute of 1 means the sound is on and 0 means it is off.
        store.SetInt("IsMute", isMute);
        using var game = HeadlessGame.Start(store, seed: 1);

        Assert.Equal(("Settings", "Shop", "Credits"), (Tooltip(game, "settingsButton"), Tooltip(game, "shoppingButton"), Tooltip(game, "creditsButton")));
        Assert.Equal(before, Tooltip(game, "muteUnmuteButton"));

        game.Click("muteUnmuteButton");
        Assert.Equal(after, Tooltip(game, "muteUnmuteButton"));
        Assert.Equal(after == "Sound on", game.Find("UnmuteImage").ActiveSelf);
    }
}
