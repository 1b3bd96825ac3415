namespace SkylineRoll.Desktop.Host;

/// <summary>Whether a display server can be reached, judged from the environment before any native code runs.</summary>
public static class DisplayProbe
{
    /// <summary>On Linux and the BSDs a window needs DISPLAY (X11) or WAYLAND_DISPLAY; elsewhere there always is a desktop.</summary>
    public static bool HasDisplay(Func<string, string?> environment) =>
        OperatingSystem.IsWindows()
        || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(environment("DISPLAY"))
        || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
}
