/*
 * Checks replays from outside, by starting the game as a separate process with --replay or --race
 * and reading its exit code, output and JSON report. The replay files come from a run played with
 * real X input, from Autopilot.RecordRun, or are deliberately unusable. Several tests also look at
 * the save folder afterwards, because watching a replay must leave it as it was. Where a test
 * opens the folder itself, the moment it lets go matters: one store stays open while the game
 * runs, another is closed before the game starts.
 */
using System.Text.Json;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>A run played by hand in the window, at the window's own frame times, watched again with --replay.</summary>
[Collection(Input.InProcessGame.Name)]
public sealed class ReplayWindowTests
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Plays once live and keeps the closing report, then runs the saved replay in a second process
    /// and compares the two endings.
    /// </summary>
    [SkippableFact]
    public void A_run_played_by_hand_ends_the_same_when_its_replay_is_watched_with_the_replay_option()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var last = Path.Combine(save.Path, "replays", "last.replay");
        JsonElement live;
        // The block closes the first game before the second is started on the same save folder.
        using (var game = LiveGame.Start(save, windowManager: false))
        {
            var (x, y) = game.ScreenPoint(0f, 100f);
            game.Input.MoveTo(x, y);
            // Enter presses PLAY; two quick turns by hand before the first corner (eight tiles on, about a second),
            // then the ball is left to miss one. No key after that: the card would take it.
            game.Input.Stroke("Return");
            Thread.Sleep(500);
            foreach (var pause in new[] { 250, 100 })
            {
                game.Input.Stroke("space");
                Thread.Sleep(pause);
            }
            var waited = 0;
            // The replay file appears once the ball has fallen and the run is kept, so it serves
            // as the end signal. After about 20 s the wait stops and the File.Exists assertion
            // below explains the failure.
            while (!File.Exists(last) && waited < 20_000)
            {
                Thread.Sleep(200);
                waited += 200;
            }
            Thread.Sleep(300);
            live = game.Finish();
        }
        Assert.True(File.Exists(last), $"the run should be kept as the last replay; {live}");
        // A second run would mean a stray key had pressed the card, and the live score and
        // position would no longer belong to the saved replay.
        Assert.Equal(1, live.GetProperty("runsStarted").GetInt32());
        Assert.True(live.GetProperty("gameOver").GetBoolean(), $"the ball should have fallen; {live}");

        var replay = ReplayFormat.Parse(File.ReadAllBytes(last));
        // Paced by the display, the window's own frame times still differ in their last tenths of a millisecond.
        Assert.True(replay.Steps.Distinct().Count() > 1, "the window's own frame times vary from frame to frame");
        Assert.False(replay.Scripted, "a run played with real keys is not marked as a script's");
        var reportPath = save.File("watch.json");
        // One frame for each recorded step and 60 spare, so a replay of 400 steps gets 460 frames
        // and reaches its end before the limit closes the window.
        var run = GameRun.Start(
            ["--replay", last, "--frames", (replay.Steps.Count + 60).ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", reportPath],
            new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = save.Path }, DisplayForTests.RequireDisplay(), TimeLimit);
        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"the replay should play to its end; {run}");
        using var watched = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = watched.RootElement;
        Assert.True(root.GetProperty("replay").GetBoolean());
        Assert.Equal(live.GetProperty("score").GetInt32(), root.GetProperty("score").GetInt32());
        // Comparing the JSON text allows no tolerance: the ball must stop at the very same
        // coordinates, digit for digit.
        Assert.Equal(live.GetProperty("ballPosition").ToString(), root.GetProperty("ballPosition").ToString());
        // The file is read again after the watching, so this shows both that it was not
        // overwritten and that writing a parsed replay gives back the same bytes.
        Assert.Equal(File.ReadAllBytes(last), ReplayFormat.Write(replay));
    }

    [SkippableTheory]
    [InlineData("cut", "cut off")]
    [InlineData("folder", "a folder, not a replay file")]
    [InlineData("missing", "there is no replay")]
    public void A_replay_that_cannot_be_played_is_one_line_and_exit_code_2_with_nothing_written(string kind, string why)
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        // Only named here, not created, so that its absence at the end proves the game stopped
        // before touching its data.
        var data = save.File("data");
        var path = save.File("friend.replay");
        // The "missing" case needs no branch: nothing is put at the path.
        if (kind == "cut")
        {
            File.WriteAllText(path, "skyline-roll replay 1\nabc");
        }
        else if (kind == "folder")
        {
            Directory.CreateDirectory(path);
        }

        var run = GameRun.Start(["--replay", path, "--frames", "30"], new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = data }, xvfb, TimeLimit);

        Assert.Equal(2, run.ExitCode);
        // Blank lines are dropped before counting, so any other line of output, such as a stack
        // trace, fails the test.
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("--replay:", line);
        Assert.Contains(why, line);
        Assert.False(Directory.Exists(data), "nothing else happens: not even the data folder is made");
    }

    /// <summary>
    /// Watches a replay twice while the test itself holds the save folder: once leaving the card
    /// with Escape, once pressing Down on the card. The folder's listing is compared after both.
    /// </summary>
    [SkippableFact]
    public void A_replay_watched_beside_the_copy_that_holds_the_save_folder_plays_offers_no_race_closes_when_left_and_touches_nothing_there()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var data = save.File("data");
        var path = save.File("friend.replay");
        // With no seconds of piloting the ball is left to roll off at a corner, which keeps the
        // replay short and ends it on the game-over card.
        var played = Game.Autopilot.RecordRun(new MemoryKeyValueStore(), seed: 7, pilotSeconds: 0f);
        File.WriteAllBytes(path, ReplayFormat.Write(played));
        // Stays open to the end of the test, standing for the other copy of the game that owns the
        // folder.
        using var holder = new FileKeyValueStore(data, Log.Silent());
        holder.SetInt("highScore", 77);
        // Taken after the high score is set, so the test's own write is part of the starting
        // state.
        var before = Listing(data);

        // Its end card a second, then Escape, which leaves the card; the frames given would last much longer.
        var leave = played.Steps.Count + 60;
        string Frames(int frames) => frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var reportPath = save.File("watch.json");
        // With 200 recorded steps, Escape comes at frame 260 while the limit is 860.
        var run = GameRun.Start(["--replay", path, "--frames", Frames(leave + 600), "--key", Frames(leave) + ":escape", "--report", reportPath],
            new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = data }, xvfb, TimeLimit);

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"the replay should play and the window close by itself; {run}");
        using var watched = JsonDocument.Parse(File.ReadAllText(reportPath));
        Assert.True(watched.RootElement.GetProperty("gameOver").GetBoolean());
        Assert.Equal(played.Score, watched.RootElement.GetProperty("score").GetInt32());
        // Ending within five frames of the Escape shows that the key closed the window, not the
        // frame limit 600 frames later.
        Assert.InRange(watched.RootElement.GetProperty("framesRendered").GetInt32(), leave, leave + 5);
        Assert.Equal(before, Listing(data));
        Assert.Equal(77, holder.GetInt("highScore"));

        // On its card the keys never reach a race, which would be a run kept nowhere (Down from the card's buttons
        // goes to RACE THIS RUN in a window that owns its folder).
        var cardPath = save.File("card.json");
        // Down is pressed at 40, 30, 20 and 10 frames before the end. As the end is 60 frames past
        // the last step, the first press falls 20 frames after it, with the card already up.
        var keys = Enumerable.Range(0, 4).SelectMany(i => new[] { "--key", Frames(leave - 40 + (10 * i)) + ":down" });
        var card = GameRun.Start(["--replay", path, "--frames", Frames(leave), .. keys, "--report", cardPath],
            new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = data }, xvfb, TimeLimit);
        Assert.True(card.ExitCode == 0 && File.Exists(cardPath), card.ToString());
        using var onCard = JsonDocument.Parse(File.ReadAllText(cardPath));
        Assert.True(onCard.RootElement.GetProperty("gameOver").GetBoolean(), "the replay's card is up");
        Assert.NotEqual("raceButton", onCard.RootElement.GetProperty("focused").GetString());
        Assert.Equal(before, Listing(data));
    }

    /// <summary>
    /// The same replay is raced with the player's saved speed set once to the level it was recorded
    /// at and once to another.
    /// </summary>
    [SkippableTheory]
    [InlineData(8, "the race under way on the replay's path")]
    [InlineData(11, "refused with why, and the title instead")]
    public void The_race_option_opens_on_a_run_on_the_replays_path_or_says_why_not(int speed, string what)
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var data = save.File("data");
        var path = save.File("friend.replay");
        var played = Game.Autopilot.RecordRun(new MemoryKeyValueStore(), seed: 7, pilotSeconds: 3f);
        File.WriteAllBytes(path, ReplayFormat.Write(played));
        // Closed before the launch, unlike the holder in the test above, so that the game can take
        // the folder and read the speed from it.
        using (var store = new FileKeyValueStore(data, Log.Silent()))
        {
            store.SetInt("currentSpeed", speed);
        }

        var reportPath = save.File("race.json");
        var run = GameRun.Start(["--race", path, "--frames", "90", "--report", reportPath], new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = data },
            xvfb, TimeLimit);

        // Both cases must exit with 0: a refused race still opens the game on its title, whereas
        // an unplayable --replay ends with 2.
        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"{what}; {run}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.Equal(0, root.GetProperty("hookFaults").GetInt32());
        // The expected outcome follows the level stored in the replay, not the test case's number,
        // so the branch agrees with the rule being checked.
        if (speed == played.SpeedLevel)
        {
            Assert.True(root.GetProperty("runStarted").GetBoolean(), what);
            // The run must be built from the replay's own seed, which is what puts the race on the
            // same path.
            Assert.Equal(played.SceneSeed.ToString(System.Globalization.CultureInfo.InvariantCulture), root.GetProperty("sceneSeed").GetString());
        }
        else
        {
            Assert.False(root.GetProperty("runStarted").GetBoolean(), what);
            Assert.Contains($"--race: This run was played at speed {played.SpeedLevel} and yours is {speed}", run.Output);
        }
    }

    // Every file of the folder but the log (which both copies append to), with its bytes (the lock held: by name).
    private static List<string> Listing(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Where(p => !Path.GetFileName(p).StartsWith("skyline-roll", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(p => p + " " + (Directory.Exists(p) ? "folder" : p.EndsWith(".lock", StringComparison.Ordinal) ? "lock" : Convert.ToHexString(File.ReadAllBytes(p))))];
}
