using System.Runtime.InteropServices;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The system's stat of a path, for <see cref="PathEntry"/>: its type and mode bits and its number of hard
/// links. Linux: statx (glibc 2.28 and later), whose record has one layout on every architecture. macOS:
/// stat and lstat with 64-bit inode numbers (the only kind on Apple silicon; <c>$INODE64</c> on Intel).
/// False where the call is not available (an old kernel, a sandbox that forbids it, another system).
/// </summary>
internal static unsafe partial class NativeStat
{
    private const int AtCurrentFolder = -100;
    private const int AtNoFollow = 0x100;
    private const uint StatxTypeModeLinks = 0x7;
    private const int NoEntry = 2;
    private const int NotAFolder = 20;

    public static bool TryStat(string path, bool followLinks, out int mode, out long links, out bool missing)
    {
        mode = 0;
        links = 0;
        missing = false;
        var record = stackalloc byte[256];
        int result;
        if (OperatingSystem.IsLinux())
        {
            result = statx(AtCurrentFolder, path, followLinks ? 0 : AtNoFollow, StatxTypeModeLinks, record);
        }
        else if (OperatingSystem.IsMacOS())
        {
            var arm = RuntimeInformation.ProcessArchitecture == Architecture.Arm64;
            result = followLinks ? (arm ? stat(path, record) : stat64(path, record)) : (arm ? lstat(path, record) : lstat64(path, record));
        }
        else
        {
            return false;
        }

        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is NoEntry or NotAFolder)
            {
                missing = true;
                return true;
            }
            return false;
        }

        if (OperatingSystem.IsLinux())
        {
            // struct statx: stx_nlink (u32) at 16, stx_mode (u16) at 28.
            links = *(uint*)(record + 16);
            mode = *(ushort*)(record + 28);
        }
        else
        {
            // struct stat (64-bit inodes): st_dev (i32) at 0, st_mode (u16) at 4, st_nlink (u16) at 6.
            mode = *(ushort*)(record + 4);
            links = *(ushort*)(record + 6);
        }
        return true;
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int statx(int folder, string path, int flags, uint mask, byte* record);

    [LibraryImport("/usr/lib/libSystem.B.dylib", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int stat(string path, byte* record);

    [LibraryImport("/usr/lib/libSystem.B.dylib", EntryPoint = "lstat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int lstat(string path, byte* record);

    [LibraryImport("/usr/lib/libSystem.B.dylib", EntryPoint = "stat$INODE64", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int stat64(string path, byte* record);

    [LibraryImport("/usr/lib/libSystem.B.dylib", EntryPoint = "lstat$INODE64", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int lstat64(string path, byte* record);
}
