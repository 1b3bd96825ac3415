/*
 * Launches the game in a temporary save folder under a window manager, lets a run get going,
 * disturbs it with a key, a click or a minimise, then checks what it reports on closing. The
 * sleeps set how long the game plays or is held. Where time matters, a stopwatch started before
 * launch is compared with the game's own clock, so held time shows up as a gap between the two.
 * Finish has to come before the assertions, since the report is written as the game closes.
 */
using System.Diagnostics;
using System.Text.Json;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// The pause and the window's hold on a run, in the game as a player runs it under openbox: the run is
/// started by the script and steered by the autopilot; everything after that is real X input and the
/// window manager's own moves. Each test reads the report the game writes as it closes.
/// </summary>
public sealed class PauseWindowTests
{
    /// <summary>
    /// The autopilot keeps the ball on the path through the sleeps; unsteered, it would fall at a
    /// corner and there would be no live run left to pause.
    /// </summary>
    private static readonly string[] AutopilotRun = ["--seed", "4", "--click", "startingButton", "--autopilot"];

    [SkippableFact]
    public void P_during_a_run_pauses_it_and_the_run_stays_where_it_is()
    {
        // Declared before the game so that it is disposed after it, and the folder outlives the
        // process that writes there.
        using var save = new TempSaveFolder();
        var clock = Stopwatch.StartNew();
        using var game = LiveGame.Start(save, windowManager: true, AutopilotRun);
        Thread.Sleep(1000);
        // Press and release sent together, as a quick hand strikes it.
        game.Input.Stroke("p");
        Thread.Sleep(2500);

        var report = game.Finish();
        var wall = clock.Elapsed.TotalSeconds;

        Assert.True(report.GetProperty("runStarted").GetBoolean() && !report.GetProperty("gameOver").GetBoolean(), $"the run should be under way; {report}");
        Assert.True(report.GetProperty("paused").GetBoolean(), $"P should have paused the run; {report}");
        var gameTime = report.GetProperty("gameTime").GetDouble();
        // The 2.5 s sleep after P should be missing from game time, and start-up and closing widen
        // the gap further. Asking for 2.0 s leaves about half a second for the key to arrive.
        Assert.True(gameTime < wall - 2.0, $"no game time should pass while paused: {gameTime:F2} s of game time in {wall:F2} s; {report}");
    }

    [SkippableFact]
    public void In_a_wide_window_the_pause_button_sits_in_the_windows_corner_and_a_click_there_pauses_the_run()
    {
        using var save = new TempSaveFolder();
        using var game = LiveGame.Start(save, windowManager: true, ["--size", "1200x700", .. AutopilotRun]);
        Thread.Sleep(1000);
        var (x, y, width, height) = game.Geometry();
        Assert.True(width > height, $"the window should be wide: {width} x {height}");
        // The button is 64 canvas units across, 24 from the corner; the canvas is fitted to the window's height.
        var centre = (int)MathF.Round((24f + 32f) * height / 960f);
        // At a height of 700 the centre is 56 * 700 / 960 = 40.8, rounded to 41 pixels from the
        // left and top edges. The window's origin is added because the click is given in screen
        // coordinates.
        game.Input.ClickAt(x + centre, y + centre);
        Thread.Sleep(1000);

        var report = game.Finish();
        Assert.True(report.GetProperty("runStarted").GetBoolean() && !report.GetProperty("gameOver").GetBoolean(), $"the run should be under way; {report}");
        Assert.True(report.GetProperty("paused").GetBoolean(), $"a click in the window's corner should have pressed the pause button; {report}");
    }

