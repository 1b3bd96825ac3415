/*
 * Starts the desktop game as a scripted run for each test and judges it afterwards from what it
 * leaves behind: exit code, output, JSON report, screenshots and save folder. A test first asks
 * for a display, then makes a temporary folder, builds the command-line options and hands them to
 * GameRun.Start, directly or through Play. No test steers the game while it runs, so clicks, taps,
 * back keys and screenshots are all planned beforehand by frame number or object name. Assertions
 * come after the run has returned, with the exit code and the report's existence checked before
 * the report is parsed. The tests share only the time limit, since folder, report and pictures are
 * made anew for each run.
 */
using System.Text.Json;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>The real window, driven by its script options: frames are drawn, and clicks and taps reach the game.</summary>
public sealed class WindowTests
{
    /// <summary>
    /// Handed to GameRun.Start for every run, so a game that hangs shows up as a timed-out run
    /// instead of blocking the test suite.
    /// </summary>
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void A_click_on_the_start_button_starts_a_run_and_the_ball_rolls_along_the_drawn_path()
    {
        // Asked before the folder or the game exists, so a test that stops here has started
        // nothing. The answer is passed on unchanged to GameRun.Start.
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var title = save.File("title.png");
        var running = save.File("running.png");
        var reportPath = save.File("report.json");

        // A number before a colon ties an option to a frame: the title picture is taken at frame 5
        // and the running one at 150, the last frame. The seed is fixed because later assertions
        // depend on how far the ball gets.
        var run = Play(save, xvfb,
            "--seed", "11", "--frames", "150", "--click", "startingButton", "--autopilot",
            "--screenshot", $"5:{title}", "--screenshot", $"150:{running}", "--report", reportPath);

        // Checked before parsing so that a crashed run fails with its own details in the message,
        // not with a file-not-found exception from the next line.
        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"the scripted run should end cleanly with a report; {run}");
        // The root element is a view into this document and can be read only until the document is
        // disposed at the end of the test.
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.Equal(150, root.GetProperty("framesRendered").GetInt32());
        var click = root.GetProperty("clicks")[0];
        Assert.True(click.GetProperty("clicked").GetBoolean(), $"the start button should take the click; {report.RootElement}");
        Assert.True(root.GetProperty("runStarted").GetBoolean(), "the run should have started");
        Assert.False(root.GetProperty("gameOver").GetBoolean(), "with turns at every corner the ball should still be on the path");
        Assert.True(root.GetProperty("ballTravelled").GetDouble() > 5, $"the ball should have rolled on; {root}");
        Assert.True(root.GetProperty("taps").GetInt32() > 0, "the ball should have turned at least once");
        Assert.True(root.GetProperty("fallenTiles").GetInt32() > 0, "the tiles the ball passed should have dropped away");
        Assert.Equal(0, root.GetProperty("hookFaults").GetInt32());
        var (p95, p99, max) = (root.GetProperty("p95FrameMs").GetDouble(), root.GetProperty("p99FrameMs").GetDouble(), root.GetProperty("maxFrameMs").GetDouble());
        var (over16, over33) = (root.GetProperty("framesOver16ms").GetInt32(), root.GetProperty("framesOver33ms").GetInt32());
        // Checks order, not speed, so a slow machine still passes. A frame over 33 ms is also over
        // 16 ms, hence over33 <= over16. The first 60 frames are left out of the count, so with
        // 150 frames over16 can be at most 90.
        Assert.True(0 < p95 && p95 <= p99 && p99 <= max && 0 <= over33 && over33 <= over16 && over16 <= root.GetProperty("framesRendered").GetInt32() - 60,
            $"the frames after the first second should be ranked and counted; {root}");
        // The report lists at most 20 slow frames from after frame 60: 7 slow frames must give 7
        // entries, 35 must give 20. The filter keeps entries from the first 60 frames, if there
        // are any, from upsetting the count.
        Assert.Equal(Math.Min(over16, 20), root.GetProperty("slowFrames").EnumerateArray().Count(f => f.GetProperty("frame").GetInt32() > 60));

