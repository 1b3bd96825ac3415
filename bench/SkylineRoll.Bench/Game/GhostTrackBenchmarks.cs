using BenchmarkDotNet.Attributes;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Bench.Game;

/// <summary>
/// The ghost's track of a run of five minutes recorded at 60 frames a second (the run a leaderboard checks): the
/// replay played to its end headless, scene load included, keeping the ball's place after every frame, as a worker
/// does while the daily path or a race starts.
/// </summary>
[Config(typeof(ShortRunConfig))]
public class GhostTrackBenchmarks
{
    private Replay replay = null!;

    [GlobalSetup]
    public void RecordFiveMinutes() => replay = FiveMinuteRun.Record();

    [Benchmark(Description = "Ghost track of a five-minute run (60 Hz)")]
    public GhostTrack WorkOut()
    {
        var track = HeadlessGame.TrackOf(replay);
        if (track.Count != replay.Steps.Count)
        {
            throw new InvalidOperationException($"The track has {track.Count} frames for the replay's {replay.Steps.Count}.");
        }
        return track;
    }
}
