using System.Collections.Concurrent;
using System.Diagnostics;

namespace SkylineRoll.ServerLoad;

/// <summary>
/// Runs sent as the game sends them: a token at PLAY, the run's own game time of waiting, then its replay. Each
/// accepted run goes into the ledger; every answer's status is counted, and any other than 201 is a fault of the load.
/// </summary>
public sealed class Submissions(LeaderboardClient client, Ledger ledger)
{
    private readonly ConcurrentDictionary<int, int> statuses = new();
    private readonly ConcurrentQueue<string> refusals = new();

    public Latencies Answers { get; } = new();

    public IReadOnlyDictionary<int, int> Statuses => statuses;

    public IEnumerable<string> Refusals => refusals;

    /// <summary>Plays <paramref name="run"/> from its token to its answer, <paramref name="load"/> counting from the load's start.</summary>
    public async Task PlayAsync(LeaderboardClient.Player player, RunLibrary.Run run, Stopwatch load)
    {
        var token = await client.TokenAsync(player);
        await Task.Delay(TimeSpan.FromSeconds(run.Replay.GameSeconds + 0.5));
        await SendAsync(player, run, token, load);
    }

    /// <summary>Sends <paramref name="run"/> with a token asked for earlier.</summary>
    public async Task SendAsync(LeaderboardClient.Player player, RunLibrary.Run run, string token, Stopwatch load)
    {
        var sent = load.Elapsed.TotalSeconds;
        var watch = Stopwatch.StartNew();
        var (status, body) = await client.SubmitAsync(player, run.File, token);
        Answers.Add(sent, "submit", watch.Elapsed.TotalMilliseconds);
        statuses.AddOrUpdate(status, 1, (_, n) => n + 1);
        if (status != 201)
        {
            refusals.Enqueue($"{status} {body}");
            return;
        }
        var score = body.GetProperty("score").GetInt32();
        if (score != run.Replay.Score)
        {
            refusals.Enqueue($"run of seed {run.Seed} accepted with score {score}, its replay says {run.Replay.Score}");
        }
        ledger.Add(player.Id, new Ledger.Accepted(body.GetProperty("runId").GetString()!, score, ["all", $"speed-{run.Replay.SpeedLevel}"]));
    }
}
