namespace SkylineRoll.Desktop.Host;

/// <summary>No window can be opened: no display server, or the graphics driver refused the window.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message)
{
    public const string NoDisplayLine = "Skyline Roll: no display found; run it in a desktop session or under xvfb-run.";
}
