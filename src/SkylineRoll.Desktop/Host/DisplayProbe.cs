using SkylineRoll.Desktop.Input;

namespace SkylineRoll.Desktop.Host;

/// <summary>Whether a display server can be reached, judged before the window library is asked for a window.</summary>
public static class DisplayProbe
{
    private const int ConnectAttempts = 5;

    /// <summary>On Linux and the BSDs a window needs DISPLAY (X11) or WAYLAND_DISPLAY; elsewhere there always is a desktop.</summary>
    public static bool HasDisplay(Func<string, string?> environment) =>
        OperatingSystem.IsWindows()
        || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(environment("DISPLAY"))
        || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    /// <summary>
    /// False only when the window can only be X11 (DISPLAY set, no Wayland) and no X server answers at DISPLAY: the
    /// window library then crashes the process instead of failing (a DISPLAY left from a session that has ended).
    /// True when it cannot tell (no Xlib): the window library is left to try. The connection made to ask is held
    /// (<paramref name="held"/>, 0 when none) until <see cref="Release"/>, after the window has opened: an X server
    /// with no other client (Xvfb, xvfb-run) resets as its last client leaves and refuses the next one meanwhile.
    /// </summary>
    public static unsafe bool XServerAnswers(Func<string, string?> environment, out nint held)
    {
        held = 0;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || string.IsNullOrEmpty(environment("DISPLAY"))
            || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return true;
        }
        try
        {
            // A server that is resetting (its last client just left) refuses for a moment; one that is gone never answers.
            for (var attempt = 0; attempt < ConnectAttempts; attempt++)
            {
                held = XLib.XOpenDisplay(null);
                if (held != 0)
                {
                    return true;
                }
                Thread.Sleep(100);
            }
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    /// <summary>Closes the connection <see cref="XServerAnswers"/> held, if any.</summary>
    public static void Release(nint held)
    {
        if (held != 0)
        {
            _ = XLib.XCloseDisplay(held);
        }
    }
}
