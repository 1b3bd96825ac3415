using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using SkylineRoll.ServerLoad;

// The leaderboard server under load on loopback: runs of several lengths checked as fast as it can (runs verified a
// second a core), then a steady stream of runs sent as players send them while board reads go on beside them (each
// read's time, p50 and p99), then every board read back and checked against a recount of the runs it accepted.
//   dotnet run -c Release --project bench/SkylineRoll.ServerLoad [-- --postgres ADMIN-CONNECTION] [--rate 50] [--seconds 60]
LoadOptions options;
try
{
    options = LoadOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
Console.WriteLine($"Leaderboard load on {options.Database}: {Environment.ProcessorCount} cores, {RuntimeInformation.OSDescription}, " +
    $".NET {Environment.Version}, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC");
Console.WriteLine($"Server: {options.Workers} workers checking runs. Steady load: {options.Rate} runs started a second for {options.Seconds} s, " +
    $"{options.ReadsPerSecond} board reads a second. Run lengths (autopilot seconds): {string.Join(", ", options.Lengths)}.");

var steadyCount = (int)Math.Ceiling(options.Rate * options.Seconds);
const int WarmUp = 30;
var capacityCount = (options.CapacityRuns + WarmUp) * options.Lengths.Count;
var recording = Stopwatch.StartNew();
var library = RunLibrary.Record(capacityCount + steadyCount, options.Lengths, firstSeed: 1000, threads: Math.Max(1, Environment.ProcessorCount - 1));
Console.WriteLine($"Recorded {library.Count} distinct runs in {recording.Elapsed.TotalSeconds:0.0} s.");
Console.WriteLine();
AloneOnOneThread.Measure(library, options.Lengths);

await using var server = await ServerUnderTest.StartAsync(options);
using var client = new LeaderboardClient(server.Address);
var ledger = new Ledger();
var submissions = new Submissions(client, ledger);
var load = Stopwatch.StartNew();
var failed = false;

// 1. What the server can check: each length's runs sent at once, their tokens aged as long as the runs last.
Console.WriteLine();
Console.WriteLine("Runs checked as fast as the server takes them (each its own player; 4 sent at once a worker; a first round of each length unmeasured, to warm the server up):");
for (var g = -options.Lengths.Count; g < options.Lengths.Count; g++)
{
    var group = library.Take(capacityCount).Where((_, i) => i % options.Lengths.Count == (g + options.Lengths.Count) % options.Lengths.Count)
        .Where((_, i) => g < 0 ? i < WarmUp : i >= WarmUp).ToList();
    var players = new List<LeaderboardClient.Player>();
    var tokens = new List<string>();
    foreach (var _ in group)
    {
        var player = await client.NewPlayerAsync($"Capacity {players.Count + 1}");
        players.Add(player);
        tokens.Add(await client.TokenAsync(player));
    }
    await Task.Delay(TimeSpan.FromSeconds(group.Max(r => r.Replay.GameSeconds) + 0.5));
    var before = server.CpuSeconds();
    var watch = Stopwatch.StartNew();
    using var gate = new SemaphoreSlim(4 * options.Workers);
    await Task.WhenAll(group.Select(async (run, i) =>
    {
        await gate.WaitAsync();
        try
        {
            await submissions.SendAsync(players[i], run, tokens[i], load);
        }
        finally
        {
            gate.Release();
        }
    }));
    var wall = watch.Elapsed.TotalSeconds;
    var cpu = server.CpuSeconds() - before;
    if (g < 0)
    {
        continue;
    }
    var gameSeconds = group.Average(r => r.Replay.GameSeconds);
    var perSecond = group.Count / wall;
    Console.WriteLine($"  {group[0].Length,4:0} s autopilot ({gameSeconds,5:0.0} s of game time on average): {perSecond,7:0.0} runs/s, " +
        $"{perSecond / options.Workers,6:0.0} runs/s a worker; the server's processor time {1000 * cpu / group.Count,6:0.00} ms a run " +
        $"({group.Count / cpu,6:0.0} runs a processor-second, {gameSeconds * group.Count / cpu,6:0} s of game a processor-second)");
}

// 2. The steady load: a run started every 1/rate s, each by a player not in a run; reads on their own ticks meanwhile.
Console.WriteLine();
var steady = library.Skip(capacityCount).ToList();
var idle = new ConcurrentQueue<LeaderboardClient.Player>();
var longest = steady.Max(r => r.Replay.GameSeconds);
var shortest = steady.Min(r => r.Replay.GameSeconds);
for (var i = 0; i < (int)Math.Ceiling(options.Rate * (longest + 3)); i++)
{
    idle.Enqueue(await client.NewPlayerAsync($"Player {i + 1}"));
}
var playerCount = idle.Count;

// The same reads with no runs arriving, first: what the machine itself gives, to set the figures under load beside.
var quiet = new Readers(client, ledger);
using (var stopQuiet = new CancellationTokenSource(TimeSpan.FromSeconds(10)))
{
    var quietStart = load.Elapsed.TotalSeconds;
    await quiet.RunAsync(options.ReadsPerSecond, load, stopQuiet.Token);
    Console.WriteLine($"Board reads with no runs arriving (10 s): {Latencies.Summary(quiet.Reads.Between(quietStart, load.Elapsed.TotalSeconds))}");
}
var readers = new Readers(client, ledger);
using var stopReading = new CancellationTokenSource();
var steadyStart = load.Elapsed.TotalSeconds;
var reading = readers.RunAsync(options.ReadsPerSecond, load, stopReading.Token);
var playing = new List<Task>();
for (var i = 0; i < steady.Count; i++)
{
    var due = steadyStart + (i / options.Rate);
    if (due > load.Elapsed.TotalSeconds)
    {
        await Task.Delay(TimeSpan.FromSeconds(due - load.Elapsed.TotalSeconds));
    }
    if (!idle.TryDequeue(out var player))
    {
        player = await client.NewPlayerAsync($"Player {Interlocked.Increment(ref playerCount)}");
    }
    var run = steady[i];
    playing.Add(Task.Run(async () =>
    {
        await submissions.PlayAsync(player, run, load);
        idle.Enqueue(player);
    }));
}
await Task.WhenAll(playing);
stopReading.Cancel();
await reading;

// Full rate from when the longest of the first runs has ended until the shortest of the last has.
var from = steadyStart + longest + 1;
var to = steadyStart + options.Seconds + shortest;
var sentInWindow = submissions.Answers.Between(from, to);
Console.WriteLine($"Steady load, {playerCount} players: {steady.Count} runs sent; from {from - steadyStart:0} s to {to - steadyStart:0} s " +
    $"{sentInWindow.Count / (to - from):0.0} runs a second arrived, with {readers.Reads.Between(from, to).Count / (to - from):0} board reads a second:");
Console.WriteLine($"  board read, all kinds     {Latencies.Summary(readers.Reads.Between(from, to))}");
foreach (var kind in (string[])["top", "page", "around"])
{
    Console.WriteLine($"  board read, {kind,-13} {Latencies.Summary(readers.Reads.Between(from, to, kind))}");
}
Console.WriteLine($"  run sent to its answer    {Latencies.Summary(sentInWindow)}");
Console.WriteLine($"  answers: {string.Join(", ", submissions.Statuses.OrderBy(s => s.Key).Select(s => $"{s.Value} × {s.Key}"))}; read faults {readers.Faults}");
foreach (var refusal in submissions.Refusals.Take(10))
{
    Console.WriteLine($"  not accepted: {refusal}");
    failed = true;
}
failed |= readers.Faults > 0;

// 3. Every rank against a recount.
string[] boards = ["all", .. Enumerable.Range(5, 8).Select(s => $"speed-{s}")];
var (entries, faults) = await BoardRecount.CheckAsync(client, ledger, boards);
Console.WriteLine();
Console.WriteLine(faults.Count == 0
    ? $"Recount: {boards.Length} boards, {entries} entries from {ledger.Count} accepted runs: every rank, best run and neighbour agrees."
    : $"Recount: {faults.Count} disagreements over {boards.Length} boards ({entries} entries):");
foreach (var fault in faults.Take(20))
{
    Console.WriteLine($"  {fault}");
}
return failed || faults.Count > 0 ? 1 : 0;
