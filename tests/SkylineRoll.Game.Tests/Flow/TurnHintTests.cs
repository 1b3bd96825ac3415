/*
 * Checks that the texts naming the turn control follow both the device in use and the keys the
 * player has chosen. The hint on the title depends on the last device noted and on the options,
 * while the controls lists on the pause screen and in the credits name the keys, the pointer and
 * the pad together. Devices are noted straight on the game's input and keys are set through its
 * options; a frame then passes before most labels are read.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Flow;

public sealed class TurnHintTests
{
    private const string ClickOrSpace = "Click or press Space to turn";
    private const string PadA = "Press A to turn";

    /// <summary>
    /// Order decides, not mere presence: keyboard then pad gives the pad's hint, pad then pointer
    /// gives the other. Keyboard and pointer share one text, which is also used before any device
    /// is noted.
    /// </summary>
    [Theory]
    [InlineData(new InputDevice[0], ClickOrSpace)]
    [InlineData(new[] { InputDevice.Keyboard }, ClickOrSpace)]
    [InlineData(new[] { InputDevice.Gamepad }, PadA)]
    [InlineData(new[] { InputDevice.Gamepad, InputDevice.Pointer }, ClickOrSpace)]
    [InlineData(new[] { InputDevice.Keyboard, InputDevice.Gamepad }, PadA)]
    public void The_hint_names_the_turn_control_of_the_device_used_last(InputDevice[] used, string hint)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        foreach (var device in used)
        {
            game.World.Input.NoteDevice(device);
            // A frame after each device lets the label take up that device first, so the last one
            // has to replace a hint already shown.
            game.Frame();
        }

        Assert.Equal(hint, Scene.Text(game, "tapTextLabel"));
    }

    [Fact]
    public void A_title_reloaded_after_a_run_played_with_a_pad_names_the_pad_from_its_first_frame()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        game.World.Input.NoteDevice(InputDevice.Gamepad);
        Scene.PlayAndDrop(game);
        game.Step(1f);

        game.Click("restartButton");

        // Time 0 shows that no frame has passed since the reload, so the hint must already be
        // right when the scene is built. The device noted before the run has to outlast the
        // restart.
        Assert.Equal(0f, game.Time);
        Assert.Equal(PadA, Scene.Text(game, "tapTextLabel"));
    }

    /// <summary>
    /// With several keys the hint names just one: "up space" gives Space, although Up comes first.
    /// </summary>
    [Theory]
    [InlineData("x", false, "Click or press X to turn")]
    [InlineData("up space", false, ClickOrSpace)]
    [InlineData("", false, "Click to turn")]
    [InlineData("", true, "Click or press any key to turn")]
    public void The_hint_names_the_turn_keys_the_player_chose_as_soon_as_they_change(string keys, bool anyKey, string hint)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        game.Frame();

        // Removing empty entries turns "" into no keys at all; a plain split would give one key
        // with an empty name.
        game.Options.SetTurnKeys(keys.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        game.Options.AnyKeyTurns = anyKey;
        game.Frame();

        Assert.Equal(hint, Scene.Text(game, "tapTextLabel"));
    }

    /// <summary>
    /// Keys are separated by blanks, so "up left shift" is three keys: Up, Left and Shift. Three
    /// are still named one by one, four become "4 keys", and the any-key option takes the place of
    /// the names even when a key is set.
    /// </summary>
    [Theory]
    [InlineData("space", false, "click, tap, Space or pad A")]
    [InlineData("x", false, "click, tap, X or pad A")]
    [InlineData("up left shift", false, "click, tap, Up, Left, Shift or pad A")]
    [InlineData("a b c d", false, "click, tap, 4 keys or pad A")]
    [InlineData("", false, "click, tap or pad A")]
    [InlineData("x", true, "click, tap, any key or pad A")]
    public void The_controls_lists_name_the_turn_keys_chosen_even_on_the_pause_screen(string keys, bool anyKey, string turnKeys)
    {
        // The pause screen's list first shows while the run is frozen.
        using (var game = WithTurnKeys(keys, anyKey))
        {
            game.Click("startingButton");
            game.Frame();
            game.PressPause();
            game.Frame();
            Assert.True(game.Find("pauseControlKeys1").ActiveInHierarchy);
            Assert.Equal(turnKeys, Scene.Text(game, "pauseControlKeys1"));
        }

        // A second game with the same keys, because the credits are opened from the title and the
        // first game is in a paused run.
        using (var game = WithTurnKeys(keys, anyKey))
        {
            game.Click("creditsButton");
            game.Step(1f);
            game.Navigate(UiMove.Left);
            game.Frame();
            game.Navigate(UiMove.Confirm);
            game.Frame();
            Assert.True(game.Find("controlKeys1").ActiveInHierarchy);
            Assert.Equal(turnKeys, Scene.Text(game, "controlKeys1"));
        }
    }

    // As a hand-edited options.json gives them: before the scene's first frame.
    private static HeadlessGame WithTurnKeys(string keys, bool anyKey)
    {
        var options = new GameOptions { AnyKeyTurns = anyKey };
        options.SetTurnKeys(keys.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        game.Options = options;
        // Handed over undisposed; the using block of the caller ends it.
        return game;
    }
}
