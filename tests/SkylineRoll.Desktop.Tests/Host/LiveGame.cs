using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// The game as a player runs it (wall-clock frames, no script), on a virtual display of its own and,
/// when asked, under a real window manager (openbox), played with real X input: xdotool for the window
/// manager's moves and <see cref="XTest"/> for strokes and clicks. <see cref="Finish"/> sends the
/// termination signal a desktop session sends and returns the run report the game writes as it closes.
/// Skips the test, with the reason, when the X tools are not installed.
/// </summary>
internal sealed partial class LiveGame : IDisposable
{
    private static readonly TimeSpan WindowLimit = TimeSpan.FromSeconds(40);

    private readonly VirtualDisplay display;
    private readonly Process? windowManager;
    private readonly Process game;
    private readonly System.Text.StringBuilder output;
    private readonly string reportPath;

    private LiveGame(VirtualDisplay display, Process? windowManager, Process game, System.Text.StringBuilder output, string reportPath, string windowId)
    {
        this.output = output;
        this.display = display;
        this.windowManager = windowManager;
        this.game = game;
        this.reportPath = reportPath;
        WindowId = windowId;
        Input = XTest.Open(display.Name);
    }

    public string WindowId { get; }

    public XTest Input { get; }

    /// <summary>Everything the game printed so far.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>
    /// Starts the game in <paramref name="save"/> with <paramref name="args"/> (a report is added) and
    /// waits until its window is mapped and drawing.
    /// </summary>
    public static LiveGame Start(TempSaveFolder save, bool windowManager, params string[] args) =>
        Start(save, windowManager, new Dictionary<string, string>(), args);

    /// <summary>As <see cref="Start(TempSaveFolder, bool, string[])"/>, with these environment variables set for the game.</summary>
    public static LiveGame Start(TempSaveFolder save, bool windowManager, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start(save, windowManager, environment, report: true, args);

    /// <summary>
    /// The game started exactly as a player starts it, with no option at all (not even a report), under a window
    /// manager. End it with <see cref="Close"/>.
    /// </summary>
    public static LiveGame StartAsPlayer(TempSaveFolder save) => Start(save, windowManager: true, new Dictionary<string, string>(), report: false);

    private static LiveGame Start(TempSaveFolder save, bool windowManager, IReadOnlyDictionary<string, string> environment, bool report, params string[] args)
    {
        try
        {
            return StartOnce(save, windowManager, environment, report, args);
        }
        catch (GameCrashedAtStart e)
        {
            // Seen once in many loaded runs: the process killed by a signal inside the window library before its
            // window showed (exit 139). Said on the test output, and tried once more on a display of its own.
            Console.Error.WriteLine($"warning: {e.Message}; starting it once more");
            return StartOnce(save, windowManager, environment, report, args);
        }
    }

    private sealed class GameCrashedAtStart(string message) : Exception(message);

    private static LiveGame StartOnce(TempSaveFolder save, bool windowManager, IReadOnlyDictionary<string, string> environment, bool report, params string[] args)
    {
        Skip.IfNot(Tool("Xvfb") && Tool("xdotool"), "real input needs Xvfb and xdotool (Debian packages xvfb, xdotool)");
        Skip.If(windowManager && !Tool("openbox"), "this test needs a window manager: openbox (Debian package openbox)");

        var display = VirtualDisplay.Start();
        Process? manager = null;
        Process? game = null;
        try
        {
            if (windowManager)
            {
                manager = StartWindowManager(display.Name);
            }
            var reportPath = save.File("live-report.json");
            var gameArgs = new List<string> { Path.Combine(AppContext.BaseDirectory, "SkylineRoll.Desktop.dll") };
            gameArgs.AddRange(args);
            if (report)
            {
                gameArgs.AddRange(["--report", reportPath]);
            }
            var printed = new System.Text.StringBuilder();
            game = Launch("dotnet", display.Name, gameArgs, save.Path, printed, environment);
            var id = "";
            WaitFor(() =>
            {
                id = Run(display.Name, "xdotool", "search", "--onlyvisible", "--name", "^Skyline Roll$").Split('\n')[0].Trim();
                return id.Length > 0 || game.HasExited;
            }, "the game's window to open");
            if (game.HasExited)
            {
                var message = $"The game exited before its window opened (exit code {game.ExitCode}); it printed:{Environment.NewLine}{printed}";
                throw game.ExitCode > 128 ? new GameCrashedAtStart(message) : new InvalidOperationException(message);
            }
            var live = new LiveGame(display, manager, game, printed, reportPath, id);
            // The log's line about where the mouse is read from comes just before the first frame.
            WaitFor(() => File.Exists(Path.Combine(save.Path, "skyline-roll.log"))
                && File.ReadAllText(Path.Combine(save.Path, "skyline-roll.log")).Contains("Mouse and touch:", StringComparison.Ordinal), "the first frame");
            // A window manager may still be placing the window: points are only worth aiming once it stays put.
            var placed = live.Geometry();
            WaitFor(() =>
            {
                Thread.Sleep(300);
                var now = live.Geometry();
                var settled = now == placed;
                placed = now;
                return settled;
            }, "the window to stay where it is");
            Thread.Sleep(500);
            return live;
        }
        catch
        {
            Kill(game);
            Kill(manager);
            display.Dispose();
            throw;
        }
    }

    /// <summary>The window's place and size on the screen.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var fields = Run(display.Name, "xdotool", "getwindowgeometry", "--shell", WindowId)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=', 2))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        return (fields["X"], fields["Y"], fields["WIDTH"], fields["HEIGHT"]);
    }

