using System.Diagnostics;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;
using SkylineRoll.Bench.Memory;

namespace SkylineRoll.Bench;

/// <summary>
/// Without arguments: the memory report (in this fresh process, before anything else warms it up), then
/// every benchmark. <c>memory</c> runs the report alone; <c>first-seconds [busy]</c> times the first seconds of a
/// run at a player's pace (in a fresh process of its own); any other arguments go to BenchmarkDotNet
/// (<c>--filter *Physics*</c>). The render benchmark needs a display: started without one, a run that
/// includes it starts itself again under a virtual display (<c>xvfb-run</c>) when that is installed.
/// </summary>
public static class Program
{
    private const string UnderVirtualDisplay = "SKYLINE_ROLL_BENCH_XVFB";

    public static int Main(string[] args)
    {
        if (args is ["first-seconds", ..])
        {
            FirstSecondsReport.Run(busy: args is [_, "busy"]);
            return 0;
        }
        if (args is not ["memory"] && MayRender(args) && !HasDisplay() && Environment.GetEnvironmentVariable(UnderVirtualDisplay) is null)
        {
            if (RerunUnderVirtualDisplay(args) is { } code)
            {
                return code;
            }
            Console.Error.WriteLine("// No display and no xvfb-run: the render benchmark will fail; install xvfb and xauth for it.");
        }
        if (args is [] or ["memory"])
        {
            MemoryReport.Run();
        }
        if (args is not ["memory"])
        {
            RunBenchmarks(args.Length == 0 ? ["--filter", "*"] : args);
        }
        return 0;
    }

    // Kept out of Main so that BenchmarkDotNet is loaded only once the memory report is done.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RunBenchmarks(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

    /// <summary>True unless a filter is given that names benchmarks other than the render one.</summary>
    private static bool MayRender(string[] args)
    {
        var filtered = false;
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] is "--filter" or "-f")
            {
                filtered = true;
                for (var j = i + 1; j < args.Length && !args[j].StartsWith('-'); j++)
                {
                    if (args[j] == "*" || args[j].Contains("Render", StringComparison.OrdinalIgnoreCase))
                    {
                        return true;
                    }
                }
            }
        }
        return !filtered;
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs this same command under xvfb-run and returns its exit code; null when xvfb-run is not installed.</summary>
    private static int? RerunUnderVirtualDisplay(string[] args)
    {
        var xvfbRun = FindOnPath("xvfb-run");
        if (xvfbRun is null || Environment.ProcessPath is not { } host)
        {
            return null;
        }
        var start = new ProcessStartInfo(xvfbRun) { UseShellExecute = false };
        foreach (var arg in (string[])["-a", "-s", "-screen 0 1080x1920x24", host])
        {
            start.ArgumentList.Add(arg);
        }
        // Started through the dotnet host, the program is the assembly path that follows it.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Program).Assembly.Location);
        }
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment[UnderVirtualDisplay] = "1";
        Console.WriteLine("// No display: running again under xvfb-run for the render benchmark.");
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
