using System.Runtime.InteropServices;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// What is at a path, read from its directory entry without opening it: opening a named pipe waits for
/// the other end, and a device can be endless, so the game looks before it opens any file of its own or
/// any output the user names. On Linux and macOS the system's stat tells every kind and the number of
/// hard links; elsewhere (Windows), or where stat cannot be called, the file-system API tells files,
/// folders and links apart and <see cref="Links"/> is 1. Never throws: an entry that cannot be looked at
/// reads as missing, and the open that follows reports the real problem.
/// </summary>
public readonly record struct PathEntry(EntryKind Kind, long Links)
{
    public static readonly PathEntry Missing = new(EntryKind.Missing, 0);

    /// <summary>A regular file that no other name shares: safe to read, and to append to without writing elsewhere.</summary>
    public bool IsSoleFile => Kind == EntryKind.File && Links <= 1;

    /// <summary>The entry itself; a symbolic link is reported as one, not followed.</summary>
    public static PathEntry Of(string path) => Look(path, followLinks: false);

    /// <summary>What a write to <paramref name="path"/> would reach: a symbolic link is followed (a dangling one reads as missing).</summary>
    public static PathEntry Reached(string path) => Look(path, followLinks: true);

    /// <summary>"a folder", "a named pipe"...: for a log line that says why the entry at <paramref name="path"/> was not used.</summary>
    public string Described(string? path = null) => Kind switch
    {
        EntryKind.Missing => "nothing",
        EntryKind.File => Links > 1 ? $"a file with {Links} names (a hard link)" : "a file",
        EntryKind.Folder => "a folder",
        EntryKind.SymbolicLink => path is not null && LinkTarget(path) is { } target ? $"a symbolic link to {target}" : "a symbolic link",
        EntryKind.NamedPipe => "a named pipe",
        EntryKind.Device => "a device",
        _ => "a socket",
    };

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static PathEntry Look(string path, bool followLinks)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                if (NativeStat.TryStat(path, followLinks, out var mode, out var links, out var missing))
                {
                    return missing ? Missing : new PathEntry(KindOf(mode), links);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
            {
                // A C library without the call: the managed view below still tells folders and links apart.
            }
        }
        return Managed(path, followLinks);
    }

    private static EntryKind KindOf(int mode) => (mode & 0xF000) switch
    {
        0x8000 => EntryKind.File,
        0x4000 => EntryKind.Folder,
        0xA000 => EntryKind.SymbolicLink,
        0x1000 => EntryKind.NamedPipe,
        0x2000 or 0x6000 => EntryKind.Device,
        _ => EntryKind.Socket,
    };

    private static PathEntry Managed(string path, bool followLinks)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                if (!followLinks)
                {
                    return new PathEntry(EntryKind.SymbolicLink, 1);
                }
                var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
                return target is null || !target.Exists ? Missing : new PathEntry(target is DirectoryInfo ? EntryKind.Folder : EntryKind.File, 1);
            }
            if (Directory.Exists(path))
            {
                return new PathEntry(EntryKind.Folder, 1);
            }
            return info.Exists ? new PathEntry(EntryKind.File, 1) : Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Missing;
        }
    }
}
