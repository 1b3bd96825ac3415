using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// Tells the player why the game could not start, once, just before it exits: the line on standard error
/// everywhere and, on Windows, also in the system's own message box, since a program started with a
/// double-click has no console to show standard error in. The box waits for the player to dismiss it;
/// nothing else runs by then. A box that cannot be shown (no user32) leaves the line on standard error alone.
/// </summary>
public static partial class StartupFailure
{
    public const string Caption = "Skyline Roll could not start";

    private const uint IconError = 0x10;
    private const uint SetForeground = 0x10000;

    public static void Report(string line)
    {
        Console.Error.WriteLine(line);
        if (OperatingSystem.IsWindows())
        {
            ShowMessageBox(line);
        }
    }

    /// <summary>The line for a native library missing from the game's folder or damaged in it.</summary>
    public static string DamagedInstallationLine(Exception e)
    {
        var what = e switch
        {
            DllNotFoundException => $"{QuotedName(e.Message) ?? "a library"} is missing",
            BadImageFormatException { FileName: { } file } => $"{Path.GetFileName(file)} is damaged",
            _ => "a library is damaged",
        };
        return $"Skyline Roll could not start: its folder is incomplete or damaged ({what}); download the game again.";
    }

    // The runtime names the library in quotes: "Unable to load DLL 'raylib' or one of its dependencies…".
    private static string? QuotedName(string message)
    {
        var start = message.IndexOf('\'');
        var end = start < 0 ? -1 : message.IndexOf('\'', start + 1);
        return end > start + 1 ? message[(start + 1)..end] : null;
    }

    [SupportedOSPlatform("windows")]
    private static void ShowMessageBox(string line)
    {
        try
        {
            _ = MessageBox(IntPtr.Zero, line, Caption, IconError | SetForeground);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [SupportedOSPlatform("windows")]
    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(IntPtr owner, string text, string caption, uint type);
}
