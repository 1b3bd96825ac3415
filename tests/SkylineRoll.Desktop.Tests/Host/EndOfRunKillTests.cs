using System.Text.Json;
using SkylineRoll.Services;
using Xunit.Abstractions;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// The game killed at every write, flush, rename and removal of the end of a run (strace's fault injection sends
/// SIGKILL as the call is made), then started again: the record, the history and the replays are all those of the
/// run before, or all those of the run that ended, never a mix.
/// </summary>
public sealed class EndOfRunKillTests(ITestOutputHelper output)
{
    private const string Strace = "/usr/bin/strace";
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);
    private static readonly string[] FirstRun = ["--seed", "7", "--fixed-dt", "--click", "5:startingButton", "--frames", "200"];
    // A longer run on the same path: a new best score, so that the best replay changes too.
    private static readonly string[] SecondRun = ["--seed", "7", "--fixed-dt", "--click", "5:startingButton", "--autopilot", "120", "--frames", "300"];
    private static readonly string[] KilledCalls = ["pwrite64", "write", "fsync", "rename", "renameat2", "unlink"];
    private static readonly string[] FilesOfTheUnit =
    [
        DataFolderWriter.JournalName, "progress.json", RunHistoryFile.FileName, "replays/last.replay", "replays/best.replay",
    ];

    [SkippableFact]
    public void A_kill_at_any_write_of_the_end_of_a_run_leaves_all_of_it_or_none_after_the_next_start()
    {
        DisplayForTests.RequireDisplay();
        RequireStrace();
        using var before = new TempSaveFolder();
        Play(before, FirstRun, wrapper: null);
        var earlier = Read(before);
        Assert.Single(earlier.History);

        // The run played through once, its calls on the unit's files counted.
        using var after = new TempSaveFolder();
        CopyFolder(before.Path, after.Path);
        var trace = after.File("trace.txt");
        Play(after, SecondRun, [Strace, "-f", "-qq", "-o", trace, "-e", $"trace={string.Join(',', KilledCalls)}", .. TracedPaths(after)]);
        var calls = File.ReadLines(trace).Select(CallName).Where(name => name is not null).GroupBy(name => name!).ToDictionary(g => g.Key, g => g.Count());
        File.Delete(trace);
        var later = Read(after);
        Assert.True(later.Record["highScore"] > earlier.Record["highScore"], "the second run sets a new best");
        // At least the record, the history and the two replays each put in place.
        Assert.True(calls.GetValueOrDefault("rename") >= 4, $"the unit's renames were traced: {string.Join(", ", calls)}");

        var kills = calls.SelectMany(call => Enumerable.Range(1, call.Value).Select(n => (Call: call.Key, N: n))).ToList();
        var outcomes = new System.Collections.Concurrent.ConcurrentBag<(string Call, int N, bool Changed)>();
        Parallel.ForEach(kills, new ParallelOptions { MaxDegreeOfParallelism = 3 }, kill =>
        {
            using var save = new TempSaveFolder();
            CopyFolder(before.Path, save.Path);
            var run = GameRun.Start([.. SecondRun], Environment(save), xvfb: DisplayForTests.RequireDisplay(), TimeLimit,
                wrapper: [Strace, "-f", "-qq", "-o", "/dev/null", "-e", $"trace={kill.Call}",
                    "-e", $"inject={kill.Call}:signal=KILL:when={kill.N}", .. TracedPaths(save)]);
            Assert.False(run.TimedOut, run.ToString());

            var found = Read(save);
            var changed = found.SameAs(later);
            Assert.True(changed || found.SameAs(earlier),
                $"killed at {kill.Call} #{kill.N} ({run.ExitCode}): the folder holds a mix of the two runs: {found}");
            outcomes.Add((kill.Call, kill.N, changed));
        });

        output.WriteLine($"{outcomes.Count} kills: {outcomes.Count(o => !o.Changed)} left the run before, {outcomes.Count(o => o.Changed)} the run that ended; "
            + string.Join(", ", outcomes.OrderBy(o => o.Call).ThenBy(o => o.N).Select(o => $"{o.Call} #{o.N}: {(o.Changed ? "after" : "before")}")));
        // The kill fell on both sides of the moment the change is made.
        Assert.Contains(outcomes, outcome => !outcome.Changed);
        Assert.Contains(outcomes, outcome => outcome.Changed);
    }

    private static void RequireStrace()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && File.Exists(Strace), $"needs {Strace} on Linux to kill the game at each write");
        var probe = System.Diagnostics.Process.Start(Strace, ["-f", "-qq", "-o", "/dev/null", "true"]);
        probe.WaitForExit();
        Skip.If(probe.ExitCode != 0, "strace cannot trace here (ptrace is not allowed)");
    }

    private static void Play(TempSaveFolder save, string[] args, IReadOnlyList<string>? wrapper)
    {
        var run = GameRun.Start(args, Environment(save), xvfb: DisplayForTests.RequireDisplay(), TimeLimit, wrapper: wrapper);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    private static Dictionary<string, string?> Environment(TempSaveFolder save) => new() { ["SKYLINE_ROLL_DATA_DIR"] = save.Path };

    // Only calls on the unit's files, their temporary files and their folders count and are killed.
    private static IEnumerable<string> TracedPaths(TempSaveFolder save) =>
        FilesOfTheUnit.SelectMany(file => new[] { file, file + AtomicFile.TemporarySuffix })
            .Append("replays").Select(save.File).Append(save.Path)
            .SelectMany(path => new[] { "-P", path });

    // "4711  rename("/tmp/...", ...) = 0" → rename; a call split across threads' lines counts once.
    private static string? CallName(string line)
    {
        var text = line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..].TrimStart();
        var open = text.IndexOf('(', StringComparison.Ordinal);
        return open > 0 && !text.StartsWith('<') && !text.StartsWith("---", StringComparison.Ordinal) ? text[..open] : null;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    // The folder as the next start finds it: the store opened (a journal applied), the history read, the replays' bytes.
    private static Saved Read(TempSaveFolder save)
    {
        using var store = new FileKeyValueStore(save.Path, Log.Silent());
        var history = new RunHistoryFile(store, Log.Silent());
        var record = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(store.FilePath))!;
        return new Saved(record, [.. history.Runs.Select(run => run with { EndedAt = default })],
            Convert.ToHexString(File.ReadAllBytes(save.File("replays/last.replay"))), Convert.ToHexString(File.ReadAllBytes(save.File("replays/best.replay"))));
    }

    private sealed record Saved(Dictionary<string, int> Record, List<FinishedRun> History, string Last, string Best)
    {
        public bool SameAs(Saved other) =>
            Record.Count == other.Record.Count && !Record.Except(other.Record).Any()
            && History.SequenceEqual(other.History) && Last == other.Last && Best == other.Best;

        public override string ToString() =>
            $"{Record.Count} keys, runs {string.Join("/", History.Select(run => run.Score))}, highScore {Record.GetValueOrDefault("highScore")}, "
            + $"last replay {Last.Length / 2} bytes, best {Best.Length / 2} bytes";
    }
}
