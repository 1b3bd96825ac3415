namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// How the window tests get a display: the session's own when there is one, else a virtual one of
/// their own (<see cref="VirtualDisplay"/>); skipped, with the reason, when neither exists.
/// </summary>
internal static class DisplayForTests
{
    public static bool HasOwnDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool HasXvfb =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, VirtualDisplay.ServerName)));

    /// <summary>Skips the calling test when no display can be had; true when the game must run on a virtual display.</summary>
    public static bool RequireDisplay()
    {
        Skip.IfNot(HasOwnDisplay || HasXvfb, "no display (DISPLAY and WAYLAND_DISPLAY are unset) and Xvfb is not installed");
        return !HasOwnDisplay;
    }
}
