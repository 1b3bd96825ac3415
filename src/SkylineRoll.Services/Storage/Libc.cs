using System.Runtime.InteropServices;

namespace SkylineRoll.Services;

/// <summary>
/// The few C library calls the save folder needs on Unix: folder flush and folder lock, a look at what a path
/// is without following or opening it (statx on Linux, lstat and stat on macOS), an open that never waits on a
/// pipe, and a rename that moves any kind of entry (on Linux without ever replacing what is at the destination).
/// </summary>
internal static partial class Libc
{
    public const int ReadOnly = 0;

    /// <summary>The current folder as the base of a relative path (AT_FDCWD, the same on every Linux).</summary>
    public const int CurrentFolder = -100;

    /// <summary>AT_SYMLINK_NOFOLLOW: describe a symbolic link itself, not what it points to.</summary>
    public const int NoFollow = 0x100;

    /// <summary>AT_EMPTY_PATH: describe the open descriptor itself.</summary>
    public const int EmptyPath = 0x1000;

    /// <summary>STATX_TYPE | STATX_MODE | STATX_NLINK | STATX_SIZE.</summary>
    public const uint StatxTypeModeLinksSize = 0x1 | 0x2 | 0x4 | 0x200;

    /// <summary>Size of struct statx, the same on every Linux architecture.</summary>
    public const int StatxSize = 256;

    /// <summary>Offsets in struct statx: stx_nlink (u32), stx_mode (u16), stx_size (u64).</summary>
    public const int StatxLinksOffset = 16;
    public const int StatxModeOffset = 28;
    public const int StatxSizeOffset = 40;

    /// <summary>Offsets in macOS's struct stat with 64-bit inodes: st_mode (u16), st_nlink (u16), st_size (i64).</summary>
    public const int MacStatModeOffset = 4;
    public const int MacStatLinksOffset = 6;
    public const int MacStatSizeOffset = 96;

    /// <summary>RENAME_NOREPLACE: renameat2 fails with EEXIST instead of replacing the destination.</summary>
    public const uint NoReplace = 1;

    /// <summary>EPERM and EACCES: the user may not.</summary>
    public const int NotPermitted = 1;
    public const int NoPermission = 13;

    /// <summary>ENOENT and ENOTDIR: nothing is at the path.</summary>
    public const int NoEntry = 2;
    public const int NotADirectory = 20;

    /// <summary>EINVAL: for renameat2, a file system that cannot rename without replacing.</summary>
    public const int InvalidArgument = 22;

    /// <summary>ENOSYS: the kernel is older than statx (Linux 4.11) or renameat2 (3.15).</summary>
    public const int NotImplemented = 38;

    private const string MacSystem = "/usr/lib/libSystem.B.dylib";

    /// <summary>
    /// O_CLOEXEC: a child process (the game starts none, tests do) must not inherit the descriptor, or it
    /// would go on holding the folder's lock after the store lets go.
    /// </summary>
    public static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;

    /// <summary>O_NONBLOCK: opening a named pipe returns at once instead of waiting for a writer.</summary>
    public static int NonBlocking => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    public static partial int fsync(int descriptor);

    [LibraryImport("libc", SetLastError = true)]
    public static partial int flock(int descriptor, int operation);

    [LibraryImport("libc", SetLastError = true)]
    public static partial int close(int descriptor);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int rename(string from, string to);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int statx(int folder, string path, int flags, uint mask, Span<byte> buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int renameat2(int fromFolder, string from, int toFolder, string to, uint flags);

    [LibraryImport(MacSystem, EntryPoint = "lstat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int MacLstat(string path, Span<byte> buffer);

    [LibraryImport(MacSystem, EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int MacStat(string path, Span<byte> buffer);

    [LibraryImport(MacSystem, EntryPoint = "lstat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int MacLstatIntel(string path, Span<byte> buffer);

    [LibraryImport(MacSystem, EntryPoint = "stat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int MacStatIntel(string path, Span<byte> buffer);
}
