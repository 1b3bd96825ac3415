/*
 * Plants odd entries or values in a temporary save folder, starts the real game on it, and checks
 * the window, the exit code and what is left on disk. Each test first makes sure a display can be
 * had and is skipped otherwise. The game is started after the folder is prepared, since the files
 * have to be there when it starts.
 */
using SkylineRoll.Desktop.Host;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// The game started as a player starts it (no options, under a window manager) on a save folder a
/// hostile or unlucky player left odd things in: it opens its window, plays, and ends normally.
/// </summary>
public sealed class HostileFilesLiveTests
{
    /// <summary>
    /// The window checks below take the screen to be this size in pixels.
    /// </summary>
    private const int ScreenWidth = 1080;
    private const int ScreenHeight = 1920;

    [SkippableFact]
    public void A_pipe_at_window_json_and_a_hard_linked_log_neither_hold_up_the_window_nor_are_written_through()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        using var elsewhere = new TempSaveFolder();
        // Opening a named pipe for reading normally blocks until something opens it for writing,
        // so a plain read of the settings could hang the start.
        OddEntries.Make(OddEntries.Pipe, save.File(WindowSettingsFile.FileName), elsewhere.Path);
        // A hard link shares its content with the file it points to, so writing the log in place
        // would also change the file in the other folder.
        OddEntries.Make(OddEntries.HardLink, save.File(LogFile.FileName), elsewhere.Path);

        int exitCode;
        using (var game = LiveGame.StartAsPlayer(save))
        {
            // The game is closed before the files are examined, so what it writes on the way out
            // is covered too.
            exitCode = game.Close();
            Assert.True(exitCode == 0, $"exit code {exitCode}; output:{Environment.NewLine}{game.Output}");
        }

        Assert.Equal("keep me", File.ReadAllText(Path.Combine(elsewhere.Path, "precious.txt")));
        Assert.True(FileProbe.Of(save.File(LogFile.FileName)).IsSoleFile, "the game writes a log of its own");
        // The pipe must have been moved aside exactly once and still be a pipe, neither deleted
        // nor replaced by a copy.
        Assert.Equal(FileKind.NamedPipe, FileProbe.Of(Assert.Single(OddEntries.SetAsideFrom(save.File(WindowSettingsFile.FileName)))).Kind);
        Assert.NotNull(new WindowSettingsFile(save.Path, Log.Silent()).Load());
    }

    [SkippableFact]
    public void A_window_remembered_far_past_every_monitor_opens_on_the_screen()
    {
        DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        // The x is chosen so that adding the width of 600 gives 2147483648, one more than an int
        // can hold; a bounds check done in int would wrap to a negative number.
        File.WriteAllText(save.File(WindowSettingsFile.FileName), "{\"width\": 600, \"height\": 900, \"x\": 2147483048, \"y\": 100, \"fullscreen\": false}");
        // A folder sits where the log belongs, so the log cannot be opened as a file there, and
        // the game must still start.
        Directory.CreateDirectory(save.File(LogFile.FileName));

        using var game = LiveGame.StartAsPlayer(save);
        var (x, y, width, height) = game.Geometry();

        // The window has to fit across the screen, but vertically just its top edge is checked.
        Assert.True(x >= 0 && y >= 0 && x + width <= ScreenWidth && y < ScreenHeight, $"the window is at {x}, {y}, {width} x {height}");
        Assert.Equal((600, 900), (width, height));
        Assert.Equal(0, game.Close());
    }
}
