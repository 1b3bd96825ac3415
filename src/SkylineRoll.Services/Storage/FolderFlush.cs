using System.Runtime.InteropServices;

namespace SkylineRoll.Services;

/// <summary>
/// Makes a rename inside a folder durable by fsync-ing the folder itself (Linux, macOS and other Unix).
/// On Windows there is nothing to do: the rename is journalled with the file.
/// </summary>
public static class FolderFlush
{
    private const int InvalidArgument = 22; // EINVAL on Linux and macOS: the file system cannot sync folders

    /// <summary>Flushes the folder's entries to the disk; throws <see cref="IOException"/> when the disk reports a failure.</summary>
    /// <exception cref="DllNotFoundException">The C library cannot be reached (the caller may carry on without).</exception>
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var descriptor = Libc.open(folder, Libc.ReadOnly | Libc.CloseOnExec);
        if (descriptor < 0)
        {
            throw new IOException($"Could not open the folder '{folder}' to flush it (errno {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            if (Libc.fsync(descriptor) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno != InvalidArgument && errno != NotSupported())
                {
                    throw new IOException($"Could not flush the folder '{folder}' to the disk (errno {errno}).");
                }
            }
        }
        finally
        {
            _ = Libc.close(descriptor);
        }
    }

    // ENOTSUP differs between the kernels.
    private static int NotSupported() => OperatingSystem.IsLinux() ? 95 : 45;
}
