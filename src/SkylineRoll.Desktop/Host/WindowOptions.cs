namespace SkylineRoll.Desktop.Host;

/// <summary>How <see cref="GameWindow"/> opens: size in screen points (or the remembered placement), multisampling, and where raylib's own capture keys write.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The placement remembered from the last time (it wins over the size above), or null.</summary>
    public WindowPlacement? Remembered { get; init; }

    /// <summary>
    /// 4x multisampling when the driver offers it on graphics hardware. A software rasteriser (a virtual
    /// display's) draws without it unless <see cref="MsaaOnSoftware"/> is set: there it costs about a third of a frame.
    /// </summary>
    public bool Msaa { get; init; } = true;

    public bool MsaaOnSoftware { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Never draw faster than the monitor refreshes, even where vsync is not honoured (a virtual display would spin a core).</summary>
    public bool CapToRefreshRate { get; init; }

    /// <summary>
    /// raylib saves its own F12 and Ctrl+F12 captures into the working directory it finds when the window
    /// opens; the window opens from this folder (the save folder) so that they never land anywhere else.
    /// </summary>
    public string? CaptureFolder { get; init; }
}
