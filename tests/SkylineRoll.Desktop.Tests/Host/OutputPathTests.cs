/*
 * Checks that an output path is refused before anything is written to it. Most tests call
 * OutputPath.Check directly with an option name and a path, then compare the one-line
 * ArgumentException message and look at what is left on disk. OddEntries puts pipes, devices,
 * folders and links at the path, inside temporary folders that are disposed with each test. The
 * last tests go through the callers: a whole game process started with a bad report path, and
 * ArtTools.TryRun.
 */
using SkylineRoll.Desktop.Host;

namespace SkylineRoll.Desktop.Tests.Host;

public sealed class OutputPathTests
{
    [Fact]
    public void A_path_in_a_folder_that_does_not_exist_is_refused_and_no_folder_is_made()
    {
        using var save = new TempSaveFolder();
        // Two levels are missing, so the message must name the direct parent, a/b, while the last
        // assertion looks for the topmost folder, a.
        var path = save.File(Path.Combine("a", "b", "shot.png"));

        var error = Assert.Throws<ArgumentException>(() => OutputPath.Check("--screenshot", path, ".png"));

        Assert.Equal($"--screenshot: cannot write {path}: the folder {Path.GetDirectoryName(path)} does not exist.", error.Message);
        Assert.False(Directory.Exists(save.File("a")));
    }

    [SkippableTheory]
    [InlineData("/proc/shot.png")]
    [InlineData("/proc/self/shot.png")]
    public void A_path_where_no_file_can_be_made_is_refused_in_one_line(string path)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Directory.Exists("/proc/self"), "needs Linux's /proc");

        var error = Assert.Throws<ArgumentException>(() => OutputPath.Check("--report", path));

        Assert.StartsWith($"--report: cannot write {path}: ", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// Check must leave no trace: the existing report keeps its text, and new.png, which passed,
    /// must not be there afterwards.
    /// </summary>
    [Fact]
    public void A_folder_is_refused_and_a_writable_path_is_left_as_it_was()
    {
        using var save = new TempSaveFolder();
        var existing = save.File("report.json");
        File.WriteAllText(existing, "old");

        Assert.Throws<ArgumentException>(() => OutputPath.Check("--report", save.Path));
        OutputPath.Check("--report", existing);
        OutputPath.Check("--screenshot", save.File("new.png"), ".png");

        Assert.Equal("old", File.ReadAllText(existing));
        Assert.Equal([existing], Directory.GetFiles(save.Path));
    }

    /// <summary>
    /// A link is judged by what it leads to, so the link to /dev/zero is refused as a device; null
    /// marks the kinds that are accepted.
    /// </summary>
    [SkippableTheory]
    [InlineData(OddEntries.Folder, "a folder")]
    [InlineData(OddEntries.Pipe, "a named pipe")]
    [InlineData(OddEntries.Device, "a device")]
    [InlineData(OddEntries.LinkToDevice, "a device")]
    [InlineData(OddEntries.LinkToFolder, "a folder")]
    [InlineData(OddEntries.HardLink, null)]
    [InlineData(OddEntries.LinkToFile, null)]
    public void An_output_path_that_is_not_a_regular_file_is_refused_without_opening_it(string kind, string? refusedAs)
    {
        using var save = new TempSaveFolder();
        using var elsewhere = new TempSaveFolder();
        var path = save.File("report.json");
        // Make skips the test where the entry cannot be made, so it runs before any check.
        OddEntries.Make(kind, path, elsewhere.Path);

        // Record.Exception hands the refusal back as a value; thrown inside the task, it would
        // surface from Wait as an AggregateException. The time limit turns a blocked open of the
        // pipe into a failure.
        var error = OddEntries.WithinSeconds(10, () => Record.Exception(() => OutputPath.Check("--report", path)));

        if (refusedAs is null)
        {
            Assert.Null(error);
            // Reading through the link reaches the file in the other folder, so this also shows
            // that the check did not truncate it.
            Assert.Equal("keep me", File.ReadAllText(path));
        }
        else
        {
            Assert.Equal($"--report: cannot write {path}: it is {refusedAs}, not a file.", Assert.IsType<ArgumentException>(error).Message);
        }
    }

    [SkippableFact]
    public void A_link_to_nothing_is_refused_as_one()
    {
        Skip.If(OperatingSystem.IsWindows(), "links need rights there");
        using var save = new TempSaveFolder();
        var path = save.File("shot.png");
        File.CreateSymbolicLink(path, save.File("gone.png"));

        var error = Assert.Throws<ArgumentException>(() => OutputPath.Check("--screenshot", path, ".png"));

        Assert.Equal($"--screenshot: cannot write {path}: it is a symbolic link to nothing.", error.Message);
    }

    [SkippableFact]
    public void A_named_pipe_at_the_report_path_ends_the_game_with_2_at_once_instead_of_waiting_for_a_reader()
    {
        using var save = new TempSaveFolder();
        var path = save.File("report.json");
        OddEntries.Make(OddEntries.Pipe, path, save.Path);

        // Opening a pipe for writing blocks until something reads it, so a game that got that far
        // would run into the 30 s limit and show as TimedOut.
        var run = GameRun.Start(["--frames", "10", "--report", path], new Dictionary<string, string?>
        {
            ["SKYLINE_ROLL_DATA_DIR"] = save.Path,
        }, xvfb: false, TimeSpan.FromSeconds(30));

        Assert.False(run.TimedOut, run.ToString());
        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"--report: cannot write {path}: it is a named pipe, not a file.", run.Output.Trim());
    }

    /// <summary>
    /// The first value is the tool and the rest fill the params array, so "--tune", "3" runs as
    /// --tune 3 followed by the path, and "--icon" as --icon and the path alone.
    /// </summary>
    [Theory]
    [InlineData("--art-sheet")]
    [InlineData("--backdrop", "3")]
    [InlineData("--panorama", "3")]
    [InlineData("--flag", "3")]
    [InlineData("--icon")]
    [InlineData("--tune", "3")]
    [InlineData("--chime")]
    public void Every_art_tool_refuses_a_path_it_cannot_write_in_one_line_before_it_paints(string tool, params string[] before)
    {
        using var save = new TempSaveFolder();
        var path = save.File(Path.Combine("missing", tool == "--tune" || tool == "--chime" ? "out.wav" : "out.png"));

        var error = Assert.Throws<ArgumentException>(() => ArtTools.TryRun([tool, .. before, path], out _));

        Assert.StartsWith($"{tool}: cannot write {path}: ", error.Message);
        Assert.False(Directory.Exists(save.File("missing")));
    }

    [Fact]
    public void An_art_tool_without_its_path_is_refused_with_the_tools_listed()
    {
        var error = Assert.Throws<ArgumentException>(() => ArtTools.TryRun(["--icon"], out _));

        Assert.Contains(ArtTools.Usage, error.Message);
    }
}
