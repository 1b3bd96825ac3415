namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>A retry as a player makes it: real keys on the game's window, one press on the game-over card.</summary>
public sealed class PlayAgainLiveTests
{
    [SkippableFact]
    public void After_the_ball_has_fallen_one_press_of_r_starts_the_next_run()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        using var game = LiveGame.Start(save, windowManager: false, "--seed", "3");
        // Without a window manager the keyboard follows the pointer.
        var (x, y) = game.ScreenPoint(0f, 100f);
        game.Input.MoveTo(x, y);

        // Enter presses PLAY; left alone the ball misses the corner eight tiles on (about a second at
        // speed 8), and PLAY AGAIN arms for half a second before it takes a key.
        game.Input.Stroke("Return");
        Thread.Sleep(3500);
        game.Input.Stroke("r");
        Thread.Sleep(600);

        var report = game.Finish();
        Assert.True(report.GetProperty("runsStarted").GetInt32() == 2, $"R on the card should have started a second run; {report}");
        Assert.False(report.GetProperty("gameOver").GetBoolean(), $"the second run should be under way; {report}");
    }
}
