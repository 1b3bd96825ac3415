using System.Diagnostics;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.ServerLoad;

/// <summary>
/// What checking a run costs the game alone, with no server around it: runs of each length played to their end
/// headless, one after another on this thread, after a few to warm up, timed by the clock and by this process's
/// processor time (nothing else in the process works meanwhile).
/// </summary>
public static class AloneOnOneThread
{
    public static void Measure(IReadOnlyList<RunLibrary.Run> runs, IReadOnlyList<float> lengths)
    {
        Console.WriteLine("The game alone, one run after another on one thread (the server's worker does exactly this), after 3 s of them to warm up:");
        // The runtime's tiered compiler needs a couple of seconds to promote the frame loop to optimised code.
        var warm = Stopwatch.StartNew();
        for (var i = 0; warm.Elapsed < TimeSpan.FromSeconds(3); i++)
        {
            HeadlessGame.PlayToEnd(runs[i % runs.Count].Replay, TimeSpan.FromSeconds(30));
        }
        foreach (var length in lengths)
        {
            var group = runs.Where(r => r.Length == length).Take(40).ToList();
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            var watch = Stopwatch.StartNew();
            foreach (var run in group)
            {
                var outcome = HeadlessGame.PlayToEnd(run.Replay, TimeSpan.FromSeconds(30));
                if (outcome.Score != run.Replay.Score)
                {
                    throw new InvalidOperationException($"The run of seed {run.Seed} reached {outcome.Score}, its replay says {run.Replay.Score}.");
                }
            }
            var wall = watch.Elapsed.TotalMilliseconds / group.Count;
            var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / group.Count;
            var game = group.Average(r => r.Replay.GameSeconds);
            Console.WriteLine($"  {length,4:0} s autopilot ({game,5:0.0} s of game time): {wall,6:0.00} ms a run by the clock, {cpu,6:0.00} ms of processor time " +
                $"({1000 / cpu,6:0.0} runs a processor-second)");
        }
        var (output, errorOutput) = (Console.Out, Console.Error);
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        var fiveMinutes = Record300();
        Console.SetOut(output);
        Console.SetError(errorOutput);
        HeadlessGame.PlayToEnd(fiveMinutes, TimeSpan.FromSeconds(30));
        var times = Enumerable.Range(0, 5).Select(_ =>
        {
            var watch = Stopwatch.StartNew();
            HeadlessGame.PlayToEnd(fiveMinutes, TimeSpan.FromSeconds(30));
            return watch.Elapsed.TotalSeconds;
        }).Order().ToList();
        Console.WriteLine($"  a five-minute run ({fiveMinutes.GameSeconds:0} s of game time, {fiveMinutes.Steps.Count} frames): {times[2]:0.000} s by the clock (median of 5; budget 0.2 s)");
    }

    private static Replay Record300()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("currentSpeed", 8);
        return Autopilot.RecordRun(store, 5, 300f);
    }
}
