using System.Collections.Concurrent;

namespace SkylineRoll.ServerLoad;

/// <summary>
/// Every run the server accepted, as the load saw it: the recount's source. A simulated player plays one run at a
/// time, so the order of a player's runs here is the order the server accepted them in.
/// </summary>
public sealed class Ledger
{
    public sealed record Accepted(string RunId, int Score, string[] Boards);

    private readonly ConcurrentDictionary<string, List<Accepted>> byPlayer = new();

    public void Add(string playerId, Accepted run)
    {
        var runs = byPlayer.GetOrAdd(playerId, _ => []);
        lock (runs)
        {
            runs.Add(run);
        }
    }

    public int Count => byPlayer.Values.Sum(runs => runs.Count);

    public IReadOnlyList<string> Players => [.. byPlayer.Keys];

    /// <summary>Each player's best run on <paramref name="board"/>: the highest score, the earlier of equal ones.</summary>
    public Dictionary<string, Accepted> BestOn(string board)
    {
        var best = new Dictionary<string, Accepted>();
        foreach (var (player, runs) in byPlayer)
        {
            foreach (var run in runs.Where(r => r.Boards.Contains(board)))
            {
                if (!best.TryGetValue(player, out var kept) || run.Score > kept.Score)
                {
                    best[player] = run;
                }
            }
        }
        return best;
    }
}
