/*
 * Checks ScreenshotFolder on real temporary folders: NextPath turns a given time into a free file
 * name, and RemoveNativeDuplicates deletes raylib's own numbered copy of a screenshot. Both depend
 * on what is already on disk, so the tests create small text files in place of pictures.
 */
using SkylineRoll.Desktop.Host;

namespace SkylineRoll.Desktop.Tests.Host;

public sealed class ScreenshotFolderTests
{
    [Fact]
    public void Screenshots_are_named_by_the_time_and_never_overwrite_one_taken_in_the_same_second()
    {
        using var folder = new TempSaveFolder();
        var shots = new ScreenshotFolder(folder.Path);
        var now = new DateTime(2025, 3, 4, 5, 6, 7);

        var first = shots.NextPath(now);
        // NextPath is asked twice for the same second; only this file makes the first name taken,
        // so the second gets the suffix -2.
        File.WriteAllText(first, "png");
        var second = shots.NextPath(now);

        Assert.Equal(folder.File("screenshot-20250304-050607.png"), first);
        Assert.Equal(folder.File("screenshot-20250304-050607-2.png"), second);
    }

    [Fact]
    public void Only_the_copy_raylib_just_wrote_is_removed()
    {
        using var folder = new TempSaveFolder();
        var shots = new ScreenshotFolder(folder.Path);
        var fresh = folder.File("screenshot000.png");
        var old = folder.File("screenshot001.png");
        var ours = folder.File("screenshot-20250304-050607.png");
        foreach (var path in new[] { fresh, old, ours })
        {
            File.WriteAllText(path, "png");
        }
        // Both numbered files match raylib's naming, so only the age of ten minutes tells this one
        // from the fresh copy.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddMinutes(-10));

        shots.RemoveNativeDuplicates(DateTime.UtcNow);

        Assert.False(File.Exists(fresh), "raylib's duplicate of this screenshot should be gone");
        Assert.True(File.Exists(old), "an older file of that name is not this screenshot's duplicate");
        Assert.True(File.Exists(ours), "the named screenshot stays");
    }
}
