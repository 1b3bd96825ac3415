namespace SkylineRoll.Desktop.Host;

/// <summary>
/// Where the window was and how large, in screen points: the windowed size and position (the position
/// unknown when null) and whether it was full screen. <see cref="Fitted"/> makes a remembered placement
/// safe to use on the monitors there are now.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    /// <summary>How much of the window's top strip (its title bar) must lie on a monitor for the position to be kept.</summary>
    public const int GripPoints = 48;

    /// <summary>
    /// At least the minimum size and at most the largest monitor; the position kept only when the
    /// window's top strip is on a monitor, so that a window never comes back where it cannot be grabbed.
    /// Any int is a valid input: the sums are taken in long, so no far-off position wraps onto a monitor.
    /// </summary>
    public WindowPlacement Fitted(IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight)
    {
        var width = Math.Max(Width, minWidth);
        var height = Math.Max(Height, minHeight);
        if (monitors.Count > 0)
        {
            width = Math.Min(width, Math.Max(minWidth, monitors.Max(m => m.Width)));
            height = Math.Min(height, Math.Max(minHeight, monitors.Max(m => m.Height)));
        }
        int? x = X, y = Y;
        if (x is { } left && y is { } top && !monitors.Any(m => m.Grips(left, top, width)))
        {
            x = null;
            y = null;
        }
        return new WindowPlacement(width, height, x, y, Fullscreen);
    }
}

/// <summary>A monitor's area on the desktop, in screen points.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>True when a window at (left, top) of that width has a grip-sized piece of its top strip on this monitor.</summary>
    public bool Grips(long left, long top, long width)
    {
        var overlap = Math.Min(left + width, (long)X + Width) - Math.Max(left, X);
        return top >= Y && top <= (long)Y + Height - WindowPlacement.GripPoints && overlap >= WindowPlacement.GripPoints;
    }
}
