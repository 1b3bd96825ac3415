using System.Runtime.InteropServices;

namespace SkylineRoll.Services;

/// <summary>
/// What is at a path, found without opening it, so that looking never waits on a named pipe or reads a device.
/// <see cref="Kind"/> is what the path leads to (a symbolic link followed to its end), <see cref="IsLink"/> whether
/// the path itself is a symbolic link, <see cref="Size"/> the length of a regular file, <see cref="Links"/> its
/// count of hard links (0 where unknown). On Linux the kernel says (statx); elsewhere the runtime's view is used,
/// which knows folders and links but sees pipes and devices as files, so readers must still open without waiting
/// (<see cref="DataFiles.Read"/> does). Never throws for a path that cannot be examined: that reads as
/// <see cref="FileKind.Other"/>.
/// </summary>
public readonly record struct FileProbe(FileKind Kind, bool IsLink, long Size, long Links)
{
    private const int TypeMask = 0xF000;
    private const int LinkType = 0xA000;

    /// <summary>Something exists at the path, even a symbolic link that leads nowhere.</summary>
    public bool Exists => Kind != FileKind.Missing || IsLink;

    /// <summary>A regular file reached without a symbolic link on the way.</summary>
    public bool IsPlainFile => Kind == FileKind.Regular && !IsLink;

    /// <summary>Examines <paramref name="path"/>; never opens it.</summary>
    public static FileProbe Of(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return OfLinux(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or NotSupportedException)
            {
                // A C library or kernel without statx: the runtime's view below.
            }
        }

        return OfRuntime(path);
    }

    /// <summary>How a log line names it: "a folder", "a symbolic link to a named pipe".</summary>
    public string Describe()
    {
        var kind = Kind switch
        {
            FileKind.Missing => "nothing",
            FileKind.Regular => "a file",
            FileKind.Directory => "a folder",
            FileKind.NamedPipe => "a named pipe",
            FileKind.CharacterDevice => "a device",
            FileKind.BlockDevice => "a disk device",
            FileKind.Socket => "a socket",
            _ => "something that is not a file",
        };
        return IsLink ? "a symbolic link to " + kind : kind;
    }

    /// <summary>The kind of a descriptor already open (Linux), so that what was read is what was examined.</summary>
    internal static FileKind KindOfOpenFile(SafeHandle handle)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            var status = Statx((int)handle.DangerousGetHandle(), string.Empty, Libc.EmptyPath, out _);
            return status is { } found ? KindOfMode(found.Mode) : FileKind.Other;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    private static FileProbe OfLinux(string path)
    {
        if (Statx(Libc.CurrentFolder, path, Libc.NoFollow, out var errno) is not { } own)
        {
            return errno is Libc.NoEntry or Libc.NotADirectory
                ? new FileProbe(FileKind.Missing, false, 0, 0)
                : new FileProbe(FileKind.Other, false, 0, 0);
        }

        if ((own.Mode & TypeMask) != LinkType)
        {
            return new FileProbe(KindOfMode(own.Mode), false, own.Size, own.Links);
        }

        // A symbolic link: what it leads to decides (nothing, for a link that leads nowhere or in a loop).
        return Statx(Libc.CurrentFolder, path, 0, out _) is { } target
            ? new FileProbe(KindOfMode(target.Mode), true, target.Size, target.Links)
            : new FileProbe(FileKind.Missing, true, 0, 0);
    }

    private static FileProbe OfRuntime(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                var end = info.ResolveLinkTarget(returnFinalTarget: true);
                if (end is not null && Directory.Exists(end.FullName))
                {
                    return new FileProbe(FileKind.Directory, true, 0, 0);
                }

                var file = end is null ? null : new FileInfo(end.FullName);
                return file is { Exists: true }
                    ? new FileProbe(FileKind.Regular, true, file.Length, 0)
                    : new FileProbe(FileKind.Missing, true, 0, 0);
            }

            if (Directory.Exists(path))
            {
                return new FileProbe(FileKind.Directory, false, 0, 0);
            }

            return info.Exists
                ? new FileProbe(FileKind.Regular, false, info.Length, 0)
                : new FileProbe(FileKind.Missing, false, 0, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileProbe(FileKind.Other, false, 0, 0);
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

    private static (int Mode, long Size, long Links)? Statx(int folder, string path, int flags, out int errno)
    {
        Span<byte> buffer = stackalloc byte[Libc.StatxSize];
        buffer.Clear();
        errno = 0;
        if (Libc.statx(folder, path, flags, Libc.StatxTypeModeLinksSize, buffer) != 0)
        {
            errno = Marshal.GetLastPInvokeError();
            if (errno == Libc.NotImplemented)
            {
                throw new NotSupportedException("statx is not available on this kernel.");
            }

            return null;
        }

        // The kernel fills the struct in the machine's own byte order.
        var mode = MemoryMarshal.Read<ushort>(buffer[Libc.StatxModeOffset..]);
        var links = MemoryMarshal.Read<uint>(buffer[Libc.StatxLinksOffset..]);
        var size = MemoryMarshal.Read<ulong>(buffer[Libc.StatxSizeOffset..]);
        return (mode, (long)Math.Min(size, long.MaxValue), links);
    }
}
