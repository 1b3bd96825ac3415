using System.Text.Json;

namespace SkylineRoll.ServerLoad;

/// <summary>
/// Every board read back whole, page by page, and checked against a recount from the ledger: one entry per player
/// who has a run there, that player's best score and the earliest run that reached it, ranks 1, 2, 3... in order of
/// score, equal scores in the order they were accepted; and a player's neighbours agree with the whole board.
/// </summary>
public static class BoardRecount
{
    public static async Task<(int Entries, List<string> Faults)> CheckAsync(LeaderboardClient client, Ledger ledger, IEnumerable<string> boards)
    {
        var faults = new List<string>();
        var entries = 0;
        foreach (var board in boards)
        {
            var expected = ledger.BestOn(board);
            var read = new List<JsonElement>();
            long total = -1;
            for (var offset = 0; total < 0 || offset < total; offset += 100)
            {
                var page = await client.GetAsync($"/api/boards/{board}?limit=100&offset={offset}");
                total = page.GetProperty("total").GetInt64();
                read.AddRange(page.GetProperty("entries").EnumerateArray());
                if (page.GetProperty("entries").GetArrayLength() == 0)
                {
                    break;
                }
            }
            entries += read.Count;
            if (total != expected.Count || read.Count != expected.Count)
            {
                faults.Add($"{board}: {total} players said, {read.Count} read, {expected.Count} in the recount");
            }
            var seen = new HashSet<string>();
            for (var i = 0; i < read.Count; i++)
            {
                var entry = read[i];
                var player = entry.GetProperty("playerId").GetString()!;
                var score = entry.GetProperty("score").GetInt32();
                if (entry.GetProperty("rank").GetInt64() != i + 1)
                {
                    faults.Add($"{board}: place {i + 1} is ranked {entry.GetProperty("rank")}");
                }
                if (!seen.Add(player))
                {
                    faults.Add($"{board}: player {player} is on it twice");
                }
                if (!expected.TryGetValue(player, out var best))
                {
                    faults.Add($"{board}: player {player} is on it with no accepted run there");
                }
                else if (best.Score != score || best.RunId != entry.GetProperty("runId").GetString())
                {
                    faults.Add($"{board}: player {player} shows run {entry.GetProperty("runId")} ({score}); the recount has {best.RunId} ({best.Score})");
                }
                if (i > 0)
                {
                    var above = read[i - 1];
                    var aboveScore = above.GetProperty("score").GetInt32();
                    if (aboveScore < score
                        || (aboveScore == score && above.GetProperty("endedAt").GetDateTimeOffset() > entry.GetProperty("endedAt").GetDateTimeOffset()))
                    {
                        faults.Add($"{board}: place {i} ({aboveScore}, {above.GetProperty("endedAt")}) above place {i + 1} ({score}, {entry.GetProperty("endedAt")})");
                    }
                }
            }
            // A sample of players: the neighbours the server reads around them are the same places of the whole board.
            for (var i = 0; i < read.Count; i += Math.Max(1, read.Count / 20))
            {
                var player = read[i].GetProperty("playerId").GetString()!;
                var around = (await client.GetAsync($"/api/boards/{board}/around/{player}?span=2")).GetProperty("entries").EnumerateArray().ToList();
                foreach (var entry in around)
                {
                    var rank = (int)entry.GetProperty("rank").GetInt64();
                    if (rank < 1 || rank > read.Count || read[rank - 1].GetProperty("playerId").GetString() != entry.GetProperty("playerId").GetString())
                    {
                        faults.Add($"{board}: around {player}, rank {rank} is {entry.GetProperty("playerId")}; the whole board has another there");
                    }
                }
            }
        }
        return (entries, faults);
    }
}
