namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// How the window tests get a display: the session's own when there is one, else a virtual one from
/// xvfb-run; null, with the reason, when neither exists.
/// </summary>
internal static class DisplayForTests
{
    public static bool HasOwnDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool HasXvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "xvfb-run")));

    /// <summary>Skips the calling test when no display can be had; true when the game must run under xvfb-run.</summary>
    public static bool RequireDisplay()
    {
        Skip.IfNot(HasOwnDisplay || HasXvfbRun, "no display (DISPLAY and WAYLAND_DISPLAY are unset) and xvfb-run is not installed");
        return !HasOwnDisplay;
    }
}
