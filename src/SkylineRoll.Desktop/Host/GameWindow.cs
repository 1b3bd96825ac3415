using Raylib_cs;
using SkylineRoll.Content.Painting;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The native window and its OpenGL context, titled "Skyline Roll": resizable, high-DPI aware, vsync,
/// multisampled when the driver allows it, never smaller than <see cref="MinimumWindow"/>. Escape is not
/// raylib's exit key (it is the game's back key). It opens where it was left when given a remembered
/// placement, and tells its own (<see cref="Placement"/>) for the next time. One window per process;
/// <see cref="Dispose"/> closes it. Sizes are in screen points, the units the mouse and the 2D drawing use.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Skyline Roll";

    private bool disposed;
    private WindowPlacement windowed;

    private GameWindow(bool msaa, string? renderer)
    {
        Msaa = msaa;
        Renderer = renderer;
    }

    public bool Msaa { get; }

    /// <summary>What draws the window, as the OpenGL driver names it (null when it cannot be asked).</summary>
    public string? Renderer { get; }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    public bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when none can be opened.</summary>
    public static GameWindow Open(WindowOptions options)
    {
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            throw new DisplayUnavailableException(DisplayUnavailableException.NoDisplayLine);
        }
        var answers = DisplayProbe.XServerAnswers(Environment.GetEnvironmentVariable, out var held);
        try
        {
            return answers ? OpenOnDisplay(options) : throw new DisplayUnavailableException(DisplayUnavailableException.NoDisplayLine);
        }
        finally
        {
            DisplayProbe.Release(held);
        }
    }

    private static GameWindow OpenOnDisplay(WindowOptions options)
    {
        if (OperatingSystem.IsWindows() && !WindowsOpenGl.OffersVersion33())
        {
            throw new DisplayUnavailableException(DisplayUnavailableException.NoOpenGlLine);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib's flags only ever accumulate, so the window opens hidden without multisampling first:
        // the driver's name decides whether it is worth reopening with it.
        if (!TryInit(options, ConfigFlags.HiddenWindow))
        {
            // Where a desktop is always there, a window that will not open means a driver without OpenGL 3.3.
            throw new DisplayUnavailableException(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
                ? DisplayUnavailableException.NoOpenGlLine
                : DisplayUnavailableException.NoDisplayLine);
        }
        var renderer = GraphicsDriver.Renderer();
        var msaa = options.Msaa && (options.MsaaOnSoftware || !GraphicsDriver.IsSoftware(renderer));
        if (msaa)
        {
            Raylib.CloseWindow();
            if (!TryInit(options, ConfigFlags.Msaa4xHint))
            {
                throw new DisplayUnavailableException("Skyline Roll: the window could not be opened with multisampling; run it with --no-msaa.");
            }
            renderer = GraphicsDriver.Renderer();
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        if (options.CapToRefreshRate)
        {
            Raylib.SetTargetFPS(Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWindow.Width, MinimumWindow.Height);
        var window = new GameWindow(msaa, renderer);
        window.windowed = window.Placement;
        if (options.Remembered is { } remembered)
        {
            window.Restore(remembered.Fitted(Monitors(), MinimumWindow.Width, MinimumWindow.Height));
        }
        return window;
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The windowed size and position (kept from before full screen while full screen) and whether it is full screen.</summary>
    public WindowPlacement Placement
    {
        get
        {
            if (IsFullscreen)
            {
                return windowed with { Fullscreen = true };
            }
            var position = Raylib.GetWindowPosition();
            return new WindowPlacement(Width, Height, (int)position.X, (int)position.Y, Fullscreen: false);
        }
    }

    /// <summary>Shows <paramref name="icon"/> as the window's icon, in its title bar and the taskbar (where the system allows).</summary>
    public void SetIcon(Raster icon)
    {
        var image = RasterImage.ToImage(icon);
        try
        {
            // GLFW copies the pixels.
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Borderless full screen on the current monitor, or back to the window it was.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            windowed = Placement;
        }
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>While minimised: handle window events and sleep a little, drawing nothing.</summary>
    public void IdleWhileMinimized() => LeaveAlone(0.05);

    /// <summary>
    /// In place of a frame that would draw what the window already shows: sleeps <paramref name="seconds"/>,
    /// then handles the window's events as presenting a frame would.
    /// </summary>
    public static void LeaveAlone(double seconds)
    {
        // Asleep the whole time: raylib's own wait spins on the clock for the last part of it.
        if (seconds > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
        }
        Raylib.PollInputEvents();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Raylib.CloseWindow();
    }

    private void Restore(WindowPlacement placement)
    {
        Raylib.SetWindowSize(placement.Width, placement.Height);
        if (placement.X is { } x && placement.Y is { } y)
        {
            Raylib.SetWindowPosition(x, y);
        }
        windowed = placement with { Fullscreen = false };
        if (placement.Fullscreen)
        {
            ToggleFullscreen();
        }
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>
    /// The player's frame limit: the display's rate (synchronised with it), at most 30 a second, or as fast as the
    /// machine draws (no synchronisation). Scripted runs keep their own pace and never call this.
    /// </summary>
    public static void ApplyFrameLimit(FrameLimit limit)
    {
        if (limit == FrameLimit.Unlimited)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(0);
            return;
        }
        Raylib.SetWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(limit == FrameLimit.Thirty ? 30 : Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
    }

    private static bool TryInit(WindowOptions options, ConfigFlags extra)
    {
        // Always run: otherwise raylib waits out a minimised window inside its event poll, so the loop never
        // sees it minimised (a run would roll on the moment it is restored) nor a termination signal meanwhile.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow | extra;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);

        var previous = Directory.GetCurrentDirectory();
        var moved = false;
        if (options.CaptureFolder is { } folder && Directory.Exists(folder))
        {
            try
            {
                Directory.SetCurrentDirectory(folder);
                moved = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that cannot be entered only moves raylib's own captures to the current folder.
            }
        }
        try
        {
            var (width, height) = MinimumWindow.Clamp(options.Width, options.Height);
            Raylib.InitWindow(width, height, Title);
        }
        finally
        {
            if (moved)
            {
                Directory.SetCurrentDirectory(previous);
            }
        }
        return Raylib.IsWindowReady();
    }
}
