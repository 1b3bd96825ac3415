/*
 * These tests cover the options page: its buttons, the key capture, the volumes and reduced
 * motion. Most open the page through the settings with `OpenOptions`, press buttons by name, and
 * compare `game.Options` with the text on the page. The reduced motion tests either record whole
 * sessions as text with `Trace` and compare the records, or watch one panel's position and alpha
 * while it fades. The managers are read through static instances that belong to the game started
 * last, so each test works with one game at a time.
 */
using System.Globalization;
using System.Text;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

public sealed class OptionsTests
{
    /// <summary>
    /// Goes the way a player does, from the title to the settings to the options, and lets each
    /// panel arrive before the next click. The caller owns the returned game and must dispose it. A
    /// test that needs stored values passes its own store, filled beforehand, because the game
    /// starts here.
    /// </summary>
    private static HeadlessGame OpenOptions(MemoryKeyValueStore? store = null)
    {
        var game = HeadlessGame.Start(store ?? new MemoryKeyValueStore(), ScriptedRandom.StraightPath());
        game.Click("settingsButton");
        game.Step(0.5f);
        game.Click("optionsButton");
        game.Step(0.5f);
        return game;
    }

    [Fact]
    public void The_options_page_opens_over_the_settings_and_the_back_key_returns_to_the_settings()
    {
        using var game = OpenOptions();

        Assert.Equal(OptionsPanelScript.OptionsScreen, GameManager.instance!.whereIsUser);
        Assert.Equal(0f, Scene.LocalX(game, "optionsPanel"));
        // Opening the page also moves the focus to its first control, so the keyboard can work it
        // at once.
        Assert.Equal("optionsMusicDown", game.Focused?.Name);

        game.PressBack();
        game.Step(0.5f);

        // One press closes one layer: the options go and the settings, screen 1, are still open
        // beneath. It takes a second press to reach the title.
        Assert.Equal(1, GameManager.instance.whereIsUser);
        Assert.Equal(PanelSlide.OptionsClosedX, Scene.LocalX(game, "optionsPanel"));
        Assert.Equal(0f, Scene.LocalX(game, "settingsPanel"));
        game.PressBack();
        game.Step(0.5f);
        Assert.Equal(0, GameManager.instance.whereIsUser);
    }

    // Buttons pressed in turn ("name*3" three times), then what the options hold and what the page shows.
    public static TheoryData<string, string, string> Presses => new()
    {
        { "optionsMusicDown*3", "music 70, effects 100", "musicVolumeText=70 %" },
        { "optionsMusicDown*12 optionsMusicUp", "music 10, effects 100", "musicVolumeText=10 %" },
        { "optionsEffectsUp optionsEffectsDown*2", "music 100, effects 80", "effectsVolumeText=80 %" },
        { "optionsAnyKeyButton", "any True, shapes True, motion False, fps False", "optionsAnyKeyButtonText=ON" },
        { "optionsShapesButton", "any False, shapes False, motion False, fps False", "optionsShapesButtonText=OFF" },
        { "optionsMotionButton optionsFpsButton", "any False, shapes True, motion True, fps True", "optionsFpsButtonText=ON" },
        { "optionsFrameLimitButton", "limit Thirty", "optionsFrameLimitButtonText=30" },
        { "optionsFrameLimitButton*2", "limit Unlimited", "optionsFrameLimitButtonText=UNLIMITED" },
        { "optionsFrameLimitButton*3", "limit Display", "optionsFrameLimitButtonText=DISPLAY" },
        { "optionsGhostsButton", "ghosts False", "optionsGhostsButtonText=OFF" },
        { "optionsSetKeyButton", "capture Replace", "turnKeysText=Press a key (Esc cancels)" },
        { "optionsAddKeyButton", "capture Add", "turnKeysText=Press a key (Esc cancels)" },
    };

    /// <summary>
    /// A press moves a volume by 10, and the range stops at 0: twelve presses down from 100 end at
    /// 0 and not at -20, so the one press up that follows gives 10. The frame limit goes round in a
    /// ring: Display, Thirty, Unlimited, and Display again after three presses.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_button_changes_its_option_and_the_page_shows_it_at_once(string presses, string expected, string shown)
    {
        using var game = OpenOptions();

        foreach (var press in presses.Split(' '))
        {
            var parts = press.Split('*');
            // "optionsMusicDown*3" splits into the name and 3, while a name without a star is one
            // part and is clicked once.
            for (var i = 0; i < (parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : 1); i++)
            {
                game.Click(parts[0]);
            }
        }
        game.Frame();

        var o = game.Options;
        // A row's expected text is searched for inside this line, so it may name only the options
        // it cares about, but they must be neighbours here and in the same order and spelling.
        var state = $"music {o.MusicVolume}, effects {o.EffectsVolume}, any {o.AnyKeyTurns}, shapes {o.PickupShapes}, motion {o.ReducedMotion}, "
            + $"fps {o.ShowFps}, limit {o.FrameLimit}, capture {o.Capture}, ghosts {o.Ghosts}";
        Assert.Contains(expected, state);
        var (label, text) = (shown.Split('=')[0], shown.Split('=')[1]);
        Assert.Equal(text, Scene.Text(game, label));
    }