    /// <summary>The screen point of a canvas point (540 x 960, origin at the centre, y up) in a window of the canvas's shape.</summary>
    public (int X, int Y) ScreenPoint(float canvasX, float canvasY)
    {
        var (x, y, width, height) = Geometry();
        return (x + (int)MathF.Round((canvasX + 270f) / 540f * width), y + (int)MathF.Round((480f - canvasY) / 960f * height));
    }

    /// <summary>Runs xdotool on the game's display with these arguments; "%w" stands for the game's window.</summary>
    public string XDoTool(params string[] args) => Run(display.Name, "xdotool", [.. args.Select(a => a == "%w" ? WindowId : a)]);

    /// <summary>Whether the game ended by itself within <paramref name="limit"/>.</summary>
    public bool ExitsWithin(TimeSpan limit) => game.WaitForExit(limit);

    /// <summary>Closes the game as a desktop session does (SIGTERM) and returns the report it wrote on the way out.</summary>
    public JsonElement Finish()
    {
        if (!game.HasExited)
        {
            _ = kill(game.Id, 15);
        }
        if (!game.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            Kill(game);
            throw new InvalidOperationException($"The game did not close on SIGTERM. Output:{Environment.NewLine}{Output}");
        }
        game.WaitForExit();
        Assert.True(File.Exists(reportPath), $"the game should write its report as it closes; exit code {game.ExitCode}, output:{Environment.NewLine}{Output}");
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        return report.RootElement.Clone();
    }

    /// <summary>Closes the game as a desktop session does (SIGTERM); returns its exit code.</summary>
    public int Close()
    {
        _ = kill(game.Id, 15);
        if (!game.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            Kill(game);
            throw new InvalidOperationException($"The game did not close on SIGTERM. Output:{Environment.NewLine}{Output}");
        }
        game.WaitForExit();
        return game.ExitCode;
    }

    public void Dispose()
    {
        Input.Dispose();
        Kill(game);
        Kill(windowManager);
        display.Dispose();
    }

    private static bool Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, name)));

    private static Process Launch(
        string program, string displayName, IEnumerable<string> args, string? saveFolder, System.Text.StringBuilder? printed, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = displayName;
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (saveFolder is not null)
        {
            start.Environment["SKYLINE_ROLL_DATA_DIR"] = saveFolder;
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        process.OutputDataReceived += (_, e) => Append(printed, e.Data);
        process.ErrorDataReceived += (_, e) => Append(printed, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static string Run(string displayName, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DISPLAY"] = displayName;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        var text = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            process.Kill();
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} did not finish.");
        }
        return text.GetAwaiter().GetResult();
    }

    // openbox owns the screen once it has set its supporting-window property. On a machine busy with
    // other displays it has been seen not to get there at all: it is given a second and a third start.
    private static Process StartWindowManager(string displayName)
    {
        var said = new System.Text.StringBuilder();
        for (var attempt = 1; ; attempt++)
        {
            var manager = Launch("openbox", displayName, ["--sm-disable"], null, said);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < WindowLimit / 3 && !manager.HasExited)
            {
                if (Run(displayName, "xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal))
                {
                    return manager;
                }
                Thread.Sleep(100);
            }
            Kill(manager);
            if (attempt == 3)
            {
                throw new TimeoutException($"openbox did not manage the screen after three starts; it said:{Environment.NewLine}{said}");
            }
        }
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > WindowLimit)
            {
                throw new TimeoutException($"Waited {WindowLimit.TotalSeconds} s for {what}.");
            }
            Thread.Sleep(100);
        }
    }

    private static void Kill(Process? process)
    {
        if (process is null)
        {
            return;
        }
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    private static void Append(System.Text.StringBuilder? printed, string? line)
    {
        if (printed is null || line is null)
        {
            return;
        }
        lock (printed)
        {
            printed.AppendLine(line);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
