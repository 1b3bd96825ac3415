using System.Diagnostics;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// Makes what a hostile or unlucky player can leave at one of the game's paths instead of a regular file.
/// Linux only (the tests that use it skip elsewhere); a device node needs the right to make one, and its
/// test skips without it.
/// </summary>
internal static class OddEntries
{
    public const string Folder = "a folder";
    public const string Pipe = "a named pipe";
    public const string Device = "a device";
    public const string LinkToDevice = "a link to /dev/zero";
    public const string LinkToFolder = "a link to a folder";
    public const string HardLink = "a hard link";
    public const string LinkToFile = "a link to a file";

    /// <summary>The kinds every one of the game's own paths must survive.</summary>
    public static TheoryData<string> All => new() { Folder, Pipe, Device, LinkToDevice, LinkToFolder, HardLink, LinkToFile };

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>; a file it points to or shares (with "keep me") is made in <paramref name="elsewhere"/>.</summary>
    public static void Make(string kind, string path, string elsewhere)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes, devices and hard links are made the Linux way");
        var target = Path.Combine(elsewhere, "precious.txt");
        switch (kind)
        {
            case Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "keep me");
                break;
            case Pipe:
                Run("mkfifo", path);
                break;
            case Device:
                Skip.IfNot(TryRun("mknod", path, "c", "1", "3"), "making a device node needs root");
                break;
            case LinkToDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case LinkToFolder:
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case HardLink:
                File.WriteAllText(target, "keep me");
                Run("ln", target, path);
                break;
            case LinkToFile:
                File.WriteAllText(target, "keep me");
                File.CreateSymbolicLink(path, target);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Runs <paramref name="work"/>, failing the test rather than hanging when it waits on a pipe.</summary>
    public static T WithinSeconds<T>(int seconds, Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"still waiting after {seconds} s: something opened a pipe");
        return task.Result;
    }

    /// <summary>The entries beside <paramref name="path"/> that were set aside from it.</summary>
    public static string[] SetAsideFrom(string path) =>
        [.. Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Where(e => e.StartsWith(path + ".", StringComparison.Ordinal))];

    private static void Run(string program, params string[] args) => Assert.True(TryRun(program, args), $"{program} failed");

    private static bool TryRun(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