    [Fact]
    public void Leaving_the_page_while_it_waits_for_a_key_binds_nothing()
    {
        using var game = OpenOptions();
        game.Click("optionsSetKeyButton");

        game.Click("optionsReturnButton");
        game.Frame();

        Assert.Equal(KeyCapture.None, game.Options.Capture);
        // The binding from before the capture is still there: leaving cancels the capture without
        // clearing the key.
        Assert.Equal(["space"], game.Options.TurnKeys);
        Assert.Equal("SPACE", Scene.Text(game, "turnKeysText"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_volumes_reach_every_music_and_effects_source_and_the_sound_toggle_stays_the_master_mute(int isMute)
    {
        var store = new MemoryKeyValueStore();
        // The stored flag reads the other way round from its name: 1 means the sound is on and 0
        // that it is muted, as the checks of `Mute` below show.
        store.SetInt("IsMute", isMute);
        using var game = OpenOptions(store);
        game.Click("optionsMusicDown");
        game.Click("optionsMusicDown");
        for (var i = 0; i < 6; i++)
        {
            game.Click("optionsEffectsDown");
        }

        var city = CityShoppingManager.instance!;
        // Two presses take the music from 100 to 80 percent, hence 0.8, and six take the effects
        // to 40 percent, hence 0.4. They are compared to five decimals because the volumes are
        // floats.
        Assert.All(city.musics, music => Assert.Equal(0.8f, music.OutputVolume, 5));
        Assert.Equal(0.4f, city.DiamondVoice.OutputVolume, 5);
        // Walks the whole scene for the component that plays the purchase sound. `OfType` drops
        // the nulls of objects without one, and `Single` fails the test unless exactly one is
        // found.
        Assert.Equal(0.4f, game.Roots.SelectMany(Descendants).Select(o => o.GetComponent<WalletSpend>()).OfType<WalletSpend>().Single().purchaseVoice.OutputVolume, 5);
        // The volumes leave the mute flags alone, and the stored sound flag decides them as ever.
        Assert.Equal(isMute == 0, city.CityMusic.Mute);
        Assert.Equal(isMute == 0, city.DiamondVoice.Mute);
        Assert.Equal(isMute, store.GetInt("IsMute"));
    }

    /// <summary>
    /// Yields the object itself first and then its children's subtrees, depth first.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject obj) => obj.Children.SelectMany(Descendants).Prepend(obj);

    // Reduced motion: the panels' slides, the camera's path and the run itself, frame by frame.
    private static (string Panels, string Camera, string Play) Trace(GameOptions options)
    {
        // The fixed seed and the identical input leave the options as the only difference between
        // two traces.
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 11);
        // Replaced before the first click, so the opening slide already runs under the options
        // being tested.
        game.Options = options;
        var panels = new StringBuilder();
        var camera = new StringBuilder();
        var play = new StringBuilder();
        void Panels(string name, float seconds)
        {
            // Half a second comes to about 30 frames. Each is recorded, so a slide that ends in
            // the right place but takes another way there still makes the traces differ.
            for (var t = 0f; t < seconds; t += 1f / 60)
            {
                game.Frame();
                var panel = game.Find(name);
                // The "R" format writes a float so that it reads back as the same value, which
                // makes comparing the strings as strict as comparing the numbers. A panel without
                // a `CanvasGroup` counts as fully opaque.
                panels.Append(CultureInfo.InvariantCulture, $"{panel.Transform.LocalPosition.X:R}/{panel.GetComponent<CanvasGroup>()?.Alpha ?? 1f:R} ");
            }
        }
        game.Click("settingsButton");
        Panels("settingsPanel", 0.5f);
        game.Click("optionsButton");
        Panels("optionsPanel", 0.5f);
        game.PressBack();
        Panels("optionsPanel", 0.5f);
        game.PressBack();
        Panels("settingsPanel", 0.5f);
        game.Click("shoppingButton");
        Panels("shoppingPanel", 0.5f);
        game.PressBack();
        Panels("shoppingPanel", 0.5f);

        game.Click("startingButton");
        var pilot = new Autopilot(game);
        var ball = Scene.Ball(game);
        var tiles = Scene.Tiles(game);
        // The count is fixed and does not stop at a fall, so all traces cover the same number of
        // frames.
        for (var frame = 0; frame < 300; frame++)
        {
            pilot.Frame();
            camera.Append(CultureInfo.InvariantCulture, $"{CameraFollow.instance!.Transform.Position} ");
            // A tile's body stops being kinematic when it is let go, so this counts the tiles
            // released so far.
            var falling = tiles.Count(tile => !tile.GetComponent<RigidBody>()!.IsKinematic);
            play.Append(CultureInfo.InvariantCulture, $"{ball.Transform.Position} {falling} {Scene.Text(game, "currentScoreText")} {game.Time:R}; ");
        }
        return (panels.ToString(), camera.ToString(), play.ToString());
    }

    [Fact]
    public void Reduced_motion_off_leaves_every_slide_the_camera_and_the_run_exactly_as_they_are_and_on_changes_only_the_motion()
    {
        var untouched = Trace(new GameOptions());
        // Every other option changed, and reduced motion switched on and off again.
        var changed = new GameOptions { MusicVolume = 20, EffectsVolume = 0, AnyKeyTurns = true, PickupShapes = false, ShowFps = true, FrameLimit = FrameLimit.Unlimited };
        changed.ReducedMotion = true;
        changed.ReducedMotion = false;
        var off = Trace(changed);
        var on = Trace(new GameOptions { ReducedMotion = true });

        Assert.True(untouched.Panels == off.Panels, "the panels should slide exactly as before");
        Assert.True(untouched.Camera == off.Camera, "the camera should move exactly as before");
        Assert.True(untouched.Play == off.Play, "the run should play exactly as before");
        // Without these two checks the test would also pass if reduced motion did nothing at all.
        Assert.NotEqual(untouched.Panels, on.Panels);
        Assert.NotEqual(untouched.Camera, on.Camera);
        Assert.True(untouched.Play == on.Play, "reduced motion changes nothing of the run's rules");
    }

    [Fact]
    public void With_reduced_motion_a_panel_appears_in_place_with_a_short_fade_and_goes_with_one()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), ScriptedRandom.StraightPath());
        game.Options.ReducedMotion = true;
        var panel = game.Find("settingsPanel");

