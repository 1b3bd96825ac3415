using System.Text.Json;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// A window whose picture stands still is left as it is rather than drawn again each frame, in the game as a
/// player runs it under openbox; its keys still count. Each test reads the report the game writes as it closes.
/// </summary>
public sealed class IdleWindowTests
{
    [SkippableFact]
    public void A_paused_run_left_alone_is_not_drawn_again_and_a_key_still_resumes_it()
    {
        using var save = new TempSaveFolder();
        // A scripted P pauses the run on the straight start; the key that resumes it is a real one.
        using var game = LiveGame.Start(save, windowManager: true, ["--seed", "4", "--click", "startingButton", "--key", "12:p"]);
        Thread.Sleep(3000);
        game.Input.Stroke("p");
        Thread.Sleep(300);

        var report = game.Finish();

        var leftAlone = report.GetProperty("framesLeftAlone").GetInt32();
        var drawn = report.GetProperty("framesRendered").GetInt32();
        Assert.True(leftAlone >= 60 && leftAlone > drawn,
            $"the paused run's frames should mostly have been left alone: {leftAlone} left alone, {drawn} drawn; {report}");
        var countdown = report.GetProperty("countdown");
        Assert.True(countdown.ValueKind == JsonValueKind.Number && countdown.GetInt32() is 3 or 2,
            $"P pressed while the window was left alone should have started the countdown; {report}");
    }
}
