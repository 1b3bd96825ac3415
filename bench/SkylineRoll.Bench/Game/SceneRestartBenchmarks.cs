using BenchmarkDotNet.Attributes;
using SkylineRoll.Services;

namespace SkylineRoll.Bench.Game;

/// <summary>
/// A restart: the main scene of a running game reloaded in its own world (every object of the old scene
/// destroyed, the scene built again, path included) and the first frame of the new one.
/// </summary>
[Config(typeof(ShortRunConfig))]
public class SceneRestartBenchmarks
{
    private const int Seed = 6;

    private RunningGame run = null!;
    private World world = null!;

    [GlobalSetup]
    public void StartRunningGame()
    {
        run = RunningGame.Start(Seed);
        run.Pilot.Step(2f);
        world = run.World;
        WarmUp.Repeat(WarmUp.Jit, Restart);
    }

    [Benchmark(Description = "Restart (reload scene) + first frame")]
    public void Restart()
    {
        world.LoadScene(0);
        world.Frame(1f / 60);
    }

    [GlobalCleanup]
    public void CleanUp() => run.Dispose();
}