        game.Click("settingsButton");
        game.Frame();

        // After a single frame the panel is already in its open place and only the alpha is on its
        // way. An ordinary slide would still be far from 0 here.
        Assert.Equal(0f, panel.Transform.LocalPosition.X);
        Assert.InRange(Scene.Alpha(panel), 0.01f, 0.99f);
        game.Step(TweenRunner.ReducedMotionFadeSeconds);
        Assert.Equal(1f, Scene.Alpha(panel));
        Assert.Equal("speedButton8", game.Focused?.Name);

        game.PressBack();
        game.Step(TweenRunner.ReducedMotionFadeSeconds / 2f);
        // While it fades out the panel stays where it was. Only when the fade has ended is it
        // moved to its closed place, and its alpha is then back at 1, so a closed panel is hidden
        // by its position and not by its alpha.
        Assert.Equal(0f, panel.Transform.LocalPosition.X);
        Assert.InRange(Scene.Alpha(panel), 0.01f, 0.99f);
        game.Step(TweenRunner.ReducedMotionFadeSeconds);
        Assert.Equal(PanelSlide.SettingsClosedX, panel.Transform.LocalPosition.X);
        Assert.Equal(1f, Scene.Alpha(panel));
        Assert.Equal(0, GameManager.instance!.whereIsUser);
    }

    [Fact]
    public void With_reduced_motion_a_panel_opened_again_while_it_fades_out_stays_open()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), ScriptedRandom.StraightPath());
        game.Options.ReducedMotion = true;
        game.Click("settingsButton");
        game.Step(0.5f);

        // No time is stepped between the two clicks, so the fade-out is still pending when the
        // panel opens again. If its ending still ran, it would move the open panel to the closed
        // place.
        game.Click("settingsReturnButton");
        game.Click("settingsButton");
        game.Step(0.5f);

        Assert.Equal(0f, Scene.LocalX(game, "settingsPanel"));
        Assert.Equal(1f, Scene.Alpha(game.Find("settingsPanel")));
    }
}
