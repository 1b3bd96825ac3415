using BenchmarkDotNet.Running;

namespace SkylineRoll.Bench;

/// <summary>
/// Runs every benchmark when started without arguments; BenchmarkDotNet's own switches select a subset
/// (<c>-- --filter *Physics*</c>).
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        var selection = args.Length == 0 ? ["--filter", "*"] : args;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(selection);
    }
}
