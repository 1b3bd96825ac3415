using SkylineRoll.Desktop.Host;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// Picks where the primary button's presses come from, once the window is open: on Linux the X
/// server's input extension (<see cref="XInputPointerButtons"/>), on Windows the window's own messages
/// (<see cref="WindowMessagePointerButtons"/>); both keep every press and release. Elsewhere (macOS,
/// Wayland without X, an X server without XInput 2.1), and on Linux when SKYLINE_ROLL_NO_XINPUT is set,
/// raylib's per-poll states (<see cref="PolledPointerButtons"/>), with one line in the log saying so.
/// </summary>
public static class PointerButtonSources
{
    public const string NoXInputVariable = "SKYLINE_ROLL_NO_XINPUT";

    public static IPointerButtons Open(Log log)
    {
        string problem;
        if (OperatingSystem.IsLinux())
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(NoXInputVariable)))
            {
                problem = $"{NoXInputVariable} is set";
            }
            else if (XInputPointerButtons.TryOpen(GameWindow.Title, out problem) is { } x)
            {
                log.Info($"Mouse and touch: read from the X input extension (window 0x{x.Window:x}).");
                return x;
            }
        }
        else if (OperatingSystem.IsWindows())
        {
            if (WindowMessagePointerButtons.TryOpen(out problem) is { } messages)
            {
                log.Info("Mouse and touch: read from the window's messages.");
                return messages;
            }
        }
        else
        {
            problem = "this system offers no queue of them to the game";
        }
        log.Warning($"Mouse and touch: read from the window library's states twice a frame, so a very quick click can be missed ({problem}).");
        return new PolledPointerButtons();
    }
}
