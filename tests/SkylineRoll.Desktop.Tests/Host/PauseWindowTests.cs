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
    private static readonly string[] AutopilotRun = ["--seed", "4", "--click", "startingButton", "--autopilot"];

    [SkippableFact]
    public void P_during_a_run_pauses_it_and_the_run_stays_where_it_is()
    {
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
        Assert.True(gameTime < wall - 2.0, $"no game time should pass while paused: {gameTime:F2} s of game time in {wall:F2} s; {report}");
    }

    [SkippableFact]
    public void Minimising_and_restoring_a_run_under_a_window_manager_resumes_only_through_the_countdown()
    {
        using var save = new TempSaveFolder();
        var clock = Stopwatch.StartNew();
        using var game = LiveGame.Start(save, windowManager: true, AutopilotRun);
        Thread.Sleep(1000);
        game.XDoTool("windowminimize", "--sync", "%w");
        Thread.Sleep(2000);
        game.XDoTool("windowactivate", "--sync", "%w");
        Thread.Sleep(300);

        var report = game.Finish();
        var wall = clock.Elapsed.TotalSeconds;

        Assert.False(report.GetProperty("gameOver").GetBoolean(), $"the run should still be under way; {report}");
        var countdown = report.GetProperty("countdown");
        Assert.True(countdown.ValueKind == JsonValueKind.Number && countdown.GetInt32() is 3 or 2,
            $"0.3 s after the window came back the run should be counting down, not rolling; {report}");
        var gameTime = report.GetProperty("gameTime").GetDouble();
        Assert.True(gameTime < wall - 2.0, $"no game time should pass while minimised or counting: {gameTime:F2} s of game time in {wall:F2} s; {report}");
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

        Assert.True(report.GetProperty("windowAway").GetBoolean(), $"the minimised run should be held; {report}");
        Assert.False(report.GetProperty("paused").GetBoolean(), "the window's hold is not the pause screen");
    }
}
