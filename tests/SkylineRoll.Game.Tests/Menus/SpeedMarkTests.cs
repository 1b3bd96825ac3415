/*
 * Checks that the button of the speed in use stands out, both once the scene has started and
 * directly after another speed is pressed.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

public sealed class SpeedMarkTests
{
    [Theory]
    [InlineData(null, 8)]
    [InlineData(5, 5)]
    [InlineData(12, 12)]
    [InlineData(99, 8)] // a value the game never writes plays as the default
    public void Settings_mark_the_button_of_the_current_speed(int? stored, int marked)
    {
        var store = new MemoryKeyValueStore();
        if (stored is { } value)
        {
            store.SetInt("currentSpeed", value);
        }
        using var game = HeadlessGame.Start(store, seed: 1);
        game.Frame();

        Assert.Equal([marked], Marked(game));

        game.Click("settingsButton");
        game.Step(0.45f);
        game.Click("speedButton6");
        Assert.Equal([6], Marked(game));
    }

    // The buttons drawn unlike the others.
    private static int[] Marked(HeadlessGame game)
    {
        // Compares the eight buttons, 5 to 12, with one another instead of with a fixed colour. A
        // level is returned only if no other button shares its colour, so two buttons marked alike
        // would yield an empty array.
        var colours = Enumerable.Range(5, 8).ToDictionary(level => level, level => game.Find($"speedButton{level}").GetComponent<Image>()!.Color);
        return colours.Where(c => colours.Values.Count(v => v == c.Value) == 1).Select(c => c.Key).ToArray();
    }
}
