using System.Runtime.InteropServices;

namespace SkylineRoll.Services;

/// <summary>
/// What is at a path, found without opening it: opening a named pipe waits for the other end and a device can be
/// endless, so the game looks before it opens any file of its own or any output the player names. Used at start,
/// on the rare save and before a file is written; never per frame.
/// <para><see cref="Kind"/> is what the path leads to (a symbolic link followed to its end), <see cref="IsLink"/>
/// whether the path itself is a symbolic link and <see cref="LinkTarget"/> what it names, <see cref="Size"/> the
/// length of a regular file, <see cref="Links"/> its count of hard links (0 where unknown).</para>
/// <para>Linux: the kernel says (statx). macOS: lstat and stat (64-bit inode records). Elsewhere (Windows), or where
/// those calls are missing, the runtime's view, which knows folders and links but sees pipes and devices as files, so
/// readers must still open without waiting (<see cref="DataFiles.Read"/> does). Never throws for a path that cannot
/// be examined: that reads as <see cref="FileKind.Inaccessible"/>.</para>
/// </summary>
public readonly record struct FileProbe(FileKind Kind, bool IsLink, long Size, long Links, string? LinkTarget = null)
{
    private const int TypeMask = 0xF000;
    private const int LinkType = 0xA000;

    /// <summary>Something is known to be at the path, even a symbolic link that leads nowhere.</summary>
    public bool Exists => IsLink || Kind is not (FileKind.Missing or FileKind.Inaccessible);

    /// <summary>A regular file reached without a symbolic link on the way.</summary>
    public bool IsPlainFile => Kind == FileKind.Regular && !IsLink;

    /// <summary>A plain file that no other name shares: appending to it writes nowhere else.</summary>
    public bool IsSoleFile => IsPlainFile && Links <= 1;

    /// <summary>Examines <paramref name="path"/>; never opens it.</summary>
    public static FileProbe Of(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                return OfNative(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or NotSupportedException)
            {
                // A C library or kernel without the call: the runtime's view below.
            }
        }

        return OfRuntime(path);
    }

    /// <summary>
    /// How a log line names it: "a folder", "a file with 2 names (a hard link)", "a symbolic link to a device
    /// ("/dev/zero")". A link's target is quoted (<see cref="LogText.Quote"/>): it is text from outside the game.
    /// </summary>
    public string Describe()
    {
        if (IsLink)
        {
            var to = "a symbolic link to " + DescribeKind();
            return LinkTarget is null ? to : $"{to} ({LogText.Quote(LinkTarget)})";
        }

        return Kind == FileKind.Regular && Links > 1 ? $"a file with {Links} names (a hard link)" : DescribeKind();
    }

    /// <summary>What the path leads to, without how: "a device" for /dev/zero and for a link to it alike.</summary>
    public string DescribeKind() => Kind switch
    {
        FileKind.Missing => "nothing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.CharacterDevice => "a device",
        FileKind.BlockDevice => "a disk device",
        FileKind.Socket => "a socket",
        FileKind.Inaccessible => "something that cannot be examined",
        _ => "something that is not a file",
    };

    /// <summary>The kind of a descriptor already open (Linux), so that what was read is what was examined.</summary>
    internal static FileKind KindOfOpenFile(SafeHandle handle)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            Span<byte> buffer = stackalloc byte[Libc.StatxSize];
            buffer.Clear();
            return Libc.statx((int)handle.DangerousGetHandle(), string.Empty, Libc.EmptyPath, Libc.StatxTypeModeLinksSize, buffer) == 0
                ? KindOfMode(MemoryMarshal.Read<ushort>(buffer[Libc.StatxModeOffset..]))
                : FileKind.Other;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    private static FileProbe OfNative(string path)
    {
        if (Stat(path, followLinks: false, out var errno) is not { } own)
        {
            return errno is Libc.NoEntry or Libc.NotADirectory
                ? new FileProbe(FileKind.Missing, false, 0, 0)
                : new FileProbe(FileKind.Inaccessible, false, 0, 0);
        }

        if ((own.Mode & TypeMask) != LinkType)
        {
            return new FileProbe(KindOfMode(own.Mode), false, own.Size, own.Links);
        }

        // A symbolic link: what it leads to decides (nothing, for a link that leads nowhere or in a loop).
        var target = ReadLinkTarget(path);
        return Stat(path, followLinks: true, out _) is { } end
            ? new FileProbe(KindOfMode(end.Mode), true, end.Size, end.Links, target)
            : new FileProbe(FileKind.Missing, true, 0, 0, target);
    }

    private static FileProbe OfRuntime(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is { } target)
            {
                var end = info.ResolveLinkTarget(returnFinalTarget: true);
                if (end is not null && Directory.Exists(end.FullName))
                {
                    return new FileProbe(FileKind.Directory, true, 0, 0, target);
                }

                var file = end is null ? null : new FileInfo(end.FullName);
                return file is { Exists: true }
                    ? new FileProbe(FileKind.Regular, true, file.Length, 0, target)
                    : new FileProbe(FileKind.Missing, true, 0, 0, target);
            }

            if (Directory.Exists(path))
            {
                return new FileProbe(FileKind.Directory, false, 0, 0);
            }

            return info.Exists
                ? new FileProbe(FileKind.Regular, false, info.Length, 0)
                : new FileProbe(FileKind.Missing, false, 0, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new FileProbe(FileKind.Inaccessible, false, 0, 0);
        }
    }

    private static string? ReadLinkTarget(string path)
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

    private static FileKind KindOfMode(int mode) => (mode & TypeMask) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.NamedPipe,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        _ => FileKind.Other,
    };

    // The type and mode bits, the length and the count of hard links; null with errno set when the call failed.
    private static (int Mode, long Size, long Links)? Stat(string path, bool followLinks, out int errno)
    {
        Span<byte> buffer = stackalloc byte[Libc.StatxSize];
        buffer.Clear();
        errno = 0;
        int result;
        if (OperatingSystem.IsLinux())
        {
            result = Libc.statx(Libc.CurrentFolder, path, followLinks ? 0 : Libc.NoFollow, Libc.StatxTypeModeLinksSize, buffer);
        }
        else
        {
            // Apple silicon has only the 64-bit inode record; an Intel Mac names its calls for it with a suffix.
            var arm = RuntimeInformation.ProcessArchitecture == Architecture.Arm64;
            result = followLinks
                ? (arm ? Libc.MacStat(path, buffer) : Libc.MacStatIntel(path, buffer))
                : (arm ? Libc.MacLstat(path, buffer) : Libc.MacLstatIntel(path, buffer));
        }

        if (result != 0)
        {
            errno = Marshal.GetLastPInvokeError();
            if (OperatingSystem.IsLinux() && errno == Libc.NotImplemented)
            {
                throw new NotSupportedException("statx is not available on this kernel.");
            }

            return null;
        }

        // Both records are filled in the machine's own byte order.
        if (OperatingSystem.IsLinux())
        {
            var size = MemoryMarshal.Read<ulong>(buffer[Libc.StatxSizeOffset..]);
            return (MemoryMarshal.Read<ushort>(buffer[Libc.StatxModeOffset..]), (long)Math.Min(size, long.MaxValue),
                MemoryMarshal.Read<uint>(buffer[Libc.StatxLinksOffset..]));
        }

        return (MemoryMarshal.Read<ushort>(buffer[Libc.MacStatModeOffset..]), MemoryMarshal.Read<long>(buffer[Libc.MacStatSizeOffset..]),
            MemoryMarshal.Read<ushort>(buffer[Libc.MacStatLinksOffset..]));
    }
}
