using System.Diagnostics;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// Shows a folder in the system's file manager when the game asks (xdg-open on Linux and the BSDs, open on
/// macOS, Explorer on Windows). The program starts on a worker thread, so a slow desktop never holds a frame
/// back; one that is missing or fails is logged and the game goes on.
/// </summary>
public sealed class FolderOpener(Log log)
{
    /// <summary>The program and its arguments that show <paramref name="folder"/> on this system.</summary>
    public static ProcessStartInfo CommandFor(string folder)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(folder);
        return start;
    }

    public void Open(string folder)
    {
        var start = CommandFor(folder);
        _ = Task.Run(() =>
        {
            try
            {
                using var process = Process.Start(start);
                log.Info($"Opened {folder} with {start.FileName}.");
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                log.Warning($"The folder {folder} could not be opened with {start.FileName}: {e.Message.TrimEnd('.')}.");
            }
        });
    }
}
