using System.Runtime.InteropServices;

namespace SkylineRoll.Services;

/// <summary>The few C library calls the save folder needs on Unix (folder flush and folder lock).</summary>
internal static class Libc
{
    public const int ReadOnly = 0;

    /// <summary>
    /// O_CLOEXEC: a child process (the game starts none, tests do) must not inherit the descriptor, or it
    /// would go on holding the folder's lock after the store lets go.
    /// </summary>
    public static int CloseOnExec => OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;

    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    public static extern int fsync(int descriptor);

    [DllImport("libc", SetLastError = true)]
    public static extern int flock(int descriptor, int operation);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int descriptor);
}
