using System.Runtime.InteropServices;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// Runs the game as the unprivileged user <c>nobody</c> (<c>setpriv</c>), for the permission cases that root, who
/// reads and writes everything, cannot show. Needs Linux, root (to drop to nobody and to hand files to it) and a
/// game folder nobody may read; skips the test with the reason otherwise.
/// </summary>
internal static partial class Unprivileged
{
    public const int Nobody = 65534;
    public const int Root = 0;
    private const string Setpriv = "/usr/bin/setpriv";

    /// <summary>The wrapper that starts a program as nobody.</summary>
    public static IReadOnlyList<string> AsNobody { get; } = [Setpriv, $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups"];

    public static void Require()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "needs Linux to run the game as another user");
        Skip.IfNot(geteuid() == Root, "needs to run as root to drop to the user nobody (permission bits do not stop root itself)");
        Skip.IfNot(File.Exists(Setpriv), $"needs {Setpriv} to run the game as nobody");
        var probe = System.Diagnostics.Process.Start(Setpriv, [.. AsNobody.Skip(1), "test", "-r", GameRun.GameDll]);
        probe.WaitForExit();
        Skip.If(probe.ExitCode != 0, $"the user nobody cannot read the built game at {GameRun.GameDll}");
    }

    /// <summary>Gives <paramref name="path"/> to <paramref name="owner"/> with <paramref name="mode"/> (octal digits, as chmod takes them).</summary>
    public static void Own(string path, int owner, string mode)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("Unix owners and modes only.");
        }

        if (chown(path, owner, owner) != 0)
        {
            throw new InvalidOperationException($"chown {path} failed (errno {Marshal.GetLastPInvokeError()})");
        }

        File.SetUnixFileMode(path, (UnixFileMode)Convert.ToInt32(mode, 8));
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial uint geteuid();

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int chown(string path, int owner, int group);
}
