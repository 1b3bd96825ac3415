using BenchmarkDotNet.Attributes;

namespace SkylineRoll.Bench.Game;

/// <summary>
/// One simulated frame (1/60 s) of the real game during a run at speed 12, the autopilot tapping at the
/// corners, on the laid path and on a path ten times as long. Every measured frame is mid-run: before each
/// iteration the run is restarted when the ball has fallen or too little path is left for the iteration.
/// </summary>
[Config(typeof(ShortRunConfig))]
[InvocationCount(FramesPerIteration, 1)]
public class RunFrameBenchmarks
{
    private const int FramesPerIteration = 3000;
    private const int Seed = 6;

    // 3000 frames at 12 units per second cover 600 tiles; keep a margin.
    private const int TilesPerIteration = 700;

    private RunningGame? run;
    private int restarts;

    [Params(1, 10)]
    public int PathMultiple { get; set; }

    [GlobalSetup]
    public void WarmUpFrames() => WarmUp.Repeat(WarmUp.Jit, () =>
    {
        EnsureMidRun();
        for (var i = 0; i < 100; i++)
        {
            RunFrame();
        }
    });

    [IterationSetup]
    public void EnsureMidRun()
    {
        if (run is null || run.NearsItsEnd(TilesPerIteration))
        {
            run?.Dispose();
            run = RunningGame.Start(Seed + restarts++, PathMultiple);
            // Past the start button and the first turns, rolling at full speed.
            run.Pilot.Step(1f);
        }
    }

    [IterationCleanup]
    public void CheckStillRunning()
    {
        if (run!.Controller.gameOver)
        {
            throw new InvalidOperationException("The ball fell during a measured iteration: the autopilot missed a corner, so the figure would include frames after the run.");
        }
    }

    [Benchmark(Description = "Run frame at speed 12")]
    public void RunFrame() => run!.Frame();

    [GlobalCleanup]
    public void CleanUp() => run?.Dispose();
}
