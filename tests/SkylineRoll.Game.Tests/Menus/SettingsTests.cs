/*
 * These tests cover the settings panel: the lifetime statistics, the eight speed buttons with
 * their bars, and the panel's slide. Each fills a memory store, starts a game on it and opens the
 * panel, then compares the texts, the bars' alphas and the stored values. Levels run from 5 to 12,
 * and a level lights as many bars as it exceeds 4. The chosen level lives in three places, the
 * store, the ball and the panel's own field, and the tests pin down when each of them changes.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

public sealed class SettingsTests
{
    private static HeadlessGame Start(MemoryKeyValueStore store) => HeadlessGame.Start(store, ScriptedRandom.StraightPath());

    private static void OpenSettings(HeadlessGame game)
    {
        game.Click("settingsButton");
        game.Step(0.5f);
    }

    /// <summary>
    /// Read through the static instance on each call, so after a scene reload it gives the bars of
    /// the new scene.
    /// </summary>
    private static float[] BarAlphas() => [.. SettingsPanelScript.instance!.speeds.Select(bar => Scene.Alpha(bar.SceneObject))];

    /// <summary>
    /// The expected alphas of the eight bars, lit from the first: `Lit(3)` is three ones followed
    /// by five zeros.
    /// </summary>
    private static float[] Lit(int bars) => [.. Enumerable.Range(0, 8).Select(i => i < bars ? 1f : 0f)];

    /// <summary>
    /// 93784 is 86400 + 7200 + 180 + 4, so one of each unit's share: 1 day, 2 hours, 3 minutes, 4
    /// seconds. Integer division truncates toward zero and a remainder keeps the sign of its
    /// dividend, so a negative total gives parts that are negative or 0.
    /// </summary>
    [Theory]
    [InlineData(0, "0 Days 0 Hours 0 Minutes 0 Seconds")]
    [InlineData(59, "0 Days 0 Hours 0 Minutes 59 Seconds")]
    [InlineData(3600, "0 Days 1 Hours 0 Minutes 0 Seconds")]
    [InlineData(86399, "0 Days 23 Hours 59 Minutes 59 Seconds")]
    [InlineData(93784, "1 Days 2 Hours 3 Minutes 4 Seconds")]
    [InlineData(1000000, "11 Days 13 Hours 46 Minutes 40 Seconds")]
    [InlineData(int.MaxValue, "24855 Days 3 Hours 14 Minutes 7 Seconds")]
    // Never written by the game, split all the same by the truncating divisions.
    [InlineData(-5, "0 Days 0 Hours 0 Minutes -5 Seconds")]
    [InlineData(-93784, "-1 Days -2 Hours -3 Minutes -4 Seconds")]
    [InlineData(int.MinValue, "-24855 Days -3 Hours -14 Minutes -8 Seconds")]
    public void The_play_time_is_split_into_days_hours_minutes_and_seconds(int totalSeconds, string shown)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("totalSecondsInGameStatistics", totalSeconds);
        using var game = Start(store);
        OpenSettings(game);
        Assert.Equal(shown, Scene.Text(game, "totalPlayedGameStatisticsText"));
        // Showing the time only reads it: the stored total is the same afterwards.
        Assert.Equal(totalSeconds, store.GetInt("totalSecondsInGameStatistics"));
    }

    [Fact]
    public void Opening_the_settings_shows_the_lifetime_statistics_as_stored_then()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("totalDiamondForStatistics", 2716);
        store.SetInt("maxDiamondInOneGame", 87);
        store.SetInt("totalScoreForStatistics", 182340);
        using var game = Start(store);
        OpenSettings(game);

        Assert.Equal("2716", Scene.Text(game, "totalDiamondForStatisticsText"));
        Assert.Equal("87", Scene.Text(game, "maxDiamondForOneGameStatisticsText"));
        Assert.Equal("182340", Scene.Text(game, "totalScoreStatisticsText"));

        // The texts are filled when the panel opens and do not follow the store while it stays
        // open.
        store.SetInt("totalScoreForStatistics", 1);
        game.Step(0.5f);
        Assert.Equal("182340", Scene.Text(game, "totalScoreStatisticsText"));
    }

    [Theory]
    [InlineData(null, 4)] // a fresh install: level 8
    [InlineData(5, 1)]
    [InlineData(12, 8)]
    public void At_scene_start_the_bars_of_the_stored_level_fade_in(int? stored, int lit)
    {
        var store = new MemoryKeyValueStore();
        if (stored is { } level)
        {
            store.SetInt("currentSpeed", level);
        }
        using var game = Start(store);
        // Before the first frame all bars are dark, even those of the stored level. They fade in
        // from there, so the alphas are exact only after the step.
        Assert.Equal(Lit(0), BarAlphas());
        game.Step(0.35f);
        Assert.Equal(Lit(lit), BarAlphas());
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void A_speed_button_stores_its_level_lights_its_bars_and_speeds_up_the_ball_at_once(int level)
    {
        var store = new MemoryKeyValueStore();
        // Starting from 9 makes the case of level 9 a press on the level already chosen, and gives
        // the panel's field a known value to keep.
        store.SetInt("currentSpeed", 9);
        using var game = Start(store);
        OpenSettings(game);

        game.Click($"speedButton{level}");

        Assert.Equal(level, store.GetInt("currentSpeed"));
        // No frame is needed: the ball has its new speed as soon as the click returns.
        Assert.Equal(level, BallController.instance!.speed);
        game.Step(0.85f);
        Assert.Equal(Lit(level - 4), BarAlphas());

        // The settings' own field keeps the level it woke with; the next scene start reads the new one.
        Assert.Equal(9, SettingsPanelScript.instance!.currentSpeed);
        game.Click($"speedButton{level}");
        Assert.Equal(9, SettingsPanelScript.instance.currentSpeed);
        // The reload builds a new panel, so the instance has to be read again afterwards. That one
        // takes its level from the store.
        Shops.Restart(game);
        Assert.Equal(level, SettingsPanelScript.instance.currentSpeed);
    }

    [Fact]
    public void The_chosen_speed_moves_the_ball_in_the_next_run_without_a_reload()
    {
        using var game = Start(new MemoryKeyValueStore());
        OpenSettings(game);
        game.Click("speedButton12");
        game.Click("settingsReturnButton");
        game.Step(0.5f);
        game.Click("startingButton");
        var ball = Scene.Ball(game);
        // Taken after the start click, so only the second stepped below counts. Level 12 moves the
        // ball 12 units along X in that second, on a scripted path that goes straight.
        var from = ball.Transform.Position.X;
        game.Step(1f);
        Assert.Equal(from + 12f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void The_settings_panel_slides_in_and_out_with_its_button_and_the_back_key()
    {
        using var game = Start(new MemoryKeyValueStore());
        var manager = GameManager.instance!;
        Assert.Equal(600f, Scene.LocalX(game, "settingsPanel"));

        game.Click("settingsButton");
        Assert.Equal(1, manager.whereIsUser);
        game.Step(0.2f);
        // Somewhere on the way from 600 to 0. The range is wide and reaches below 0, so the check
        // does not depend on the exact curve of the slide.
        Assert.InRange(Scene.LocalX(game, "settingsPanel"), -100f, 300f);
        game.Step(0.2f);
        Assert.Equal(0f, Scene.LocalX(game, "settingsPanel"));

        game.Click("settingsReturnButton");
        Assert.Equal(0, manager.whereIsUser);
        game.Step(0.4f);
        Assert.Equal(600f, Scene.LocalX(game, "settingsPanel"));

        OpenSettings(game);
        game.PressBack();
        game.Frame();
        Assert.Equal(0, manager.whereIsUser);
        game.Step(0.4f);
        Assert.Equal(600f, Scene.LocalX(game, "settingsPanel"));
        Assert.False(game.QuitRequested);

        // The earlier press only closed the panel. This one finds the title screen and asks to
        // quit.
        game.PressBack();
        game.Frame();
        Assert.True(game.QuitRequested);
    }
}
