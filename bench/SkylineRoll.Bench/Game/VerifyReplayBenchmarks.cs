using BenchmarkDotNet.Attributes;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Bench.Game;

/// <summary>
/// A leaderboard's check of a run: a replay of five minutes recorded at 60 frames a second (speed 8, the
/// autopilot turning at every corner, then a missed one) played to its end headless, scene load included,
/// on one thread. The budget is 0.2 s; a recording at a higher rate costs in proportion to its frames.
/// </summary>
[Config(typeof(ShortRunConfig))]
public class VerifyReplayBenchmarks
{
    private Replay replay = null!;

    [GlobalSetup]
    public void RecordFiveMinutes() => replay = FiveMinuteRun.Record();

    [Benchmark(Description = "Verify a five-minute run (60 Hz)")]
    public ReplayOutcome Verify()
    {
        var outcome = HeadlessGame.PlayToEnd(replay, TimeSpan.FromSeconds(30));
        if (!outcome.Fell || outcome.Score != replay.Score)
        {
            throw new InvalidOperationException($"The replay did not reach its own score: {outcome}.");
        }
        return outcome;
    }
}
