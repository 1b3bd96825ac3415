using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;
using SkylineRoll.Bench.Memory;

namespace SkylineRoll.Bench;

/// <summary>
/// Without arguments: the memory report (in this fresh process, before anything else warms it up), then
/// every benchmark. <c>memory</c> runs the report alone; any other arguments go to BenchmarkDotNet
/// (<c>--filter *Physics*</c>).
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is [] or ["memory"])
        {
            MemoryReport.Run();
        }
        if (args is not ["memory"])
        {
            RunBenchmarks(args.Length == 0 ? ["--filter", "*"] : args);
        }
    }

    // Kept out of Main so that BenchmarkDotNet is loaded only once the memory report is done.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RunBenchmarks(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
