using System.Globalization;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// Keeps a file of the game's that it cannot use beside it, under a name of its own
/// (<c>window.json.corrupt-yyyyMMdd-HHmmss</c>, <c>skyline-roll.log.not-a-file-yyyyMMdd-HHmmss</c>, a number
/// added when that is taken), so that nothing the player had is lost and the game's own name is free
/// again. A move renames the entry itself (a folder, a pipe, a link: never opened or followed); a copy
/// keeps a damaged file's bytes as they were before the game replaces it. Throws what the file system throws.
/// </summary>
public static class SetAside
{
    public const string Damaged = "corrupt";
    public const string NotAFile = "not-a-file";

    /// <summary>Renames the entry at <paramref name="path"/> aside; returns its new path.</summary>
    public static string Move(string path, string why)
    {
        var aside = FreePath(path, why);
        // File.Move refuses a folder, and a link to one; renaming either moves only the entry.
        if (Directory.Exists(path))
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside, overwrite: false);
        }
        return aside;
    }

    /// <summary>Copies the regular file at <paramref name="path"/> aside, byte for byte; returns the copy's path.</summary>
    public static string Copy(string path, string why)
    {
        var aside = FreePath(path, why);
        File.Copy(path, aside, overwrite: false);
        return aside;
    }

    private static string FreePath(string path, string why)
    {
        var stem = $"{path}.{why}-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var candidate = stem;
        for (var n = 2; PathEntry.Of(candidate).Kind != EntryKind.Missing; n++)
        {
            candidate = $"{stem}-{n}";
        }
        return candidate;
    }
}
