using System.Diagnostics;

namespace SkylineRoll.Desktop.Text;

/// <summary>
/// Finds a bold sans-serif TrueType font installed on this machine for the UI text: DejaVu Sans Bold where
/// it sits in its usual place, else whatever fontconfig names for it, else the common bold sans fonts of
/// Windows, macOS and other Linux setups. Null when there is none; the caller then uses raylib's own font.
/// Runs once at startup; it only reads the file system (and may run <c>fc-match</c> for up to two seconds).
/// </summary>
public static class FontLocator
{
    public const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public static string? Find() => Find(File.Exists, AskFontConfig, Environment.GetEnvironmentVariable("WINDIR"));

    /// <summary>The search itself, with the file system and fontconfig passed in.</summary>
    internal static string? Find(Func<string, bool> exists, Func<string?> fontConfig, string? windowsDir)
    {
        if (exists(DejaVuBold))
        {
            return DejaVuBold;
        }

        string? matched = fontConfig();
        if (matched is not null && IsLoadable(matched) && exists(matched))
        {
            return matched;
        }

        return Fallbacks(windowsDir).FirstOrDefault(exists);
    }

    /// <summary>Font files raylib can load: TrueType outlines (.ttf; .otf when its outlines are TrueType).</summary>
    internal static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static IEnumerable<string> Fallbacks(string? windowsDir)
    {
        string fonts = Path.Combine(windowsDir ?? @"C:\Windows", "Fonts");
        yield return Path.Combine(fonts, "arialbd.ttf");
        yield return Path.Combine(fonts, "segoeuib.ttf");
        yield return "/System/Library/Fonts/Supplemental/Arial Bold.ttf";
        yield return "/Library/Fonts/Arial Bold.ttf";
        yield return "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf";
        yield return "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf";
        yield return "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf";
        yield return "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf";
        yield return "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf";
    }

    private static string? AskFontConfig()
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 && output.Trim().Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No fontconfig on this machine.
            return null;
        }
    }
}
