using System.Text.Json;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>The run history and the records page in the real window: a run played, then the records opened from its card.</summary>
public sealed class RecordsWindowTests
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void A_run_played_in_the_window_is_in_the_history_as_in_the_record_and_its_card_opens_the_records()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var shot = save.File("records.png");
        var reportPath = save.File("report.json");

        // No turns: the ball rolls off at the path's first corner; RECORDS is pressed as soon as the card lets it be.
        var run = GameRun.Start(
            ["--size", "540x960", "--seed", "3", "--frames", "420", "--key", "5:enter", "--click", "gameOverRecordsButton", "--screenshot", $"410:{shot}", "--report", reportPath],
            new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = save.Path }, xvfb, TimeLimit);

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"the scripted run should end cleanly with a report; {run}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        Assert.Equal("recordsReturnButton", report.RootElement.GetProperty("focused").GetString());
        using var record = JsonDocument.Parse(File.ReadAllText(save.File("progress.json")));
        using var history = JsonDocument.Parse(File.ReadAllText(save.File("history.json")));
        var entry = Assert.Single(history.RootElement.EnumerateArray().ToList());
        Assert.Equal(record.RootElement.GetProperty("highScore").GetInt32(), entry.GetProperty("score").GetInt32());
        Assert.Equal(record.RootElement.GetProperty("totalDiamondCount").GetInt32(), entry.GetProperty("diamonds").GetInt32());
        Assert.Equal(report.RootElement.GetProperty("score").GetInt32(), entry.GetProperty("score").GetInt32());
        Assert.True(entry.GetProperty("tiles").GetInt32() > 0, $"{entry}");
        // The chart of one run: its bar, the best, in gold above the legend.
        var gold = Picture.Load(shot).ShareOf((0.08, 0.22, 0.92, 0.39), c => c.R > 220 && c.G is > 170 and < 225 && c.B < 110);
        Assert.True(gold > 0.01, $"the chart should show the run's bar in gold; {gold:P1} of its area is gold");
    }
}
