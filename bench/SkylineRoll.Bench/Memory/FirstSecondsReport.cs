using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Runtime.CompilerServices;
using SkylineRoll.Bench.Game;
using SkylineRoll.Game;

namespace SkylineRoll.Bench.Memory;

/// <summary>
/// The first seconds of the first run in a fresh process, at a player's pace: the main scene loaded, the run
/// started, then one simulated frame every 1/60 s of wall-clock time (the rest of each 1/60 s slept, as a
/// window's frame limit does), each timed on its own. Prints the median frame over each half second of the
/// run, and the median from 2 to 3 s after its start, where a JIT process should already run optimised code.
/// Run it as <c>first-seconds</c> in a process of its own: anything run before it warms the JIT up;
/// <c>first-seconds busy</c> spins out each 1/60 s instead of sleeping, so that a frame finds its core's caches
/// as the last one left them (a frame after a sleep on a shared machine finds them cold, whatever the JIT did).
/// </summary>
public static class FirstSecondsReport
{
    private const int Seed = 6;
    private const double Seconds = 6.0;
    private const double Step = 1.0 / 60;

    /// <param name="busy">Spend the rest of each 1/60 s spinning instead of asleep, keeping the core and its caches warm.</param>
    public static void Run(bool busy)
    {
        var game = HeadlessGame.Start(RunningGame.StoreAtSpeed(), Seed);
        game.Frame();
        var run = RunningGame.Begin(game);
        var clock = Stopwatch.StartNew();
        var frames = new List<(double At, double Micros)>();
        var next = 0.0;
        while (clock.Elapsed.TotalSeconds < Seconds && !run.Controller.gameOver)
        {
            var at = clock.Elapsed.TotalSeconds;
            var before = Stopwatch.GetTimestamp();
            run.Frame();
            frames.Add((at, Stopwatch.GetElapsedTime(before).TotalMicroseconds));
            next += Step;
            var left = next - clock.Elapsed.TotalSeconds;
            if (left > 0 && !busy)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left));
            }
            while (busy && clock.Elapsed.TotalSeconds < next)
            {
                Thread.SpinWait(20);
            }
        }
        run.Dispose();

        var halves = new List<string>();
        for (var from = 0.0; from < Seconds; from += 0.5)
        {
            var part = frames.Where(f => f.At >= from && f.At < from + 0.5).Select(f => f.Micros).ToList();
            if (part.Count > 0)
            {
                halves.Add(Median(part).ToString("F1", CultureInfo.InvariantCulture));
            }
        }
        var settled = frames.Where(f => f.At >= 2.0 && f.At < 3.0).Select(f => f.Micros).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"First seconds of the first run, {(RuntimeFeature.IsDynamicCodeCompiled ? "JIT" : "compiled ahead of time")}, {(busy ? "spinning" : "asleep")} between frames, GC {(GCSettings.IsServerGC ? "server" : "workstation")}: {frames.Count} frames at 60 a second."));
        Console.WriteLine($"Median simulated frame in each half second: {string.Join(", ", halves)} µs.");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Median from 2 to 3 s after the run's start: {(settled.Count > 0 ? Median(settled) : double.NaN):F1} µs over {settled.Count} frames."));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        var mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }
}
