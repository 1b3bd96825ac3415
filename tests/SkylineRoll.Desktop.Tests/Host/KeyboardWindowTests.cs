using System.Text.Json;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>The real window played with keys only, through its input map: scripted key presses take the player's path.</summary>
public sealed class KeyboardWindowTests
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(60);

    // The ring around PLAY, in fractions of a 540 x 960 window: the button's rect and a little more.
    private static readonly (double, double, double, double) AroundPlay = (0.18, 0.745, 0.82, 0.875);

    // Where the question before quitting shows, in the same fractions.
    private static readonly (double, double, double, double) AcrossTheMiddle = (0.1, 0.41, 0.9, 0.49);

    [SkippableFact]
    public void Enter_on_the_title_starts_a_run_and_the_focus_ring_shows_on_play_from_the_first_frame()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var (first, title, tabbed) = (save.File("first.png"), save.File("title.png"), save.File("tabbed.png"));
        var reportPath = save.File("report.json");

        var run = Play(save, xvfb, "--seed", "5", "--frames", "60",
            "--screenshot", $"1:{first}", "--screenshot", $"8:{title}", "--key", "10:tab", "--screenshot", $"12:{tabbed}",
            "--key", "14:shift+tab", "--key", "16:enter", "--report", reportPath);

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"the scripted run should end cleanly with a report; {run}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        Assert.True(report.RootElement.GetProperty("runStarted").GetBoolean(), $"Enter should have pressed PLAY; {report.RootElement}");
        Assert.True(report.RootElement.GetProperty("ballTravelled").GetDouble() > 1, "the ball should be rolling");

        Picture firstFrame = Picture.Load(first), focused = Picture.Load(title), moved = Picture.Load(tabbed);
        Assert.True(firstFrame.DifferenceFrom(focused) < 6, "the first frame should already look like the title screen, backdrop and all");
        Assert.True(focused.DifferenceFrom(moved, AroundPlay) > 4, "the focus ring should leave PLAY when Tab moves the focus");
    }

    [SkippableFact]
    public void Escape_walks_home_from_the_settings_then_asks_and_quits_when_pressed_again()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var (settings, home, asking) = (save.File("settings.png"), save.File("home.png"), save.File("asking.png"));
        var reportPath = save.File("report.json");

        var run = Play(save, xvfb, "--frames", "200",
            "--key", "5:tab", "--key", "6:enter", "--screenshot", $"45:{settings}",
            "--key", "50:escape", "--screenshot", $"90:{home}", "--key", "100:escape", "--screenshot", $"105:{asking}",
            "--key", "110:escape", "--report", reportPath);

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"quitting should end the run cleanly; {run}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        // The first Escape closed the settings; the second, on the title, only asked; the third quits.
        Assert.True(report.RootElement.GetProperty("quitRequested").GetBoolean(), "the Escape that answers the question should quit");
        Assert.Equal(110, report.RootElement.GetProperty("framesRendered").GetInt32());
        Assert.False(report.RootElement.GetProperty("runStarted").GetBoolean());
        Picture open = Picture.Load(settings), closed = Picture.Load(home), question = Picture.Load(asking);
        Assert.True(open.DifferenceFrom(closed) > 15, "the settings page should have covered the title and then slid away");
        Assert.True(closed.DifferenceFrom(question, AcrossTheMiddle) > 4, "the question should show across the middle of the title");
    }

    [SkippableFact]
    public void The_game_over_card_appears_with_play_again_focused_and_enter_starts_the_next_run()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var card = save.File("card.png");
        var reportPath = save.File("report.json");

        // No turns: the ball rolls off at the path's first corner.
        var run = Play(save, xvfb, "--seed", "3", "--frames", "300", "--key", "5:enter", "--screenshot", $"240:{card}",
            "--key", "260:enter", "--report", reportPath);

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"the scripted run should end cleanly with a report; {run}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.True(root.GetProperty("runStarted").GetBoolean(), $"{root}");
        Assert.Equal(2, root.GetProperty("runsStarted").GetInt32());
        // Enter at frame 260 reloaded the scene and started the next run: game time restarted then, 40
        // frames before the end, and the new run has scored its first two ticks (0.1 s and 0.6 s at speed 8),
        // while the first run, which rolled to the corner, made the best score.
        Assert.True(root.GetProperty("gameTime").GetDouble() < 1f, $"Enter on the card should have reloaded the scene; {root}");
        Assert.Equal(8, root.GetProperty("score").GetInt32());
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(save.Path, "progress.json")));
        Assert.Equal(12, saved.RootElement.GetProperty("highScore").GetInt32());
        Assert.True(Picture.Load(card).DistinctColours() > 300, "the game-over card looks blank");
    }

    private static GameRun Play(TempSaveFolder save, bool xvfb, params string[] args) =>
        GameRun.Start(args, new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = save.Path }, xvfb, TimeLimit);
}
