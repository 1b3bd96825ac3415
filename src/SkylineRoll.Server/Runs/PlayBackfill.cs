using SkylineRoll.Game;
using SkylineRoll.Server.Data;
using SkylineRoll.Services;

namespace SkylineRoll.Server.Runs;

/// <summary>
/// Gives the runs kept before plays had digests theirs, at start and before the first request: each kept replay is
/// played again as a submission is (the digest covers the frames up to its fall, which only playing finds), on the
/// pool's workers. A run that cannot be played to its fall, or whose play another run already holds (a copy kept
/// before the check existed), is left without one and named in the log; both stay on the boards as they were, and
/// are tried again at the next start. Several servers starting on one database may play the same runs; the first
/// digest written stands.
/// </summary>
public static class PlayBackfill
{
    private const int Batch = 64;

    /// <summary>Fills in what is missing; returns how many runs got their digest.</summary>
    public static async Task<int> RunAsync(LeaderboardStore store, VerificationPool pool, TimeSpan budget, ILogger log)
    {
        var filled = 0;
        long after = 0;
        while (await store.RunsWithoutPlayHashAsync(after, Batch) is { Count: > 0 } runs)
        {
            after = runs[^1].Seq;
            var digests = await Task.WhenAll(runs.Select(run => DigestAsync(run.Id, run.Replay, pool, budget, log)));
            for (var i = 0; i < runs.Count; i++)
            {
                if (digests[i] is not { } digest)
                {
                    continue;
                }
                if (await store.SetPlayHashAsync(runs[i].Seq, digest))
                {
                    filled++;
                }
                else
                {
                    log.LogWarning("Run {Run} plays exactly as run {Kept}, kept before it: it is a copy, left on the boards without its play's digest.",
                        runs[i].Id, await store.RunWithPlayAsync(digest));
                }
            }
        }
        if (filled > 0)
        {
            log.LogInformation("The plays of {Count} runs kept before were given their digests.", filled);
        }
        return filled;
    }

    private static async Task<byte[]?> DigestAsync(string id, byte[] bytes, VerificationPool pool, TimeSpan budget, ILogger log)
    {
        try
        {
            var replay = ReplayFormat.Parse(bytes);
            Task<ReplayOutcome>? playing;
            // The pool turns work away when its queue is full; a start can wait its turn.
            while ((playing = pool.TryPlay(replay, budget)) is null)
            {
                await Task.Delay(20);
            }
            var outcome = await playing;
            if (outcome is { Fell: true, OutOfTime: false })
            {
                return PlayDigest.Of(replay, outcome.FramesToFall);
            }
            log.LogWarning("Run {Run}, kept before, does not play to its fall now; it is left without its play's digest.", id);
        }
        catch (Exception e)
        {
            // Only this run's digest is lost: the server starts all the same.
            log.LogWarning("Run {Run}, kept before, cannot be played again ({Why}); it is left without its play's digest.", id, e.Message);
        }
        return null;
    }
}
