/*
 * Plays two games one after the other, taking every figure before any report text is built. The
 * first game must be the first work in the process: it yields the cold load time, the cold frame
 * blocks and then the allocation count, and is disposed. The second game yields the warm load time
 * and the memory samples taken between restarts. Run drives all of this and keeps its results in
 * locals; Measure takes each snapshot, and Row and Mb turn snapshots into table cells.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Environments;
using SkylineRoll.Bench.Game;
using SkylineRoll.Game;

namespace SkylineRoll.Bench.Memory;

/// <summary>
/// A plain measured loop, run in a fresh process before anything else has warmed up: managed and process
/// memory after loading the main scene and over 200 restarts (each one a run of two seconds, played by the
/// autopilot at speed 12, then the scene reloaded in the same world, as the game's restart does), the cost
/// of the first load and of the first frames of the first run while the JIT is still cold, and the bytes
/// allocated per frame during a long run. Prints a markdown report and writes it beside BenchmarkDotNet's.
/// </summary>
public static class MemoryReport
{
    private const int Seed = 6;
    private const int Restarts = 200;
    /// <summary>
    /// Must stay a multiple of ColdBlock: 12,000 / 1000 gives 12 blocks, while a remainder would be
    /// dropped by the integer division and the frame numbers printed in the report would be wrong.
    /// </summary>
    private const int ColdFrames = 12_000;
    private const int ColdBlock = 1000;
    /// <summary>
    /// These frames follow the cold ones on the same path. At 600 tiles per 3000 frames, the 24,000
    /// frames together roll about 4,800 tiles, so raising either count needs a path long enough for
    /// the sum.
    /// </summary>
    private const int AllocationFrames = 12_000;

    public static void Run()
    {
        var report = new StringBuilder();
        var started = DateTime.Now;

        // The first load of a process compiles every method it meets: what a player waits for at start-up.
        var clock = Stopwatch.StartNew();
        var game = HeadlessGame.Start(RunningGame.StoreAtSpeed(), Seed);
        game.Frame();
        // Read before Begin, so the autopilot's set-up and the start click stay out of the load
        // time.
        var firstLoad = clock.Elapsed.TotalMilliseconds;
        var run = RunningGame.Begin(game);
        var afterLoad = Measure();

        var coldBlocks = new List<double>();
        for (var block = 0; block < ColdFrames / ColdBlock; block++)
        {
            clock.Restart();
            for (var i = 0; i < ColdBlock; i++)
            {
                run.Frame();
            }
            coldBlocks.Add(clock.Elapsed.TotalMicroseconds / ColdBlock);
        }

        // A running total for this thread alone, which collections do not lower, so the difference
        // counts garbage too. The cast to double keeps fractions: 18,000 bytes over 12,000 frames
        // is 1.5 B, not 1.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < AllocationFrames; i++)
        {
            run.Frame();
        }
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)AllocationFrames;
        if (run.Controller.gameOver)
        {
            throw new InvalidOperationException("The ball fell while allocations were counted: the figure would include frames after the run.");
        }
        // Disposed before the second load, so that the restart samples do not carry two live
        // games.
        run.Dispose();

        clock.Restart();
        game = HeadlessGame.Start(RunningGame.StoreAtSpeed(), Seed);
        game.Frame();
        var secondLoad = clock.Elapsed.TotalMilliseconds;
        run = RunningGame.Begin(game);
        var world = run.World;
        var samples = new List<(int Restarts, Snapshot Memory)> { (0, Measure()) };
        for (var restart = 1; restart <= Restarts; restart++)
        {
            run.Pilot.Step(2f);
            world.LoadScene(0);
            world.Frame(1f / 60);
            // The old autopilot and ball controller belong to the destroyed scene, so each restart
            // needs a new RunningGame around the same HeadlessGame. The old wrapper is not
            // disposed, because that would dispose the game they share.
            run = RunningGame.Begin(run.Game);
            // Restart 1 and the last one must stay in this list: the growth line reads them as
            // samples[1] and samples[^1].
            if (restart is 1 or 10 or 50 or 100 or 150 or Restarts)
            {
                samples.Add((restart, Measure()));
            }
        }
        run.Dispose();

        report.AppendLine("```");
        foreach (var line in HostEnvironmentInfo.GetCurrent().ToFormattedString())
        {
            report.AppendLine(line);
        }
        report.AppendLine("```");
        report.AppendLine(CultureInfo.InvariantCulture, $"Memory report, {started:yyyy-MM-dd HH:mm}, seed {Seed}, speed {RunningGame.Speed}, runtime settings: {RuntimeSettings()}.");
        report.AppendLine();
        report.AppendLine("| After | Managed heap (GC.GetTotalMemory(true)) | GC committed | Process working set | Process private memory |");
        report.AppendLine("|------ |-------------:|-------------:|------------:|------------:|");
        report.AppendLine(Row("loading the main scene (fresh process)", afterLoad));
        foreach (var (restarts, memory) in samples)
        {
            report.AppendLine(Row(Label(restarts), memory));
        }
        // Index 0 is the state before any restart. Starting from index 1 leaves out what the first
        // restart adds once, so the growth covers 199 restarts.
        var first = samples[1].Memory;
        var last = samples[^1].Memory;
        report.AppendLine();
        report.AppendLine(CultureInfo.InvariantCulture,
            $"Growth from restart 1 to restart {Restarts}: managed {Mb(last.Managed - first.Managed)}, GC committed {Mb(last.Committed - first.Committed)}, working set {Mb(last.WorkingSet - first.WorkingSet)}, private {Mb(last.Private - first.Private)}.");
        report.AppendLine();
        report.AppendLine(CultureInfo.InvariantCulture,
            $"Loading the main scene and its first frame: {firstLoad:F1} ms the first time in the process, {secondLoad:F1} ms the second time.");
        report.AppendLine();
        report.AppendLine(CultureInfo.InvariantCulture,
            $"First frames of the first run in the process (mean per frame, blocks of {ColdBlock}): {string.Join(", ", coldBlocks.Select(us => us.ToString("F1", CultureInfo.InvariantCulture) + " µs"))}.");
        report.AppendLine();
        report.AppendLine(CultureInfo.InvariantCulture,
            $"Allocated during a run, frames {ColdFrames + 1} to {ColdFrames + AllocationFrames} of the first run: {bytesPerFrame:F1} B per frame.");

        var text = report.ToString();
        Console.WriteLine(text);
        // Relative to the current directory; an earlier report there is overwritten.
        var folder = Path.Combine("BenchmarkDotNet.Artifacts", "results");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "memory-report.md"), text);
    }

    // JIT and GC knobs change every figure here, so a report says which were set.
    private static string RuntimeSettings()
    {
        var set = new List<string>();
        foreach (System.Collections.DictionaryEntry variable in Environment.GetEnvironmentVariables())
        {
            if (variable.Key is string name && IsRuntimeKnob(name))
            {
                set.Add($"{name}={variable.Value}");
            }
        }
        // Environment variables come in no fixed order; sorting makes reports comparable.
        set.Sort(StringComparer.Ordinal);
        return set.Count == 0 ? "defaults" : string.Join(", ", set);
    }

    /// <summary>
    /// Strips the prefix, then matches the knob's family: DOTNET_TieredPGO counts, DOTNET_ROOT does
    /// not. Only the GC family ignores case, so DOTNET_gcServer counts as well.
    /// </summary>
    private static bool IsRuntimeKnob(string name)
    {
        foreach (var prefix in (string[])["DOTNET_", "COMPlus_"])
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal))
            {
                var knob = name[prefix.Length..];
                return knob.StartsWith("Tiered", StringComparison.Ordinal) || knob.StartsWith("TC_", StringComparison.Ordinal)
                    || knob.StartsWith("GC", StringComparison.OrdinalIgnoreCase) || knob.StartsWith("ReadyToRun", StringComparison.Ordinal)
                    || knob.StartsWith("OSR", StringComparison.Ordinal) || knob.StartsWith("Jit", StringComparison.Ordinal);
            }
        }
        return false;
    }

    private static string Label(int restarts) => restarts switch
    {
        0 => "a second game started, before its first restart",
        1 => "1 restart",
        _ => $"{restarts} restarts",
    };

    private static Snapshot Measure()
    {
        // Has to come first: GetGCMemoryInfo describes the latest collection, and the process
        // figures should be read after it too.
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        return new Snapshot(managed, GC.GetGCMemoryInfo().TotalCommittedBytes, process.WorkingSet64, process.PrivateMemorySize64);
    }

    /// <summary>
    /// The cell order must match the header row written in Run.
    /// </summary>
    private static string Row(string after, Snapshot s) =>
        $"| {after} | {Mb(s.Managed)} | {Mb(s.Committed)} | {Mb(s.WorkingSet)} | {Mb(s.Private)} |";

    /// <summary>Memory figures at one moment, in bytes.</summary>
    private readonly record struct Snapshot(long Managed, long Committed, long WorkingSet, long Private);

    /// <summary>
    /// The three format sections cover positive, negative and zero. A value that rounds to zero
    /// takes the last one, so -1000 bytes prints as "0.0 MB" without a sign, while -1,572,864
    /// prints as "-1.5 MB".
    /// </summary>
    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("+0.0 MB;-0.0 MB;0.0 MB", CultureInfo.InvariantCulture).TrimStart('+');
}
