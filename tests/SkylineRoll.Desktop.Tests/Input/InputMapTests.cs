using Raylib_cs;
using SkylineRoll.Desktop.Input;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Input;

/// <summary>The game's real scene driven by keys, pad buttons and the pointer through the window's input layer, as the devices deliver them.</summary>
[Collection(InProcessGame.Name)]
public sealed class InputMapTests
{
    /// <summary>
    /// Length of one simulated frame in seconds. No real time passes, so slides and repeats depend
    /// only on how many frames are run.
    /// </summary>
    private const float Dt = 1f / 60;

    // Each step is one frame: a key ("enter", "shift+tab"), a pad button ("pad:a", "pad:down"), or "wait" for a slide.
    public static TheoryData<string, int, string?> Menus => new()
    {
        { "enter", 6, null },
        { "space", 6, null },
        { "tab enter wait", 1, "speedButton8" },
        { "tab tab tab enter wait", 5, "creditsCloseButton" },
        { "tab tab shift+tab enter wait", 1, "speedButton8" },
        { "down left enter wait", 2, "ballShopButton" },
        { "down left enter wait down enter wait", 4, "BuyIstanbulButton" },
        { "tab enter wait escape wait", 0, "settingsButton" },
        { "down left enter wait enter wait escape wait escape wait", 0, "shoppingButton" },
        { "pad:a", 6, null },
        { "pad:down pad:left pad:a wait", 2, "ballShopButton" },
        { "pad:down pad:left pad:a wait pad:a wait pad:b wait pad:b wait", 0, "shoppingButton" },
        { "tab tab pad:start", 6, null },
        { "pad:down pad:up pad:a", 6, null },
        { "tab enter wait space wait", 1, "speedButton8" },
        // Back from a menu the focus is on the button that opened it; R or P start a run from there.
        { "tab enter wait escape wait r", 6, null },
        { "tab enter wait escape wait p", 6, null },
        { "down left enter wait escape wait p", 6, null },
        // LEADERBOARD, the last of the round buttons: its page, and back to the button.
        { "tab tab tab tab tab enter wait", 10, "leaderboardReturnButton" },
        { "pad:down pad:right wait pad:right pad:a wait pad:b wait", 0, "leaderboardButton" },
    };

    /// <summary>
    /// The screen codes seen in these cases are 0 for the title, 1 settings, 2 the shop, 4 the city
    /// shop, 5 the credits and 6 a run, where nothing has the focus. In "tab enter wait escape
    /// wait", Tab moves from the start button to settingsButton, Enter opens screen 1, and Escape
    /// leads back to 0 with the focus on the button that opened the page.
    /// </summary>
    [Theory]
    [MemberData(nameof(Menus))]
    public void Keys_and_pad_buttons_walk_the_menus(string steps, int screen, string? focused)
    {
        using var host = Host.Start();

        host.Play(steps);

        // Assert.True is used in place of Assert.Equal so that the failure message can name the
        // steps.
        Assert.True(screen == GameManager.instance!.whereIsUser, $"after '{steps}' the screen code is {GameManager.instance.whereIsUser}");
        Assert.Equal(focused, host.World.Focus.Focused?.Name);
        Assert.False(host.World.QuitRequested);
    }

    /// <summary>
    /// The ball starts out walking right, so a single turn leaves walkingRight false. Two turns
    /// would look like none, which is why no case here turns the ball more than once.
    /// </summary>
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

