using System.Text.Json;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// The game as a player runs it, played with real X input on a virtual display. Strokes and clicks go
/// in as one request (press and release together), so they reach the game between two of its frames:
/// the case a once-a-frame look at the keys and buttons loses.
/// </summary>
public sealed class LiveInputTests
{
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(700);

    [SkippableFact]
    public void A_click_sent_as_one_on_play_starts_the_run_in_a_window_manager_s_frame()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        using var game = LiveGame.Start(save, windowManager: true, "--seed", "4");

        var (x, y) = game.ScreenPoint(0f, -300f);
        game.Input.ClickAt(x, y);
        Thread.Sleep(Settle);

        var report = game.Finish();
        Assert.True(report.GetProperty("runStarted").GetBoolean(), $"the click on PLAY should have started a run; {report}");
    }

    [SkippableFact]
    public void A_click_on_another_window_over_play_is_not_the_game_s()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        using var game = LiveGame.Start(save, windowManager: false, "--seed", "4");

        var (x, y) = game.ScreenPoint(0f, -300f);
        var cover = game.Input.Cover(x - 60, y - 40, 120, 80);
        game.Input.ClickAt(x, y);
        Thread.Sleep(Settle);

        var report = game.Finish();
        game.Input.Uncover(cover);
        Assert.False(report.GetProperty("runStarted").GetBoolean(), $"a click on a window over PLAY belongs to that window; {report}");
    }

    [SkippableFact]
    public void A_space_stroke_sent_as_one_turns_the_ball()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        // This path runs along +X for a few tiles: without a turn the ball never moves along z.
        using var game = LiveGame.Start(save, windowManager: false, "--seed", "1");

        game.Input.Stroke("Return");
        Thread.Sleep(150);
        game.Input.Stroke("space");
        Thread.Sleep(Settle);

        var report = game.Finish();
        Assert.True(report.GetProperty("runStarted").GetBoolean(), $"Enter should have started a run; {report}");
        var along = report.GetProperty("ballPosition")[2].GetDouble() - report.GetProperty("ballStart")[2].GetDouble();
        Assert.True(along > 1, $"the stroke of Space should have turned the ball onto +Z; {report}");
    }

    [SkippableFact]
    public void Twelve_quick_tab_strokes_in_the_settings_all_move_the_focus()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        using var game = LiveGame.Start(save, windowManager: false);

        game.Input.Stroke("Tab");
        game.Input.Stroke("Return");
        Thread.Sleep(Settle);
        // A few milliseconds apart, so several land in each frame: the window library takes a second press
        // of a key stamped the same millisecond as the one before for an input method's echo (no hand is that quick).
        for (var i = 0; i < 12; i++)
        {
            game.Input.Stroke("Tab");
            Thread.Sleep(8);
        }
        Thread.Sleep(Settle);

        var report = game.Finish();
        // The settings open on speed 8; eleven buttons take the focus in turn (speeds 5 to 12, RECORDS, OPTIONS, then the return button).
        Assert.True(report.GetProperty("focused").GetString() == "speedButton9", $"twelve Tabs from speed 8 end on speed 9; {report}");
    }

    [SkippableFact]
    public void On_the_title_one_escape_asks_and_a_second_quits()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        using var game = LiveGame.Start(save, windowManager: false);

        game.Input.Stroke("Escape");
        Assert.False(game.ExitsWithin(TimeSpan.FromSeconds(1)), $"one Escape on the title only asks; output:{Environment.NewLine}{game.Output}");
        game.Input.Stroke("Escape");
        Assert.True(game.ExitsWithin(TimeSpan.FromSeconds(10)), $"the second Escape should quit; output:{Environment.NewLine}{game.Output}");

        var report = game.Finish();
        Assert.True(report.GetProperty("quitRequested").GetBoolean(), $"{report}");
    }

    [SkippableFact]
    public void The_window_s_close_button_quits_at_once()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        using var game = LiveGame.Start(save, windowManager: false);

        game.Input.RequestClose(game.WindowId);

        Assert.True(game.ExitsWithin(TimeSpan.FromSeconds(10)), $"closing the window should end the game without asking; output:{Environment.NewLine}{game.Output}");
        JsonElement report = game.Finish();
        Assert.False(report.GetProperty("runStarted").GetBoolean());
    }

    [SkippableFact]
    public void Without_the_x_input_extension_a_held_click_still_starts_the_run_and_the_log_says_so()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        using var game = LiveGame.Start(save, windowManager: false, new Dictionary<string, string> { ["SKYLINE_ROLL_NO_XINPUT"] = "1" }, "--seed", "4");

        var (x, y) = game.ScreenPoint(0f, -300f);
        game.Input.MoveTo(x, y);
        Thread.Sleep(200);
        game.XDoTool("mousedown", "1");
        Thread.Sleep(150);
        game.XDoTool("mouseup", "1");
        Thread.Sleep(Settle);

        var report = game.Finish();
        Assert.True(report.GetProperty("runStarted").GetBoolean(), $"the held click on PLAY should have started a run; {report}");
        Assert.Contains("read from the window library's states", File.ReadAllText(save.File("skyline-roll.log")));
    }
}
