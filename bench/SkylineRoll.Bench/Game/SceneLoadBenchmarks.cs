using BenchmarkDotNet.Attributes;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Bench.Game;

/// <summary>
/// Loading the main scene, the whole path included, and its first frame, as the game's start does: with no
/// game loaded before it and none of an earlier game's garbage left, so each iteration measures one load.
/// </summary>
[Config(typeof(ShortRunConfig))]
[InvocationCount(1, 1)]
[IterationCount(20)]
public class SceneLoadBenchmarks
{
    private const int Seed = 6;

    private HeadlessGame? game;

    [GlobalSetup]
    public void WarmUpLoads() => WarmUp.Repeat(WarmUp.Jit, () =>
    {
        Load();
        NoGameLoaded();
    });

    /// <summary>
    /// The game's start loads into a heap with no earlier game in it, so the garbage of the previous
    /// iteration's game is collected here rather than inside the next measured load.
    /// </summary>
    [IterationSetup]
    public void NoGameLoaded()
    {
        game?.Dispose();
        game = null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Benchmark(Description = "Load main scene + first frame")]
    public HeadlessGame Load()
    {
        game = HeadlessGame.Start(new MemoryKeyValueStore(), Seed);
        game.Frame();
        return game;
    }

    [GlobalCleanup]
    public void CleanUp() => game?.Dispose();
}