        // Screen 6 in all cases, also those with Escape-free menu keys, shows that the run was
        // started and that nothing since has left it.
        Assert.Equal(6, GameManager.instance!.whereIsUser);
        Assert.True(turned == !BallController.instance!.walkingRight, $"after '{steps}' the ball should {(turned ? "" : "not ")}have turned");
    }

    [Theory]
    [InlineData("enter wait escape", true)]
    [InlineData("enter wait p", true)]
    [InlineData("enter wait pause", true)]
    [InlineData("enter wait pad:start", true)]
    [InlineData("enter wait r", false)]
    [InlineData("p", false)] // outside a run P is no pause (on the title it starts the run)
    public void In_a_run_escape_p_pause_and_the_pad_s_start_are_the_pause_key_not_the_back_key(string steps, bool paused)
    {
        // Every case ends on the stroke itself, with no wait after it, because the two flags are
        // read straight after the frame that delivered the key.
        using var host = Host.Start();

        host.Play(steps);

        Assert.True(paused == host.World.Input.PausePressed, $"after '{steps}' the pause key should {(paused ? "" : "not ")}be pressed");
        Assert.False(host.World.Input.BackPressed, $"after '{steps}' the back key should not be pressed");
    }

    // "expire" lets the question run out.
    [Theory]
    [InlineData("escape", false, true)]
    [InlineData("escape escape", true, false)]
    [InlineData("pad:b pad:b", true, false)]
    [InlineData("pad:b escape", true, false)]
    [InlineData("escape expire", false, false)]
    [InlineData("escape expire escape", false, true)]
    [InlineData("tab enter wait escape wait escape", false, true)] // closing a menu is not the first of the two
    [InlineData("escape tab enter wait escape wait escape", false, true)] // opening a menu drops the question
    [InlineData("escape enter wait", false, false)] // so does starting a run
    public void On_the_title_the_first_back_key_only_asks_and_a_second_in_time_quits(string steps, bool quits, bool asking)
    {
        using var host = Host.Start();

        host.Play(steps);

        // Quitting and asking are checked apart, as both may be false. In "escape expire escape"
        // the first question runs out, so the second Escape counts as a first one again: it asks
        // and does not quit. Without the expiry, "escape escape" quits and the question is gone.
        Assert.True(quits == host.World.QuitRequested, $"after '{steps}' the game should {(quits ? "" : "not ")}quit");
        Assert.True(asking == host.QuitPrompt.Showing, $"after '{steps}' the question should {(asking ? "" : "not ")}show");
    }

    /// <summary>
    /// Strokes that arrive together must not be merged into one turn or lost. A turn flips the
    /// heading, so two within one frame would cancel out; the test passes only if they are spread
    /// over successive frames.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_space_stroke_of_one_frame_turns_the_ball_once(int strokes)
    {
        using var host = Host.Start();
        host.Play("enter wait");

        // The key went down and up again, so many times, since the last frame: it is up before and after.
        host.Devices.Stroked.AddRange(Enumerable.Repeat(KeyboardKey.Space, strokes));
        // Counts the frames after which the heading differs from the one before. With three
        // strokes the heading flips on three of the five frames, and the spare frames would show a
        // turn too many.
        var turns = 0;
        var heading = BallController.instance!.walkingRight;
        for (var frame = 0; frame < 5; frame++)
        {
            // The fake devices forget the strokes after the first of these frames, so any later
            // turn comes from strokes that the game's side has kept waiting.
            host.Frames(Dt);
            turns += BallController.instance.walkingRight != heading ? 1 : 0;
            heading = BallController.instance.walkingRight;
        }

        Assert.Equal(strokes, turns);
    }

    /// <summary>
    /// The focus starts on speedButton8 and goes round in a ring, so strokes past the last button
    /// carry on from the first.
    /// </summary>
    [Fact]
    public void Twelve_tab_strokes_in_one_frame_move_the_focus_twelve_times()
    {
        using var host = Host.Start();
        host.Play("tab enter wait");
        Assert.Equal("speedButton8", host.World.Focus.Focused?.Name);

        host.Devices.Stroked.AddRange(Enumerable.Repeat(KeyboardKey.Tab, 12));
        // The strokes are all delivered in the first of the two frames; the second gives a late
        // move the chance to show.
        host.Frames(Dt * 2);

        // Eleven buttons take the focus in turn: 5 to 12, RECORDS, OPTIONS, then the return button.
        Assert.Equal("speedButton9", host.World.Focus.Focused?.Name);
    }

    /// <summary>
    /// Shift is only stroked here and is not in the held keys, so the order within the frame is all
    /// that tells the two cases apart. Shift first steps back from 8 to 7, and Tab first steps on
    /// from 8 to 9.
    /// </summary>
    [Theory]
    [InlineData("shift tab", "speedButton7")] // a Shift stroked just before Tab in the frame holds for it
    [InlineData("tab shift", "speedButton9")]
    public void A_shift_stroke_before_tab_in_the_same_frame_makes_it_shift_tab(string strokes, string focused)
    {
        using var host = Host.Start();
        host.Play("tab enter wait");

        host.Devices.Stroked.AddRange(strokes.Split(' ').Select(k => k == "shift" ? KeyboardKey.LeftShift : KeyboardKey.Tab));
        host.Frames(Dt * 2);

        Assert.Equal(focused, host.World.Focus.Focused?.Name);
    }

    [Fact]
    public void A_click_whose_press_and_release_arrive_in_one_frame_clicks_play_once()
    {
        using var host = Host.Start();
        var play = host.World.Find("startingButton")!;
        // The button's centre is in canvas coordinates while the pointer reports window
        // coordinates, so it has to be converted or the click would miss.
        var centre = host.Pointer.Viewport.ToWindow(play.GetComponent<UIRect>()!.CanvasCentre);

        host.Devices.PointerPosition = centre;
        // Press and release share one frame, as with a touchpad tap. Code that only looked at
        // whether the button is held at the start of each frame would see nothing at all.
        host.Devices.Clicks.AddRange([new PointerButton(true, centre), new PointerButton(false, centre)]);
        // Three frames, so that a click acted on twice would raise ClickCount above 1.
        host.Frames(Dt * 3);

        Assert.Equal(1, play.GetComponent<Button>()!.ClickCount);
        Assert.True(GameManager.instance!.gameStartedForGamemanager, "the click should have started the run");
        Assert.True(BallController.instance!.walkingRight, "the click that starts the run does not also turn the ball");
    }

    /// <summary>
    /// The last step decides, whatever came before it and whether or not the press did anything on
    /// the screen shown.
    /// </summary>
    [Theory]
    [InlineData("space", InputDevice.Keyboard)]
    [InlineData("pad:a", InputDevice.Gamepad)]
    [InlineData("pad:down", InputDevice.Gamepad)]
    [InlineData("pad:a tab", InputDevice.Keyboard)]
    [InlineData("space click", InputDevice.Pointer)]
    [InlineData("click pad:b", InputDevice.Gamepad)]
    public void Every_press_notes_the_kind_of_device_used_last(string steps, InputDevice last)
    {
        using var host = Host.Start();

        foreach (var step in steps.Split(' '))
        {
            // Host.Play knows no "click" word, so the steps are split here and only the others are
            // passed on.
            if (step == "click")
            {
                // On the canvas's empty sky, where no button is.
                var sky = host.Pointer.Viewport.ToWindow(new System.Numerics.Vector2(0f, 400f));
                host.Devices.Clicks.AddRange([new PointerButton(true, sky), new PointerButton(false, sky)]);
                host.Frames(Dt);
            }
            else
            {
                host.Play(step);
            }
        }

        Assert.Equal(last, host.World.Input.LastDevice);
    }

    [Theory]
    [InlineData("pagedown", 1)]
    [InlineData("pagedown pagedown pageup", 1)]
    [InlineData("pagedown pagedown", 2)]
    public void Page_down_and_page_up_turn_the_city_shop_s_pages(string keys, int page)
    {
        using var host = Host.Start();
        host.Play("down left enter wait down enter wait");

        foreach (var key in keys.Split(' '))
        {
            host.Play(key + " wait");
        }

        Assert.Equal(page, host.World.Find("BuyIstanbulButton")!.GetComponentInParent<PagedView>()!.Current);
    }

    [Theory]
    [InlineData(KeyboardKey.F11, false, true, false)]
    [InlineData(KeyboardKey.F12, false, false, true)]
    [InlineData(KeyboardKey.F12, true, false, false)] // Ctrl+F12 is raylib's own recorder
    public void A_stroke_of_f11_or_f12_is_the_window_s_own(KeyboardKey key, bool control, bool fullscreen, bool screenshot)
    {
        using var host = Host.Start();

        host.Devices.Stroked.Add(key);
        // Control goes among the held keys and not the strokes, since the case is F12 struck while
        // Control is down.
        if (control)
        {
            host.Devices.Down.Add(KeyboardKey.LeftControl);
        }
        // Exactly one frame: Host.Keys is replaced at every poll, and a second frame would
        // overwrite the answer with that of a frame without strokes.
        host.Frames(Dt);

        Assert.Equal(new HostKeys(fullscreen, screenshot), host.Keys);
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
        Assert.Equal("creditsButton", host.World.Focus.Focused?.Name);
    }

    /// <summary>
    /// Unlike buttons, the stick's axes keep their values when a frame ends, so one assignment
    /// stands for holding the stick until it is set again.
    /// </summary>
    [Fact]
    public void The_stick_moves_the_focus_once_past_its_dead_zone_and_repeats_while_held()
    {
        using var host = Host.Start();
        host.Play("tab enter wait");
        Assert.Equal("speedButton8", host.World.Focus.Focused?.Name);

        // Leaning a little does nothing; leaning left moves at once, then repeats.
        host.Devices.Axes[GamepadAxis.LeftX] = -0.4f;
        // At 0.4 the stick is still within the dead zone, and 0.2 s of it must not move the focus.
        host.Frames(0.2f);
        Assert.Equal("speedButton8", host.World.Focus.Focused?.Name);
        host.Devices.Axes[GamepadAxis.LeftX] = -0.9f;
        host.Frames(1f / 60);
        Assert.Equal("speedButton7", host.World.Focus.Focused?.Name);
        // Long enough for the first repeat and one more, with a hundredth of a second to spare:
        // the focus goes from 7 to 6 and then to 5. A longer hold would add further steps and
        // change the expected button.
        host.Frames(HeldDirection.FirstRepeat + HeldDirection.RepeatPeriod + 0.01f);
        Assert.Equal("speedButton5", host.World.Focus.Focused?.Name);

        // Easing back inside the release zone lets go; leaning again moves again.
        host.Devices.Axes[GamepadAxis.LeftX] = -0.2f;
        host.Frames(0.1f);
        host.Devices.Axes[GamepadAxis.LeftX] = 0f;
        host.Devices.Axes[GamepadAxis.LeftY] = 0.8f;
        // Down from speedButton5 lands on speedButton9, one row below. The move comes within a
        // single frame, which shows that the new direction did not have to wait for a repeat.
        host.Frames(1f / 60);
        Assert.Equal("speedButton9", host.World.Focus.Focused?.Name);
    }

    // Before the steps: the turn keys bound, "any" for any key turning, "replace" or "add" for a key the options page waits for.
    public static TheoryData<string, string, bool, string> TurnKeys => new()
    {
        { "replace", "x enter wait x", true, "x" },
        { "replace", "x enter wait space", false, "x" }, // Space no longer turns once unbound
        { "add", "x enter wait space", true, "space x" },
        { "add", "x enter wait x", true, "space x" },
        { "replace", "p f12 x enter wait x", true, "x" }, // keys that can never turn leave it waiting
        { "replace", "escape enter wait space", true, "space" }, // Escape cancels, and is not the back key meanwhile
        { "replace", "escape enter wait x", false, "space" },
        { "bound:x", "enter wait pad:a", true, "x" }, // the pad's A always turns
        { "bound:", "enter wait space", false, "" },
        { "bound:up", "enter wait up", true, "up" },
        { "bound:enter", "enter wait", false, "enter" }, // the stroke that starts the run does not also turn
        { "any bound:", "enter wait q", true, "" },
        { "any bound:", "enter wait backspace", true, "" },
        { "any bound:", "enter wait escape", false, "" },
        { "any bound:", "enter wait f11", false, "" },
        { "any bound:", "q enter wait", false, "" }, // before the run a key that is not bound does nothing
    };

    /// <summary>
    /// The setup words act on the title screen before any step, so a capture begun there takes the
    /// first suitable stroke. With "replace" and "x enter wait x", the first x is bound, Enter
    /// starts the run, and the second x turns the ball. With "p f12 x" the first two strokes are
    /// passed over and x is still the one bound.
    /// </summary>
    [Theory]
    [MemberData(nameof(TurnKeys))]
    public void The_turn_keys_the_player_binds_turn_the_ball_and_no_others(string setup, string steps, bool turned, string keys)
    {
        using var host = Host.Start();
        var options = host.World.Options;
        // Words are applied in order and may be combined: "any bound:" switches on turning by any
        // key and then clears the bound ones.
        foreach (var part in setup.Split(' '))
        {
            switch (part)
            {
                case "replace":
                    options.BeginCapture(KeyCapture.Replace);
                    break;
                case "add":
                    options.BeginCapture(KeyCapture.Add);
                    break;
                case "any":
                    options.AnyKeyTurns = true;
                    break;
                default:
                    // The part after "bound:" is a comma-separated list. When nothing follows the
                    // colon, RemoveEmptyEntries yields no names, so no key is bound.
                    options.SetTurnKeys(part["bound:".Length..].Split(',', StringSplitOptions.RemoveEmptyEntries));
                    break;
            }
        }

        host.Play(steps);

        // The order counts too: a key that was added stands after the ones already there, as in
        // "space x".
        Assert.Equal(keys, string.Join(" ", options.TurnKeys));
        // No case may leave the options still waiting for a key, whether the capture took one, was
        // cancelled or never began.
        Assert.Equal(KeyCapture.None, options.Capture);
        Assert.True(GameManager.instance!.gameStartedForGamemanager, $"after '{steps}' the run should have started");
        Assert.True(turned == !BallController.instance!.walkingRight, $"after '{steps}' the ball should {(turned ? "" : "not ")}have turned");
        Assert.False(host.World.QuitRequested);
    }

    [Theory]
    [InlineData("tab enter wait", 1, "speedButton8")]
    [InlineData("tab enter wait down down down enter wait", 8, "optionsMusicDown")]
    [InlineData("tab enter wait down down down enter wait escape wait", 1, "optionsButton")]
    [InlineData("down left enter wait down enter wait", 4, "BuyIstanbulButton")]
    [InlineData("tab tab tab enter wait", 5, "creditsCloseButton")]
    public void The_menu_keys_keep_their_meaning_whatever_is_bound(string steps, int screen, string focused)
    {
        using var host = Host.Start();
        host.World.Options.SetTurnKeys(["enter", "tab", "up", "down", "left", "right", "space"]);
        host.World.Options.AnyKeyTurns = true;

        host.Play(steps);

        Assert.True(screen == GameManager.instance!.whereIsUser, $"after '{steps}' the screen code is {GameManager.instance.whereIsUser}");
        Assert.Equal(focused, host.World.Focus.Focused?.Name);
        Assert.False(GameManager.instance.gameStartedForGamemanager, "no run should have started");
    }

    [Fact]
    public void The_options_page_binds_the_next_key_stroked_after_set_key()
    {
        using var host = Host.Start();
        host.Play("tab enter wait down down down enter wait");
        Assert.Equal(8, GameManager.instance!.whereIsUser);
        var setKey = host.World.Find("optionsSetKeyButton")!.GetComponent<Button>()!;
        // Tabs on until SET KEY has the focus, so the test does not depend on how many controls
        // come before it. The assertion inside stops the loop after 20 tabs, or when the focus
        // reaches optionsFrameLimitButton, where it would otherwise run for ever.
        for (var tabs = 0; host.World.Focus.FocusedButton != setKey; tabs++)
        {
            Assert.True(tabs < 20 && host.World.Focus.Focused?.Name is not "optionsFrameLimitButton", "Tab should reach SET KEY");
            host.Play("tab");
        }

        // Escape cancels the wait and only that: the page stays.
        host.Play("enter escape wait");
        Assert.Equal((KeyCapture.None, 8), (host.World.Options.Capture, GameManager.instance!.whereIsUser));
        Assert.Equal(["space"], host.World.Options.TurnKeys);

        // Enter presses SET KEY and must not itself be taken as the new key; the x of the next
        // frame is. It replaces Space, where an added key would leave both.
        host.Play("enter x");

        Assert.Equal(["x"], host.World.Options.TurnKeys);
        // The label shows the name in capitals, while the options hold it in lower case.
        Assert.Equal("X", host.World.Find("turnKeysText")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(8, GameManager.instance!.whereIsUser);
    }

    /// <summary>The window's input layer over the real scene: the devices are read before each frame, as the window does.</summary>
    // Steps in the records' name entry, with "x" bound and any key turning: "type:abc" types, as a keyboard
    // delivers it, a stroke and a character for each letter.
    [Theory]
    [InlineData("type:xy backspace type:z", "xz|", KeepCopyEntry.NamingScreen, "", "keepCopySaveButton")]
    [InlineData("type:rp tab up left r p", "rp|", KeepCopyEntry.NamingScreen, "", "keepCopySaveButton")]
    [InlineData("type:a enter", "a|", KeepCopyEntry.NamingScreen, "Not saved: replays are not kept here.", "keepCopySaveButton")]
    [InlineData("type:a escape", "a|", RecordsPanelScript.RecordsScreen, "", "recordsReturnButton")]
    [InlineData("pad:right", "best-", KeepCopyEntry.NamingScreen, "", "keepCopyCancelButton")] // the pad moves the focus, as in any menu
    [InlineData("pad:right pad:a", "best-", RecordsPanelScript.RecordsScreen, "", "recordsReturnButton")]
    public void While_the_name_entry_is_open_keys_type_and_only_backspace_enter_and_escape_act(string steps, string name, int screen, string problem, string focused)
    {
        // The first character typed replaces the name on offer, which begins with "best-", and the
        // bar marks the typing position. So "type:xy backspace type:z" goes xy, x, xz. A bare "r"
        // or "p" step sends a stroke without a character and must leave the name alone, which
        // shows that the text comes from the characters and not from the keys.
        using var host = Host.Start();
        // With these settings every letter typed would turn the ball in a run, so a key that
        // leaked past the entry would be noticed.
        host.World.Options.SetTurnKeys(["x", "space"]);
        host.World.Options.AnyKeyTurns = true;
        // The pages are opened by calling their methods, not by keys, so that the steps under test
        // are the first input. The entry is opened from the records page, and 0.45 s lets the
        // slide finish.
        RecordsPanelScript.instance!.RecordsButtonMethod();
        KeepCopyEntry.instance!.openEntry();
        host.Frames(0.45f);

        host.Play(steps);

        var text = (string id) => host.World.Find(id)!.GetComponent<TextLabel>()!.Text;
        Assert.Equal(focused, host.World.Focus.Focused?.Name);
        // Only the beginning is compared, as the offered name goes on after "best-".
        Assert.StartsWith(name, text("keepCopyName"), StringComparison.Ordinal);
        Assert.Equal(screen, GameManager.instance!.whereIsUser);
        Assert.Equal(screen == KeepCopyEntry.NamingScreen, host.World.Input.TakingText);
        Assert.Equal(problem, text("keepCopyProblem"));
        Assert.False(GameManager.instance.gameStartedForGamemanager, "no key started a run");
        Assert.True(BallController.instance!.walkingRight, "no key turned the ball");
        // The records panel must still be in its place at the end, also when Escape or Cancel has
        // closed the entry: one press closes the entry alone and not the page beneath it.
        Assert.Equal(0f, host.World.Find("recordsPanel")!.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Joins world, pointer, input layer and fake devices for one test. Build it with Start, since
    /// the properties marked null! have no value until then, and dispose it so that the scene's
    /// static instances are freed.
    /// </summary>
    private sealed class Host : IDisposable
    {
        private DeviceInput device = null!;

        public World World { get; private set; } = null!;

        public FakeDevices Devices { get; } = new();

        public PointerFeed Pointer { get; private set; } = null!;

        public QuitPrompt QuitPrompt => device.QuitPrompt;

        /// <summary>The window's own keys of the last frame read.</summary>
        public HostKeys Keys { get; private set; }

        public static Host Start()
        {
            // Each host has its own in-memory store and the same random seed, so no test sees what
            // another saved, and a given line of steps plays out the same each time.
            var host = new Host { World = new World(MainScene.Scenes, new MemoryKeyValueStore(), new SystemRandom(1), log: Log.Silent(), isolateExceptions: false) };
            host.World.LoadScene(0);
            // The order matters: the pointer feed is built on the world's input, and the input
            // layer needs the world, the feed and the devices.
            host.Pointer = new PointerFeed(host.World.Input);
            host.device = new DeviceInput(host.World, host.Pointer, host.Devices);
            return host;
        }

        // Destroying the scene lets the next test's scene take the managers' instance fields.
        public void Dispose() => World.Unload();

        /// <summary>
        /// Plays the words from left to right. A press lasts one frame, "wait" runs 0.45 s, which
        /// is 27 frames, and "expire" runs just past the time for which the quit question stands.
        /// </summary>
        public void Play(string steps)
        {
            foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (step is "wait" or "expire")
                {
                    Frames(step == "wait" ? 0.45f : QuitPrompt.Seconds + 0.1f);
                    continue;
                }
                Set(step);
                Frames(Dt);
            }
        }

        /// <summary>Runs frames for <paramref name="seconds"/>; what the devices hold now is delivered before the first.</summary>
        public void Frames(float seconds)
        {
            // The small allowance keeps the rounding error of adding Dt from causing one frame too
            // many: Frames(Dt) runs one frame and Frames(Dt * 2) runs two.
            for (var t = 0f; t < seconds - 1e-4f; t += Dt)
            {
                // Polling comes first so that the world sees this frame's input, and releasing
                // comes last so that a stroke is delivered once only. The stick and the pointer's
                // position outlast the release.
                Keys = device.Poll(Dt);
                World.Frame(Dt);
                Devices.Release();
            }
        }

        /// <summary>
        /// Puts one step word into the fake devices without running a frame; Play does that next. A
        /// word is a pad button, typed text or a key stroke, tried in that order.
        /// </summary>
        private void Set(string step)
        {
            if (step.StartsWith("pad:", StringComparison.Ordinal))
            {
                // The last arm takes "right" and also any name not listed above it, so a misspelt
                // pad step acts as right and raises no error.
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
            if (step.StartsWith("type:", StringComparison.Ordinal))
            {
                // All the letters go into the same frame, each as a stroke and a character, in the
                // order typed. A character for which KeyNames finds no key cannot be used, as
                // there would be no value to read.
                foreach (var c in step[5..])
                {
                    Devices.Stroked.Add(KeyNames.Find(c.ToString())!.Value);
                    Devices.Typed.Add(c);
                }
                return;
            }
            // A stroke: the key went down and came up again since the last frame.
            var key = ScriptedKey.Parse("1:" + step);
            // Shift is set as held, not stroked, so it covers the whole frame, and the release
            // after that frame lets it go again.
            if (key.Shift)
            {
                Devices.Down.Add(KeyboardKey.LeftShift);
            }
            Devices.Stroked.Add(key.Key);
        }
    }
}
