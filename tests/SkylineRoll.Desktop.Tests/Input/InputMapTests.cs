using Raylib_cs;
using SkylineRoll.Desktop.Input;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Input;

/// <summary>The game's real scene driven only by keys and pad buttons, through the window's input map.</summary>
[Collection(InProcessGame.Name)]
public sealed class InputMapTests
{
    private const float Dt = 1f / 60;

    // Each step is one frame: a key ("enter", "shift+tab"), a pad button ("pad:a", "pad:down"), or "wait" for a slide.
    public static TheoryData<string, int, string?> Menus => new()
    {
        { "enter", 6, null },
        { "space", 6, null },
        { "tab enter wait", 1, "speedButton8" },
        { "tab tab tab enter wait", 5, "creditsCloseButton" },
        { "tab tab shift+tab enter wait", 1, "speedButton8" },
        { "down enter wait", 2, "ballShopButton" },
        { "down enter wait down enter wait", 4, "BuyIstanbulButton" },
        { "tab enter wait escape wait", 0, "settingsButton" },
        { "down enter wait enter wait escape wait escape wait", 0, "shoppingButton" },
        { "pad:a", 6, null },
        { "pad:down pad:a wait", 2, "ballShopButton" },
        { "pad:down pad:a wait pad:a wait pad:b wait pad:b wait", 0, "shoppingButton" },
        { "tab tab pad:start", 6, null },
        { "pad:down pad:up pad:a", 6, null },
        { "tab enter wait space wait", 1, "speedButton8" },
    };

    [Theory]
    [MemberData(nameof(Menus))]
    public void Keys_and_pad_buttons_walk_the_menus(string steps, int screen, string? focused)
    {
        using var host = Host.Start();

        host.Play(steps);

        Assert.True(screen == GameManager.instance!.whereIsUser, $"after '{steps}' the screen code is {GameManager.instance.whereIsUser}");
        Assert.Equal(focused, host.World.Focus.Focused?.Name);
        Assert.False(host.World.QuitRequested);
    }

    [Theory]
    [InlineData("enter wait space", true)]
    [InlineData("enter wait pad:a", true)]
    [InlineData("pad:start wait space", true)]
    [InlineData("enter wait enter", false)]
    [InlineData("enter wait down tab", false)]
    [InlineData("space", false)] // starting the run does not also turn
    public void In_a_run_space_and_the_pad_s_a_turn_the_ball_and_menu_keys_do_nothing(string steps, bool turned)
    {
        using var host = Host.Start();

        host.Play(steps);

        Assert.Equal(6, GameManager.instance!.whereIsUser);
        Assert.True(turned == !BallController.instance!.walkingRight, $"after '{steps}' the ball should {(turned ? "" : "not ")}have turned");
    }

    [Theory]
    [InlineData("enter wait escape", true)]
    [InlineData("enter wait p", true)]
    [InlineData("enter wait pause", true)]
    [InlineData("enter wait pad:start", true)]
    [InlineData("enter wait r", false)]
    [InlineData("p", false)] // outside a run P is nothing
    public void In_a_run_escape_p_pause_and_the_pad_s_start_are_the_pause_key_not_the_back_key(string steps, bool paused)
    {
        using var host = Host.Start();

        host.Play(steps);

        Assert.True(paused == host.World.Input.PausePressed, $"after '{steps}' the pause key should {(paused ? "" : "not ")}be pressed");
        Assert.False(host.World.Input.BackPressed, $"after '{steps}' the back key should not be pressed");
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("pad:b")]
    public void The_back_key_on_the_title_quits(string key)
    {
        using var host = Host.Start();

        host.Play(key);

        Assert.True(host.World.QuitRequested);
    }

    [Fact]
    public void A_pad_plugged_in_later_is_read_from_then_on()
    {
        using var host = Host.Start();
        host.Devices.PadPluggedIn = false;
        host.Play("pad:down");
        Assert.Equal("startingButton", host.World.Focus.Focused?.Name);

        host.Devices.PadPluggedIn = true;
        host.Play("pad:down");
        Assert.Equal("shoppingButton", host.World.Focus.Focused?.Name);
    }

    [Fact]
    public void The_stick_moves_the_focus_once_past_its_dead_zone_and_repeats_while_held()
    {
        using var host = Host.Start();
        host.Play("tab enter wait");
        Assert.Equal("speedButton8", host.World.Focus.Focused?.Name);

        // Leaning a little does nothing; leaning left moves at once, then repeats.
        host.Devices.Axes[GamepadAxis.LeftX] = -0.4f;
        host.Frames(0.2f);
        Assert.Equal("speedButton8", host.World.Focus.Focused?.Name);
        host.Devices.Axes[GamepadAxis.LeftX] = -0.9f;
        host.Frames(1f / 60);
        Assert.Equal("speedButton7", host.World.Focus.Focused?.Name);
        host.Frames(HeldDirection.FirstRepeat + HeldDirection.RepeatPeriod + 0.01f);
        Assert.Equal("speedButton5", host.World.Focus.Focused?.Name);

        // Easing back inside the release zone lets go; leaning again moves again.
        host.Devices.Axes[GamepadAxis.LeftX] = -0.2f;
        host.Frames(0.1f);
        host.Devices.Axes[GamepadAxis.LeftX] = 0f;
        host.Devices.Axes[GamepadAxis.LeftY] = 0.8f;
        host.Frames(1f / 60);
        Assert.Equal("speedButton9", host.World.Focus.Focused?.Name);
    }

    private sealed class Host : IDisposable
    {
        private InputMap map = null!;

        public World World { get; private set; } = null!;

        public FakeDevices Devices { get; } = new();

        public static Host Start()
        {
            var host = new Host { World = new World(MainScene.Scenes, new MemoryKeyValueStore(), new SystemRandom(1), log: Log.Silent(), isolateExceptions: false) };
            host.World.LoadScene(0);
            host.map = new InputMap(host.World.Input);
            return host;
        }

        // Destroying the scene lets the next test's scene take the managers' instance fields.
        public void Dispose() => World.Unload();

        public void Play(string steps)
        {
            foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (step == "wait")
                {
                    Frames(0.45f);
                    continue;
                }
                Set(step);
                Frames(Dt);
                Devices.Release();
            }
        }

        /// <summary>Runs frames for <paramref name="seconds"/>, reading the devices before each as the window does.</summary>
        public void Frames(float seconds)
        {
            for (var t = 0f; t < seconds - 1e-4f; t += Dt)
            {
                map.Apply(Devices, Dt, World.Focus.FocusedButton is not null, SkylineRoll.Desktop.Host.PlayState.RunInProgress);
                World.Frame(Dt);
                Devices.Release();
            }
        }

        private void Set(string step)
        {
            if (step.StartsWith("pad:", StringComparison.Ordinal))
            {
                Devices.PadButtonsPressed.Add(step[4..] switch
                {
                    "a" => GamepadButton.RightFaceDown,
                    "b" => GamepadButton.RightFaceRight,
                    "start" => GamepadButton.MiddleRight,
                    "up" => GamepadButton.LeftFaceUp,
                    "down" => GamepadButton.LeftFaceDown,
                    "left" => GamepadButton.LeftFaceLeft,
                    _ => GamepadButton.LeftFaceRight,
                });
                return;
            }
            var key = ScriptedKey.Parse("1:" + step);
            Devices.Pressed.Add(key.Key);
            if (key.Shift)
            {
                Devices.Down.Add(KeyboardKey.LeftShift);
            }
        }
    }
}
