using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Flow;

public sealed class TurnHintTests
{
    private const string ClickOrSpace = "Click or press Space to turn";
    private const string PadA = "Press A to turn";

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

        Assert.Equal(0f, game.Time);
        Assert.Equal(PadA, Scene.Text(game, "tapTextLabel"));
    }

    [Theory]
    [InlineData("x", false, "Click or press X to turn")]
    [InlineData("up space", false, ClickOrSpace)]
    [InlineData("", false, "Click to turn")]
    [InlineData("", true, "Click or press any key to turn")]
    public void The_hint_names_the_turn_keys_the_player_chose_as_soon_as_they_change(string keys, bool anyKey, string hint)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        game.Frame();

        game.Options.SetTurnKeys(keys.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        game.Options.AnyKeyTurns = anyKey;
        game.Frame();

        Assert.Equal(hint, Scene.Text(game, "tapTextLabel"));
    }
}
