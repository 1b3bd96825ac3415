using System.Runtime.InteropServices;

namespace SkylineRoll.Services;

/// <summary>
/// An exclusive lock on the save folder itself (flock on the folder's own descriptor, Linux, macOS and
/// other Unix), so that deleting the lock file under a running game does not let a second copy in.
/// Held until disposed; the OS drops it when the process dies. On Windows, and on a file system that
/// cannot lock folders, there is none and the lock file alone guards the folder.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    private const int Exclusive = 2;
    private const int NonBlocking = 4;

    private int descriptor;

    private FolderLock(int descriptor) => this.descriptor = descriptor;

    /// <summary>Takes the lock, or returns null where folders cannot be locked.</summary>
    /// <exception cref="SaveFolderInUseException">Another store holds the folder.</exception>
    /// <exception cref="IOException">The folder cannot be opened.</exception>
    public static FolderLock? Take(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        int fd;
        try
        {
            fd = Libc.open(folder, Libc.ReadOnly | Libc.CloseOnExec);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        if (fd < 0)
        {
            throw new IOException($"Could not open the save folder '{folder}' to lock it (errno {Marshal.GetLastPInvokeError()}).");
        }

        if (Libc.flock(fd, Exclusive | NonBlocking) == 0)
        {
            return new FolderLock(fd);
        }

        var errno = Marshal.GetLastPInvokeError();
        _ = Libc.close(fd);
        if (errno == WouldBlock())
        {
            throw new SaveFolderInUseException(folder);
        }

        // ENOLCK, EINVAL, ENOTSUP: this file system has no folder locks; the lock file still guards it.
        return null;
    }

    public void Dispose()
    {
        if (descriptor >= 0)
        {
            _ = Libc.close(descriptor);
            descriptor = -1;
        }
    }

    private static int WouldBlock() => OperatingSystem.IsLinux() ? 11 : 35;
}
