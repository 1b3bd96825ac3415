using System.Text.Json;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>The options as a player meets them in the real window: bound on the options page, kept in options.json, read at the next start.</summary>
public sealed class OptionsWindowTests
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void X_bound_on_the_options_page_turns_the_ball_in_the_run_and_is_kept_in_options_json()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var reportPath = save.File("report.json");

        // Settings, options, SET KEY, X; Escape twice to the title, PLAY, then X once in the run.
        var run = Play(save, xvfb, "--seed", "3", "--frames", "300", "--click", "settingsButton", "--click", "40:optionsButton",
            "--click", "80:optionsSetKeyButton", "--key", "100:x", "--key", "110:escape", "--key", "140:escape", "--click", "180:startingButton",
            "--key", "240:x", "--report", reportPath);

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"the scripted run should end cleanly with a report; {run}");
        using var options = JsonDocument.Parse(File.ReadAllText(save.File("options.json")));
        Assert.Equal("[\"x\"]", options.RootElement.GetProperty("turnKeys").GetRawText().Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal));
        Assert.True(Sideways(reportPath) > 0.5, "X should have turned the ball");
    }

    [SkippableTheory]
    [InlineData("space", false)]
    [InlineData("x", true)]
    public void A_hand_edited_options_json_is_read_at_start_and_makes_its_keys_the_only_turn_keys(string key, bool turns)
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        File.WriteAllText(save.File("options.json"), """{"turnKeys": ["x"]}""");
        var reportPath = save.File("report.json");

        // The straight start takes about a second at speed 8: a turn at frame 50 lands on it.
        var run = Play(save, xvfb, "--seed", "3", "--frames", "120", "--key", "5:enter", "--key", $"50:{key}", "--key", $"52:{key}",
            "--key", $"54:{key}", "--report", reportPath);

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"the scripted run should end cleanly with a report; {run}");
        Assert.True(turns == Sideways(reportPath) > 0.01, $"{key} should {(turns ? "" : "not ")}have turned the ball");
        Assert.Equal("""{"turnKeys": ["x"]}""", File.ReadAllText(save.File("options.json")));
    }

    // How far the ball went along +Z, the heading a turn gives it.
    private static double Sideways(string reportPath)
    {
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.True(root.GetProperty("runStarted").GetBoolean(), $"the run should have started; {root}");
        return Math.Abs(root.GetProperty("ballPosition")[2].GetDouble() - root.GetProperty("ballStart")[2].GetDouble());
    }

    private static GameRun Play(TempSaveFolder save, bool xvfb, params string[] args) =>
        GameRun.Start(args, new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = save.Path }, xvfb, TimeLimit);
}