    [SkippableFact]
    public void Minimising_and_restoring_a_run_under_a_window_manager_resumes_only_through_the_countdown()
    {
        using var save = new TempSaveFolder();
        var clock = Stopwatch.StartNew();
        using var game = LiveGame.Start(save, windowManager: true, AutopilotRun);
        Thread.Sleep(1000);
        // With --sync xdotool returns once the window is really minimised, so the sleep that
        // follows measures time spent away.
        game.XDoTool("windowminimize", "--sync", "%w");
        Thread.Sleep(2000);
        game.XDoTool("windowactivate", "--sync", "%w");
        Thread.Sleep(300);

        var report = game.Finish();
        var wall = clock.Elapsed.TotalSeconds;

        Assert.False(report.GetProperty("gameOver").GetBoolean(), $"the run should still be under way; {report}");
        var countdown = report.GetProperty("countdown");
        // The kind is tested first because GetInt32 throws on a JSON value that is not a number.
        // Accepting 2 as well as 3 leaves room for a slow restore.
        Assert.True(countdown.ValueKind == JsonValueKind.Number && countdown.GetInt32() is 3 or 2,
            $"0.3 s after the window came back the run should be counting down, not rolling; {report}");
        var gameTime = report.GetProperty("gameTime").GetDouble();
        Assert.True(gameTime < wall - 2.0, $"no game time should pass while minimised or counting: {gameTime:F2} s of game time in {wall:F2} s; {report}");
    }

    [SkippableFact]
    public void The_time_a_run_spent_paused_minimised_and_counting_down_is_kept_in_its_replay_marked_as_scripted()
    {
        using var save = new TempSaveFolder();
        var last = Path.Combine(save.Path, "replays", "last.replay");
        var clock = Stopwatch.StartNew();
        // A scripted P pauses the run on the straight start; the rest is the window manager's and real keys.
        using var game = LiveGame.Start(save, windowManager: true, ["--seed", "4", "--click", "startingButton", "--key", "12:p"]);
        Thread.Sleep(700);
        game.XDoTool("windowminimize", "--sync", "%w");
        Thread.Sleep(2000);
        game.XDoTool("windowactivate", "--sync", "%w");
        Thread.Sleep(300);
        // This second P ends the pause the script began, and the run then has to count down before
        // it rolls.
        game.Input.Stroke("p");
        // With no autopilot the ball falls at the first corner, so the replay file appearing is
        // the sign that the run is over. After 30 s the loop gives up and the assertion below
        // reports it.
        for (var waited = 0; !File.Exists(last) && waited < 30_000; waited += 200)
        {
            Thread.Sleep(200);
        }
        Thread.Sleep(300);
        var report = game.Finish();
        var wall = clock.Elapsed.TotalSeconds;

        Assert.True(File.Exists(last), $"the run should have fallen at its first corner and been kept; {report}");
        var replay = SkylineRoll.Services.ReplayFormat.Parse(File.ReadAllBytes(last));
        Assert.True(replay.Scripted, "a scripted key reached the run");
        var held = replay.Pauses.Sum(p => p.Seconds);
        // Two seconds minimised and 2.1 s of countdown already make 4.1, just over the lower
        // bound, before the rest of the pause is added. The upper bound fails if held and played
        // time together exceed the real time.
        Assert.True(held > 2.0 + 2.0 && held + replay.GameSeconds < wall,
            $"two seconds minimised, the pause around them and the 2.1 s countdown should be kept, within the {wall:F1} s the test took: " +
            $"{string.Join(", ", replay.Pauses)}; {report}");
    }

    [SkippableFact]
    public void A_minimised_run_is_held_and_the_game_still_closes_on_a_termination_signal()
    {
        using var save = new TempSaveFolder();
        using var game = LiveGame.Start(save, windowManager: true, AutopilotRun);
        Thread.Sleep(800);
        game.XDoTool("windowminimize", "--sync", "%w");
        Thread.Sleep(1000);

        var report = game.Finish();

        // The two flags are separate: minimising sets windowAway and must leave paused alone.
        Assert.True(report.GetProperty("windowAway").GetBoolean(), $"the minimised run should be held; {report}");
        Assert.False(report.GetProperty("paused").GetBoolean(), "the window's hold is not the pause screen");
    }
}
