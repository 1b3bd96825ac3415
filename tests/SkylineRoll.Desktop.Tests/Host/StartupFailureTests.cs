/*
 * Launches the built game as a separate process through GameRun.Start and judges it by exit code
 * and printed text alone. Exit code 1 stands for a start that fails, 2 for arguments that are
 * refused, and 0 for the help text. Runs that get as far as save data are pointed at a temporary
 * folder through SKYLINE_ROLL_DATA_DIR. No run asks for a virtual display; where a failure after
 * the display check is wanted, DISPLAY is set to a name that passes it.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>Start-up failures end in one clear line and exit code 1, never a stack trace.</summary>
public sealed class StartupFailureTests
{
    /// <summary>
    /// Each run here is expected to end by itself, so this limit is only reached when a start
    /// hangs.
    /// </summary>
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(30);

    [SkippableTheory]
    [InlineData(null)]
    // A display left from a session that has ended: no X server answers there.
    [InlineData(":4242")]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_1(string? display)
    {
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "this desktop always has a display");
        // A local X server for display 4242 listens on this socket; if it exists, the window might
        // open and the failure would not occur.
        Skip.If(display is not null && File.Exists("/tmp/.X11-unix/X4242"), "an X server answers at :4242 here");
        using var save = new TempSaveFolder();

        var run = GameRun.Start([], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = null,
            ["SKYLINE_ROLL_DATA_DIR"] = save.Path,
        }, xvfb: false, TimeLimit);

        Assert.True(run.ExitCode == 1, run.ToString());
        // Trim drops the final line break; without it the last element would be an empty string
        // instead of the message.
        var lines = run.Output.Trim().Split('\n');
        Assert.Equal("Skyline Roll: no display found; run it in a desktop session or under xvfb-run.", lines[^1]);
        // Without DISPLAY nothing else runs; a display that does not answer is found as the window opens, after the
        // save folder and the sound device.
        Assert.True(display is null ? lines.Length == 1 : lines[..^1].All(line => line.StartsWith("info: ", StringComparison.Ordinal)), run.Output);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_copy_on_the_same_save_folder_says_the_game_is_already_running_and_leaves_the_save_alone(bool lockFileDeleted)
    {
        Skip.If(lockFileDeleted && OperatingSystem.IsWindows(), "an open lock file cannot be deleted there");
        using var save = new TempSaveFolder();
        // This store plays the first copy and keeps its hold on the folder until the test ends. It
        // is disposed before the folder, because using declarations unwind in reverse order.
        using var first = new FileKeyValueStore(save.Path);
        first.SetInt("totalDiamondCount", 42);
        // Read after SetInt and before the game starts, so the comparison at the end shows any
        // write by the refused copy.
        var before = File.ReadAllText(first.FilePath);
        if (lockFileDeleted)
        {
            // The first store still has the deleted file open, but a newcomer could create and
            // lock a new file of that name. The refusal must hold even then.
            File.Delete(save.File("progress.lock"));
        }

        // A display name that passes the start-up check: the save folder is refused before any window opens.
        var run = GameRun.Start([], new Dictionary<string, string?>
        {
            ["DISPLAY"] = ":4242",
            ["SKYLINE_ROLL_DATA_DIR"] = save.Path,
        }, xvfb: false, TimeLimit);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"Skyline Roll is already running with the save folder {save.Path}; close it first.", run.Output.Trim());
        Assert.Equal(before, File.ReadAllText(first.FilePath));
    }

    [Fact]
    public void A_game_folder_without_its_native_library_says_so_in_one_line_and_exits_with_1()
    {
        using var save = new TempSaveFolder();
        var folder = Directory.CreateDirectory(save.File("game")).FullName;
        // The managed files alone: raylib's native library, under runtimes/, is left behind.
        foreach (var pattern in new[] { "SkylineRoll.*.dll", "Raylib-cs.dll", "SkylineRoll.Desktop.*.json" })
        {
            // GetFiles stays in the top folder, so nothing below runtimes/ is taken. The JSON
            // files are needed because dotnet reads the runtime configuration before it starts the
            // DLL.
            foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, pattern))
            {
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            }
        }

        var run = GameRun.Start([], new Dictionary<string, string?>
        {
            ["DISPLAY"] = ":4242",
            ["SKYLINE_ROLL_DATA_DIR"] = save.File("data"),
        }, xvfb: false, TimeLimit, Path.Combine(folder, "SkylineRoll.Desktop.dll"));

        Assert.Equal(1, run.ExitCode);
        Assert.Equal("Skyline Roll could not start: its folder is incomplete or damaged (raylib is missing); download the game again.", run.Output.Trim());
    }

    [Fact]
    public void Help_prints_the_options_and_opens_no_window()
    {
        // Both display variables are null, so help has to be answered before the display check,
        // which would end with 1.
        var run = GameRun.Start(["--help"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, xvfb: false, TimeLimit);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--frames N", run.Output);
        Assert.Contains("--icon", run.Output);
    }

    [Fact]
    public void A_mistyped_option_is_named_with_the_usage_and_exits_with_2()
    {
        // One letter short of the real --frames: a near match must be refused, not completed.
        var run = GameRun.Start(["--frame", "3"], new Dictionary<string, string?>(), xvfb: false, TimeLimit);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("Unknown option '--frame'.", run.Output.Trim());
    }

    [Fact]
    public void A_screenshot_into_a_missing_folder_is_refused_in_one_line_before_anything_runs()
    {
        using var save = new TempSaveFolder();
        var shot = save.File(Path.Combine("missing", "shot.png"));

        var run = GameRun.Start(["--frames", "10", "--screenshot", $"5:{shot}"], new Dictionary<string, string?>
        {
            ["SKYLINE_ROLL_DATA_DIR"] = save.Path,
        }, xvfb: false, TimeLimit);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"--screenshot: cannot write {shot}: the folder {Path.GetDirectoryName(shot)} does not exist.", run.Output.Trim());
        // The refusal must not create the folder it complains about.
        Assert.False(Directory.Exists(save.File("missing")));
    }
}
