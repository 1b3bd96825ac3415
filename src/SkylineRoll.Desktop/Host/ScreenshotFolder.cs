using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// Names the F12 screenshots in the save folder (screenshot-yyyyMMdd-HHmmss.png) and removes the
/// duplicate that raylib's built-in F12 capture writes there (screenshotNNN.png, which cannot be
/// switched off in the shipped library).
/// </summary>
public sealed class ScreenshotFolder(string folder)
{
    public string NextPath(DateTime now)
    {
        var stem = "screenshot-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        // Any entry at all, even a folder or a dangling link, takes the name: the picture never goes into one.
        for (var n = 2; FileProbe.Of(path).Exists; n++)
        {
            path = Path.Combine(folder, $"{stem}-{n}.png");
        }
        return path;
    }

    /// <summary>Deletes raylib's own captures written in the last few seconds.</summary>
    public void RemoveNativeDuplicates(DateTime nowUtc)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "screenshot???.png"))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (name.Length == 13 && int.TryParse(name.AsSpan(10), NumberStyles.None, CultureInfo.InvariantCulture, out _)
                    && nowUtc - File.GetLastWriteTimeUtc(file) < TimeSpan.FromSeconds(5))
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leaving a stray copy is harmless.
        }
    }
}
