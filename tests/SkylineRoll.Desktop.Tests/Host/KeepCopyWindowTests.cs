namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>The records' name entry in the real window: a name typed with real X key events keeps a copy of the best run.</summary>
public sealed class KeepCopyWindowTests
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);

    // Where "Keep a copy" sits on the records page, in canvas units.
    private const float KeepCopyX = 126f;
    private const float KeepCopyY = -406f;

    [SkippableFact]
    public void A_name_typed_in_the_window_keeps_a_copy_of_the_best_run_and_no_letter_typed_acts_on_the_game()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var best = Path.Combine(save.Path, "replays", "best.replay");
        var copy = Path.Combine(save.Path, "replays", "for ada.replay");
        // No turns: the ball rolls off at the path's first corner and the run is the best one.
        var first = GameRun.Start(["--seed", "3", "--frames", "360", "--key", "5:enter"],
            new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = save.Path }, xvfb, TimeLimit);
        Assert.True(first.ExitCode == 0 && File.Exists(best), $"a run should be kept as the best one; {first}");

        System.Text.Json.JsonElement live;
        using (var game = LiveGame.Start(save, windowManager: false, "--size", "540x960", "--click", "settingsButton", "--click", "recordsButton"))
        {
            // The two scripted clicks and the pages' slides, with room for a busy machine.
            Thread.Sleep(3000);
            var (x, y) = game.ScreenPoint(KeepCopyX, KeepCopyY);
            game.Input.ClickAt(x, y);
            Thread.Sleep(1500);
            // "r" would press a start button and a space would turn or press, were they not typed into the name.
            game.XDoTool("type", "--delay", "40", "for ada xy");
            game.XDoTool("key", "--delay", "40", "BackSpace", "BackSpace", "BackSpace");
            game.Input.Stroke("Return");
            var waited = 0;
            while (!File.Exists(copy) && waited < 5000)
            {
                Thread.Sleep(100);
                waited += 100;
            }
            Thread.Sleep(300);
            live = game.Finish();
        }

        var kept = string.Join(", ", Directory.EnumerateFiles(Path.GetDirectoryName(best)!).Select(Path.GetFileName));
        Assert.True(File.Exists(copy), $"the copy should be kept under the typed name; replays/ holds {kept}; {live}");
        Assert.Equal(File.ReadAllBytes(best), File.ReadAllBytes(copy));
        Assert.Equal(0, live.GetProperty("runsStarted").GetInt32());
        Assert.Equal("keepCopyButton", live.GetProperty("focused").GetString());
        Assert.Equal(3, Directory.EnumerateFiles(Path.GetDirectoryName(best)!).Count());
    }
}
