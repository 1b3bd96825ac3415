using System.Runtime.InteropServices;

namespace SkylineRoll.Services.Tests;

/// <summary>
/// Odd entries made by the system calls themselves rather than by starting mkfifo or ln: a child process
/// briefly shares the test process's open files, locks included, and a store that takes its folder again
/// at that moment would find it held.
/// </summary>
internal static partial class Posix
{
    public static void MakeNamedPipe(string path)
    {
        if (mkfifo(path, 0b110_000_000) != 0)
        {
            throw new InvalidOperationException($"mkfifo {path} failed (errno {Marshal.GetLastPInvokeError()})");
        }
    }

    public static void MakeHardLink(string existing, string path)
    {
        if (link(existing, path) != 0)
        {
            throw new InvalidOperationException($"link {existing} {path} failed (errno {Marshal.GetLastPInvokeError()})");
        }
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, uint mode);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string existing, string path);
}
