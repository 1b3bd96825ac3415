using System.Diagnostics;
using System.Globalization;

namespace SkylineRoll.ServerLoad;

/// <summary>
/// Board reads at a steady rate, each sent on its tick whether or not the last has been answered (so a slow
/// answer cannot hide the ones behind it): the top ten of the overall board or of a speed's, a page further down,
/// and a player's neighbours.
/// </summary>
public sealed class Readers(LeaderboardClient client, Ledger ledger)
{
    public Latencies Reads { get; } = new();

    private int faults;

    public int Faults => faults;

    public async Task RunAsync(double perSecond, Stopwatch load, CancellationToken stop)
    {
        var random = new Random(7);
        var pending = new List<Task>();
        var start = load.Elapsed.TotalSeconds;
        for (var i = 0L; !stop.IsCancellationRequested; i++)
        {
            var due = start + (i / perSecond);
            var wait = due - load.Elapsed.TotalSeconds;
            if (wait > 0)
            {
                try
                {
                    await Task.Delay(TimeSpan.FromSeconds(wait), stop);
                }
                catch (OperationCanceledException)
                {
                    break;
                }
            }
            var (kind, path) = Pick(random, i);
            pending.Add(ReadAsync(kind, path, load));
            pending.RemoveAll(t => t.IsCompleted);
        }
        await Task.WhenAll(pending);
    }

    private (string Kind, string Path) Pick(Random random, long i)
    {
        var speed = "speed-" + random.Next(5, 13).ToString(CultureInfo.InvariantCulture);
        var players = ledger.Players;
        return (i % 5) switch
        {
            0 or 1 => ("top", "/api/boards/all?limit=10"),
            2 => ("top", $"/api/boards/{speed}?limit=10"),
            3 => ("page", $"/api/boards/all?limit=50&offset={random.Next(0, Math.Max(1, players.Count))}"),
            _ when players.Count > 0 => ("around", $"/api/boards/all/around/{players[random.Next(players.Count)]}?span=5"),
            _ => ("top", "/api/boards/all?limit=10"),
        };
    }

    private async Task ReadAsync(string kind, string path, Stopwatch load)
    {
        var sent = load.Elapsed.TotalSeconds;
        var watch = Stopwatch.StartNew();
        try
        {
            await client.GetAsync(path);
            Reads.Add(sent, kind, watch.Elapsed.TotalMilliseconds);
        }
        catch (InvalidOperationException e)
        {
            Interlocked.Increment(ref faults);
            Console.Error.WriteLine($"read fault: {e.Message}");
        }
    }
}
