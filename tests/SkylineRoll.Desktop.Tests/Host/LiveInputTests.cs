namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>The game as a player runs it, played with real X input on a virtual display.</summary>
public sealed class LiveInputTests
{
    [SkippableFact]
    public void A_click_on_play_with_a_real_pointer_starts_a_run()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        using var game = LiveGame.Start(save, windowManager: false, "--seed", "4");
        var (x, y) = game.ScreenPoint(0f, -300f);
        game.XDoTool("mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        game.XDoTool("click", "1");
        Thread.Sleep(600);

        var report = game.Finish();
        Assert.True(report.GetProperty("runStarted").GetBoolean(), $"the click on PLAY should have started a run; {report}");
    }
}
