namespace SkylineRoll.Desktop.Host;

/// <summary>No window can be opened: no display server, or the graphics driver refused the window.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message)
{
    public const string NoDisplayLine = "Skyline Roll: no display found; run it in a desktop session or under xvfb-run.";

    public const string NoOpenGlLine = "Skyline Roll: the graphics driver could not open an OpenGL 3.3 window; update the graphics driver.";
}