        var before = Picture.Load(title);
        var after = Picture.Load(running);
        // No --size is given, so this pins the window's default size.
        Assert.Equal((540, 960), (before.Width, before.Height));
        Assert.True(before.DistinctColours() > 500, $"the title frame looks blank: {before.DistinctColours()} colours");
        Assert.True(after.DistinctColours() > 500, $"the running frame looks blank: {after.DistinctColours()} colours");
        // A picture can have many colours and still be wrong, so the top and bottom bands are
        // compared too; a frame of even brightness fails here.
        Assert.True(Math.Abs(after.MeanBrightness(0, 0.3) - after.MeanBrightness(0.7, 1)) > 3, "the top and the bottom of the running frame should differ");
        Assert.True(before.DifferenceFrom(after) > 8, "the picture should change once the run is under way");
    }

    [SkippableFact]
    public void In_a_wide_window_the_canvas_is_letterboxed_and_the_start_button_still_takes_the_click()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var shot = save.File("wide.png");
        var reportPath = save.File("report.json");

        var run = Play(save, xvfb,
            "--size", "1200x700", "--frames", "40", "--click", "10:startingButton", "--tap-every", "15",
            "--screenshot", $"40:{shot}", "--report", reportPath);

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"the scripted run should end cleanly with a report; {run}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.Equal(1200, root.GetProperty("window").GetProperty("width").GetInt32());
        Assert.True(root.GetProperty("clicks")[0].GetProperty("clicked").GetBoolean(), $"the start button should take the click at its letterboxed place; {root}");
        Assert.True(root.GetProperty("runStarted").GetBoolean(), "the run should have started");
        // One tap every 15 frames over 40 frames gives 40 / 15, rounded down, which is 2. Changing
        // --frames or --tap-every changes this number.
        Assert.Equal(2, root.GetProperty("taps").GetInt32());
        // The scene with its path is several MB of managed heap, held committed, and only part of the working set.
        var heap = root.GetProperty("managedHeapMegabytes").GetDouble();
        var committed = root.GetProperty("managedCommittedMegabytes").GetDouble();
        Assert.True(heap > 2 && committed >= heap && committed < root.GetProperty("workingSetMegabytes").GetDouble(), $"managed heap {heap} MB, committed {committed} MB; {root}");
        var picture = Picture.Load(shot);
        Assert.Equal((1200, 700), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 500, "the wide frame looks blank");
    }

    [SkippableFact]
    public void The_back_key_on_the_title_screen_quits_and_the_window_closes_cleanly()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var reportPath = save.File("report.json");

        // The 300 frames are only an upper bound; the back key at frame 20 is meant to end the run
        // long before.
        var run = Play(save, xvfb, "--frames", "300", "--back", "20", "--report", reportPath);

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"quitting should end the run cleanly; {run}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        Assert.True(report.RootElement.GetProperty("quitRequested").GetBoolean(), "the game should have asked to quit");
        // A count of 20 and not 300 shows that the back key ended the run, not the frame limit.
        Assert.Equal(20, report.RootElement.GetProperty("framesRendered").GetInt32());
        Assert.True(File.Exists(save.File("skyline-roll.log")), "the log file should be in the save folder");
        Assert.True(File.Exists(save.File("progress.json")), "the save file should be written");
    }

    [SkippableFact]
    public void A_save_folder_that_cannot_be_made_opens_the_game_anyway_with_the_problem_shown()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var reportPath = save.File("report.json");
        // A file where a folder on the way to the save folder should be.
        File.WriteAllText(save.File("blocked"), "not a folder");
        // This path runs through a regular file, so creating the directory must fail. The report
        // lies beside the blocking file, not below it, and can still be written.
        var folder = Path.Combine(save.File("blocked"), "skyline-roll");

        // Play would point the game at the usable temporary folder, so the data folder is set here
        // by hand.
        var run = GameRun.Start(["--frames", "20", "--report", reportPath],
            new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = folder }, xvfb, TimeLimit);

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"the game should play from memory; {run}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        Assert.Equal(20, report.RootElement.GetProperty("framesRendered").GetInt32());
        // TryGetProperty lets a missing entry fail with the whole report in the message, where
        // GetProperty would throw without it.
        Assert.True(report.RootElement.TryGetProperty("saveProblem", out var problem), $"the window should say why progress is not saved; {report.RootElement}");
        Assert.False(string.IsNullOrEmpty(problem.GetString()));
    }

    [SkippableTheory]
    [InlineData("noSuchButton", "--click noSuchButton: there is no object of that name.")]
    [InlineData("GameManager", "--click GameManager: it is not a button with a rect.")]
    public void A_click_that_can_never_happen_ends_the_run_at_once_with_one_line_and_exit_1(string name, string line)
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();

        // No --frames: the run would otherwise go on until the window is closed.
        var run = Play(save, xvfb, "--click", name);

        // Comes before the exit code so that a run which hung is reported as a hang and not as a
        // wrong code.
        Assert.False(run.TimedOut, $"the run should not wait for ever; {run}");
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("error: " + line, run.Output);
    }

    [SkippableFact]
    public void The_reward_button_shows_an_advert_that_pays_75_when_watched_and_nothing_when_closed_with_Escape()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var title = save.File("title.png");
        var advert = save.File("advert.png");
        var reportPath = save.File("report.json");

        // The first video (frames ~64-124 at 1/60 s) is watched to its end; the second is closed with Escape.
        var run = Play(save, xvfb,
            "--frames", "240", "--ad-seconds", "1", "--click", "rewardAdButton", "--click", "rewardAdButton", "--back", "205",
            "--screenshot", $"30:{title}", "--screenshot", $"100:{advert}", "--report", reportPath);

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"the scripted run should end cleanly with a report; {run}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.All(root.GetProperty("clicks").EnumerateArray(), c => Assert.True(c.GetProperty("clicked").GetBoolean(), $"both presses of +75 should click; {root}"));
        var adverts = root.GetProperty("adverts").EnumerateArray().ToList();
        Assert.Equal(2, adverts.Count);
        Assert.All(adverts, a => Assert.Equal("rewardedVideo", a.GetProperty("kind").GetString()));
        Assert.True(adverts[0].GetProperty("watched").GetBoolean(), $"the first video should run to its end; {root}");
        Assert.False(adverts[1].GetProperty("watched").GetBoolean(), $"Escape should close the second early; {root}");
        // The save folder is new, so the whole sum comes from this run: 75 for the watched video.
        // A reward for the closed one as well would make it 150.
        Assert.Equal(75, root.GetProperty("wallet").GetInt32());
        Assert.False(root.GetProperty("quitRequested").GetBoolean(), "the Escape that closed the advert must not also quit from the title screen");
        Assert.Equal(0, root.GetProperty("hookFaults").GetInt32());
        var (p95, p99, max) = (root.GetProperty("p95FrameMs").GetDouble(), root.GetProperty("p99FrameMs").GetDouble(), root.GetProperty("maxFrameMs").GetDouble());
        var (over16, over33) = (root.GetProperty("framesOver16ms").GetInt32(), root.GetProperty("framesOver33ms").GetInt32());
        Assert.True(0 < p95 && p95 <= p99 && p99 <= max && 0 <= over33 && over33 <= over16 && over16 <= root.GetProperty("framesRendered").GetInt32() - 60,
            $"the frames after the first second should be ranked and counted; {root}");
        Assert.Equal(Math.Min(over16, 20), root.GetProperty("slowFrames").EnumerateArray().Count(f => f.GetProperty("frame").GetInt32() > 60));

        // Frame 30 comes before the first video and frame 100 falls inside it, so the pair shows
        // the same screen without and with the advert. Moving the clicks or --ad-seconds means
        // choosing these frames again.
        var before = Picture.Load(title);
        var shown = Picture.Load(advert);
        Assert.True(shown.DistinctColours() > 200, "the advert frame looks blank");
        Assert.True(before.DifferenceFrom(shown) > 20, "the advert should cover the title screen");
    }

    [SkippableFact]
    public void The_interstitial_offered_after_a_run_can_be_closed_once_its_wait_is_over()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var reportPath = save.File("report.json");

        // The run ends near frame 135 and the advert shows at once when pressed; the first Escape comes
        // inside its 1 s wait, the second after it.
        var run = Play(save, xvfb,
            "--seed", "11", "--frames", "300", "--ad-seconds", "1", "--click", "startingButton", "--autopilot", "120",
            "--click", "interstatialButtton", "--back", "150", "--back", "250", "--report", reportPath);

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"the scripted run should end cleanly with a report; {run}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.True(root.GetProperty("gameOver").GetBoolean(), $"the run should have ended; {root}");
        // Fails on no advert as well as on two, and returns the one found.
        var advert = Assert.Single(root.GetProperty("adverts").EnumerateArray());
        Assert.Equal("interstitial", advert.GetProperty("kind").GetString());
        // Tells which Escape closed the advert. From about frame 135, the press at 150 comes after
        // 15 / 60 = 0.25 s and would fall below the range; the one at 250 comes after about 1.9 s
        // and lies inside it.
        Assert.InRange(advert.GetProperty("seconds").GetDouble(), 1.0, 2.5);
        Assert.False(root.GetProperty("advertShowing").GetBoolean(), "the second Escape should close it");
        Assert.False(root.GetProperty("quitRequested").GetBoolean());
        Assert.Equal(0, root.GetProperty("hookFaults").GetInt32());
    }

    [SkippableFact]
    public void A_save_folder_that_cannot_be_written_is_reported_and_the_run_plays_on_from_memory()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        // A file where the save folder must go: nothing can be saved, as on a read-only disk.
        var blocked = save.File("data");
        File.WriteAllText(blocked, "not a folder");
        var reportPath = save.File("report.json");

        var run = GameRun.Start(
            ["--frames", "90", "--click", "startingButton", "--autopilot", "--report", reportPath],
            new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = blocked }, xvfb, TimeLimit);

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"a save that fails must not stop the game; {run}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        Assert.True(report.RootElement.GetProperty("runStarted").GetBoolean());
        Assert.False(string.IsNullOrEmpty(report.RootElement.GetProperty("saveProblem").GetString()), "the window should know why progress is not saved");
        // The game must leave the obstacle alone: deleting or overwriting the file to make room
        // for its folder would fail here.
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }

    /// <summary>
    /// Runs the game with its data folder set to the test's temporary one, so that saves and the
    /// log land where the test can look for them. Tests needing an unusable folder call
    /// GameRun.Start themselves.
    /// </summary>
    private static GameRun Play(TempSaveFolder save, bool xvfb, params string[] args) =>
        GameRun.Start(args, new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = save.Path }, xvfb, TimeLimit);
}
