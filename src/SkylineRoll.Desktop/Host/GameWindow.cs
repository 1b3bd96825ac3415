using Raylib_cs;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The native window and its OpenGL context, titled "Skyline Roll": resizable, high-DPI aware, vsync,
/// multisampled when the driver allows it. Escape is not raylib's exit key (it is the game's back key).
/// One window per process; <see cref="Dispose"/> closes it. Sizes are in screen points, the units the
/// mouse and the 2D drawing use.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "Skyline Roll";

    private bool disposed;

    private GameWindow(bool msaa) => Msaa = msaa;

    public bool Msaa { get; }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Framebuffer pixels per screen point (2 on a Retina screen).</summary>
    public float PixelScale => Math.Max(1f, Raylib.GetWindowScaleDPI().X);

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when none can be opened.</summary>
    public static GameWindow Open(WindowOptions options)
    {
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            throw new DisplayUnavailableException(DisplayUnavailableException.NoDisplayLine);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var msaa = options.Msaa && TryInit(options, msaa: true);
        if (!msaa && !TryInit(options, msaa: false))
        {
            throw new DisplayUnavailableException(DisplayUnavailableException.NoDisplayLine);
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        return new GameWindow(msaa);
    }

    /// <summary>Borderless full screen on the current monitor, or back to the window it was.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>While minimised: handle window events and sleep a little, drawing nothing.</summary>
    public void IdleWhileMinimized()
    {
        Raylib.WaitTime(0.05);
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

    private static bool TryInit(WindowOptions options, bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);

        var previous = Directory.GetCurrentDirectory();
        var moved = false;
        if (options.CaptureFolder is { } folder && Directory.Exists(folder))
        {
            Directory.SetCurrentDirectory(folder);
            moved = true;
        }
        try
        {
            Raylib.InitWindow(options.Width, options.Height, Title);
        }
        finally
        {
            if (moved)
            {
                Directory.SetCurrentDirectory(previous);
            }
        }
        // A failed InitWindow has already released the windowing library, so it can simply be tried again.
        return Raylib.IsWindowReady();
    }
}
