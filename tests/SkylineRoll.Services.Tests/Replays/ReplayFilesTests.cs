/*
 * Checks how replay files on disk are opened, recorded, named and copied, in a fresh temporary
 * folder for each test. Sample builds one deterministic replay that the tests turn into bytes with
 * ReplayFormat, damage by hand, or hand to ReplayFiles.Record. Record writes the last run and,
 * when told so, the best one; SaveBestAs then copies the best under a player's name that
 * FileNameFor has cleaned or refused. Refusals come back as one-line texts rather than exceptions,
 * so the tests compare parts of those texts. Lines logged by ReplayFiles gather in logLines.
 */
using System.Text;

namespace SkylineRoll.Services.Tests.Replays;

public sealed class ReplayFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own folder and
    /// its own empty log.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("skyline-replay-files-").FullName;
    private readonly List<string> logLines = [];

    /// <summary>
    /// Runs after each test, also a failed one. The recursive delete removes a symbolic link itself
    /// and does not follow it, which matters for the case that links back to root.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    private ReplayFiles Files() => new(root, new Log(logLines.Add));

    /// <summary>
    /// Shared with the end-of-run tests, which vary only the score. Frames must be 0 or more than
    /// 201: the presses run 0, 1, 5, 200, frames - 1, and a smaller count would put the last one
    /// out of order or outside the run.
    /// </summary>
    internal static Replay Sample(int frames = 600, int score = 42)
    {
        var steps = new float[frames];
        // With 600 frames, steps 0 to 99 are 1/60, step 107 is the odd value (107 % 50 = 7), and
        // step 101 is 160 + 3737 % 15 = 162 ticks. The three kinds make the format cope with
        // repeats, whole ticks and floats that must be kept bit for bit.
        for (var i = 0; i < frames; i++)
        {
            // Fixed stretches, the window's whole ticks, and a step no tick count gives.
            steps[i] = i < 100 ? 1f / 60 : i % 50 == 7 ? 0.0123456789f : ReplayFormat.FromTicks(160 + ((i * 37) % 15));
        }
        return new Replay
        {
            SceneSeed = 0xDEADBEEF12345678UL,
            RandomState = 0x0123456789ABCDEFUL,
            StartedWithScene = false,
            SpeedLevel = 9,
            Ball = 2,
            City = 17,
            Score = score,
            Diamonds = 13,
            Steps = steps,
            PressFrames = frames == 0 ? [] : [0, 1, 5, 200, frames - 1],
        };
    }

    /// <summary>
    /// Each value needs both an InlineData row with the expected words and a case in the switch
    /// that puts the bad thing at the path; a value without a case would leave the path empty and
    /// act like Missing.
    /// </summary>
    public enum Bad
    {
        Missing,
        Empty,
        NotAReplay,
        OtherVersion,
        DamagedHeader,
        Damaged,
        CutOff,
        TrailingBytes,
        TooLarge,
        Folder,
        NamedPipe,
        LinkToFolder,
        LinkToDevZero,
        NoFrames,
    }

    /// <summary>
    /// Runs on Linux because it needs named pipes and /dev/zero. Each row plants one thing at the
    /// same path, opens it and looks for words that tell this refusal from the others.
    /// </summary>
    [LinuxTheory]
    [InlineData(Bad.Missing, "there is no replay")]
    [InlineData(Bad.Empty, "not a replay file")]
    [InlineData(Bad.NotAReplay, "not a replay file")]
    [InlineData(Bad.OtherVersion, "format 3")]
    [InlineData(Bad.DamagedHeader, "first line is damaged")]
    [InlineData(Bad.Damaged, "damaged")]
    [InlineData(Bad.CutOff, "cut off")]
    [InlineData(Bad.TrailingBytes, "damaged")]
    [InlineData(Bad.TooLarge, "far larger")]
    [InlineData(Bad.Folder, "a folder, not a replay file")]
    [InlineData(Bad.NamedPipe, "a named pipe, not a replay file")]
    [InlineData(Bad.LinkToFolder, "a symbolic link to a folder")]
    [InlineData(Bad.LinkToDevZero, "a symbolic link to a device")]
    [InlineData(Bad.NoFrames, "no frames")]
    public void A_file_that_is_not_a_playable_replay_is_refused_in_one_line_and_left_as_it_was(Bad bad, string why)
    {
        var path = Path.Combine(root, "friend.replay");
        // A valid file to start from, so that each damaged variant differs from a playable one in
        // a single respect.
        var good = ReplayFormat.Write(Sample());
        switch (bad)
        {
            case Bad.Missing:
                break;
            case Bad.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Bad.NotAReplay:
                File.WriteAllText(path, "{\"highScore\": 12}\n");
                break;
            case Bad.OtherVersion:
                // Only the first line is swapped; the slice keeps everything after the old line's
                // newline. The refusal therefore has to come from the version number and name it.
                File.WriteAllBytes(path, [.. Encoding.ASCII.GetBytes("skyline-roll replay 3\n"), .. good.AsSpan(good.AsSpan().IndexOf((byte)'\n') + 1)]);
                break;
            case Bad.DamagedHeader:
                File.WriteAllBytes(path, [.. Encoding.ASCII.GetBytes("skyline-roll replay 2x\n"), .. good.AsSpan(good.AsSpan().IndexOf((byte)'\n') + 1)]);
                break;
            case Bad.Damaged:
                // Flips one bit in the middle and keeps the length, so neither the first line nor
                // the size gives the damage away.
                good[good.Length / 2] ^= 0x40;
                File.WriteAllBytes(path, good);
                break;
            case Bad.CutOff:
                // Nine bytes are more than the four-byte checksum at the end, so the last of the
                // run's own data is missing too.
                File.WriteAllBytes(path, good[..(good.Length - 9)]);
                break;
            case Bad.TrailingBytes:
                File.WriteAllBytes(path, [.. good, 0]);
                break;
            case Bad.TooLarge:
                using (var stream = File.Create(path))
                {
                    stream.Write(good);
                    // Extends the file to one byte over the limit while its start remains a valid
                    // replay, so size is the ground for refusal. The using block closes the stream
                    // before the file is opened for reading.
                    stream.SetLength(ReplayFormat.MaxBytes + 1);
                }
                break;
            case Bad.Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "keep.txt"), "mine");
                break;
            case Bad.NamedPipe:
                // Opening a pipe for reading normally blocks until something opens it for writing,
                // which is why the opening below runs under a time limit.
                Posix.MakeNamedPipe(path);
                break;
            case Bad.LinkToFolder:
                File.CreateSymbolicLink(path, root);
                break;
            case Bad.LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Bad.NoFrames:
                // A well-formed file of a run with nothing to play: its checksum is good, and it
                // is refused for its content.
                File.WriteAllBytes(path, ReplayFormat.Write(Sample(frames: 0)));
                break;
        }
        // Taken after the bad thing is planted, so the comparison at the end shows that opening
        // added, renamed or removed no entry beside it.
        var before = Listing();

        // Opening runs on another thread so that a pipe or an endless device fails the test after
        // ten seconds instead of hanging the whole run.
        var opening = Task.Run(() => ReplayFiles.Open(path));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(10)), "opening waited on what is at the path");
        var opened = opening.Result;

        Assert.False(opened.Succeeded);
        Assert.Null(opened.Replay);
        Assert.Contains(why, opened.Problem);
        Assert.False(string.IsNullOrEmpty(opened.Reason));
        // Problem and Reason are separate texts: Reason must be present and leave the path out,
        // for callers that show the file's name themselves or not at all.
        Assert.DoesNotContain(path, opened.Reason);
        Assert.DoesNotContain('\n', opened.Problem!);
        Assert.Equal(before, Listing());
    }

    [Fact]
    public void A_replay_reads_back_exactly_as_written_and_five_minutes_of_window_steps_stay_well_under_100_KB()
    {
        var replay = Sample();
        var read = ReplayFormat.Parse(ReplayFormat.Write(replay));
        Assert.Equal(replay.SceneSeed, read.SceneSeed);
        Assert.Equal(replay.RandomState, read.RandomState);
        Assert.Equal((replay.SpeedLevel, replay.Ball, replay.City, replay.Score, replay.Diamonds, replay.StartedWithScene),
            (read.SpeedLevel, read.Ball, read.City, read.Score, read.Diamonds, read.StartedWithScene));
        // Compared as raw bits, because a replay has to feed the game the very same floats; a
        // value that is merely close would not do.
        Assert.Equal(replay.Steps.Select(BitConverter.SingleToInt32Bits), read.Steps.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(replay.PressFrames, read.PressFrames);
        Assert.StartsWith("skyline-roll replay 2\n", Encoding.ASCII.GetString(ReplayFormat.Write(replay)[..22]));

        // Five minutes at 144 frames a second: steps jittering by up to half a millisecond, a turn a second.
        var jitter = new Random(3);
        // 43,200 frames. As raw four-byte floats the steps alone would take 172,800 bytes, so the
        // limit of 51,200 below leaves about 1.2 bytes a frame.
        var frames = 5 * 60 * 144;
        var window = new Replay
        {
            SceneSeed = 1, RandomState = 2, StartedWithScene = true, SpeedLevel = 12, Ball = 1, City = 1, Score = 9000, Diamonds = 400,
            Steps = [.. Enumerable.Range(0, frames).Select(_ => ReplayFormat.FromTicks(69 + jitter.Next(-5, 6)))],
            PressFrames = [.. Enumerable.Range(0, frames / 144).Select(i => i * 144)],
        };
        Assert.InRange(ReplayFormat.Write(window).Length, 1, 50 * 1024);
        // The harder mix at the same length: 862 of its steps fit no tick count, yet the file must
        // keep to the same limit.
        Assert.InRange(ReplayFormat.Write(Sample(frames)).Length, 1, 50 * 1024);
    }

    /// <summary>
    /// The folder stands either at a replay's final path or at the .tmp path it is first written
    /// to. Either way it must be renamed with its contents, and both records must still be written.
    /// </summary>
    [Theory]
    [InlineData("last.replay")]
    [InlineData("last.replay.tmp")]
    [InlineData("best.replay.tmp")]
    public void The_last_run_is_always_kept_the_best_only_when_it_set_the_best_score_and_a_folder_in_the_way_is_moved_aside(string inTheWay)
    {
        var files = Files();
        var folder = Path.Combine(files.Folder, inTheWay);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "keep.txt"), "mine");

        // The best score comes first and the lower one second, so last.replay must end at 10 while
        // best.replay stays at 50.
        files.Record(Sample(score: 50), newBest: true);
        files.Record(Sample(score: 10), newBest: false);

        Assert.Equal(10, ReplayFormat.Parse(File.ReadAllBytes(files.LastPath)).Score);
        Assert.Equal(50, ReplayFormat.Parse(File.ReadAllBytes(files.BestPath)).Score);
        Assert.Null(files.Problem);
        var aside = Assert.Single(Directory.GetDirectories(files.Folder), d => d.Contains(".not-a-file-", StringComparison.Ordinal));
        Assert.StartsWith(folder + ".", aside);
        Assert.True(File.Exists(Path.Combine(aside, "keep.txt")), "what the folder held survives");
        Assert.Single(logLines, line => line.Contains("moved aside", StringComparison.Ordinal));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(files.Folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void The_best_run_is_kept_when_the_last_one_cannot_be_and_the_player_is_told_until_the_replays_are_saved_again()
    {
        using var writer = new DataFolderWriter(root, new Log(logLines.Add));
        var files = new ReplayFiles(root, new Log(logLines.Add), writer);
        var failing = true;
        // The hook runs before each file is written and throws for last.replay alone, imitating a
        // full disk for one of the two files.
        writer.BeforeEachFile = path =>
        {
            if (failing && path == files.LastPath)
            {
                throw new IOException("No space left on device");
            }
        };

        files.Record(Sample(score: 50), newBest: true);

        Assert.False(File.Exists(files.LastPath));
        Assert.Equal(50, ReplayFormat.Parse(File.ReadAllBytes(files.BestPath)).Score);
        Assert.Equal("a replay could not be saved", files.Problem);
        Assert.Single(logLines, line => line.Contains("No space left on device", StringComparison.Ordinal));

        // A kept copy that works says nothing of the run's replays.
        Assert.NotNull(files.SaveBestAs("mine", out _));
        Assert.NotNull(files.Problem);

        failing = false;
        // A successful Record, even without a new best, clears the problem that the successful
        // copy above left standing.
        files.Record(Sample(score: 10), newBest: false);
        Assert.Equal(10, ReplayFormat.Parse(File.ReadAllBytes(files.LastPath)).Score);
        Assert.Null(files.Problem);
    }

    /// <summary>
    /// Surrounding spaces and a typed .replay ending are absorbed without a word, while replaced
    /// characters and stripped dots are reported. Dots inside a name stay. Reserved names match
    /// whatever their case and with an extension, but only whole: com1 is refused, com10 is not.
    /// </summary>
    [Theory]
    [InlineData("my best", "my best.replay", null)]
    [InlineData("  Tokyo run.replay ", "Tokyo run.replay", null)]
    [InlineData("wé!rd*name?", "w__rd_name_.replay", "'é', '!', '*', '?' became '_'")]
    [InlineData("v1.2", "v1.2.replay", null)]
    [InlineData("a..b", "a..b.replay", null)]
    [InlineData("name...", "name.replay", "the dots and spaces at its ends were left out")]
    [InlineData("a\0b\u200Fc~", "a_b_c_.replay", "U+0000, U+200F, '~' became '_'")]
    [InlineData("../escape", null, "a path")]
    [InlineData("/etc/passwd", null, "a path")]
    [InlineData("a\\b", null, "a path")]
    [InlineData("c:x", null, "a path")]
    [InlineData("..", null, "a letter or a digit")]
    [InlineData(".", null, "a letter or a digit")]
    [InlineData("con", null, "Windows")]
    [InlineData("NUL.txt", null, "Windows")]
    [InlineData("aux", null, "Windows")]
    [InlineData("com1", null, "Windows")]
    [InlineData("Lpt9.replay", null, "Windows")]
    [InlineData("console", "console.replay", null)]
    [InlineData("com10", "com10.replay", null)]
    [InlineData("best", null, "the game's own")]
    [InlineData("LAST.replay", null, "the game's own")]
    [InlineData("Daily", null, "the game's own")]
    [InlineData("", null, "empty")]
    [InlineData("   ", null, "empty")]
    [InlineData("a-name-much-too-long-for-a-list-of-kept-replays-on-the-records-screen", null, "at most 48 characters (this one has 69)")]
    public void A_players_name_becomes_a_plain_file_name_inside_the_folder_or_is_refused_saying_why(string name, string? expected, string? said)
    {
        var fileName = ReplayFiles.FileNameFor(name, out var problem, out var changed);
        Assert.Equal(expected, fileName);
        // Exactly one of the file name and the problem is given. The expected words are then
        // looked for in the problem of a refused name, or in the changes of an accepted one.
        Assert.Equal(expected is null, problem is not null);
        if (said is not null)
        {
            Assert.Contains(said, expected is null ? problem : changed);
        }
        else
        {
            Assert.Null(changed);
        }
    }

    /// <summary>
    /// Both '*' and '~' become '_', so run*1 and run~1 meet at run_1.replay. The message has to
    /// name the replacement, or the player would see a clash with a name never typed.
    /// </summary>
    [Fact]
    public void Two_names_that_become_one_file_name_are_refused_saying_what_was_changed()
    {
        var files = Files();
        files.Record(Sample(score: 77), newBest: true);
        Assert.NotNull(files.SaveBestAs("run*1", out _));

        Assert.Null(files.SaveBestAs("run~1", out var problem));

        Assert.Equal("a replay named \"run_1.replay\" is kept already ('~' became '_')", problem);
    }

    [Fact]
    public void A_copy_of_the_best_run_is_kept_under_its_name_and_never_overwrites_one_kept_before()
    {
        var files = Files();
        Assert.Null(files.SaveBestAs("first", out var problem));
        Assert.Contains("no best run", problem);

        files.Record(Sample(score: 77), newBest: true);
        var copy = files.SaveBestAs("for a friend", out problem);
        Assert.Null(problem);
        Assert.Equal(Path.Combine(files.Folder, "for a friend.replay"), copy);
        Assert.Equal(File.ReadAllBytes(files.BestPath), File.ReadAllBytes(copy!));

        Assert.Null(files.SaveBestAs("for a friend", out problem));
        Assert.Contains("kept already", problem);
        // A refused path must also leave nothing behind where it would have led, one level above
        // the replay folder.
        Assert.Null(files.SaveBestAs("../outside", out problem));
        Assert.False(File.Exists(Path.Combine(root, "outside.replay")));
    }

    /// <summary>
    /// Names directly under root, sorted because the file system promises no order; contents are
    /// not compared.
    /// </summary>
    private List<string> Listing() =>
        [.. Directory.EnumerateFileSystemEntries(root, "*", new EnumerationOptions { RecurseSubdirectories = false }).Order()];
}
