using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;

namespace SkylineRoll.Bench;

/// <summary>
/// The job every benchmark here runs with: few warm-ups and iterations, so the whole suite takes minutes,
/// with allocations per operation reported.
/// </summary>
public sealed class ShortRunConfig : ManualConfig
{
    public static readonly Job ShortJob = Job.Default
        .WithWarmupCount(3)
        .WithIterationCount(10)
        .WithId("Short");

    public ShortRunConfig()
    {
        AddJob(ShortJob);
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}
