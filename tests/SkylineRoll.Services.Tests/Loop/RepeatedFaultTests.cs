/*
 * Drives a hook runner with hooks that throw and checks which lines reach its log. A test calls
 * the runner with a hook label and a throwing action; the runner swallows the exception, counts it
 * and writes a line or stays silent. Faults are told apart by label, exception type and throwing
 * method, so the tests vary one of these at a time. The log list and the clock are fields shared
 * by the test and its runner.
 */
namespace SkylineRoll.Services.Tests.Loop;

public sealed class RepeatedFaultTests
{
    private readonly List<string> lines = [];
    /// <summary>
    /// Milliseconds. The runner reads this through a lambda on demand, so a test moves time by
    /// assigning it; left at zero, no minute passes and no periodic summary is due.
    /// </summary>
    private long now;

    private HookRunner Runner() => new(new Log(lines.Add), isolate: true, () => now);

    // What a hot hook's fault looks like before and after the runtime recompiles its callers with inlining:
    // the same throw, with fewer frames under it and the line only roughly known.
    private const string FirstStack =
        "   at Game.Probe.Boom() in /src/Probe.cs:line 12\n   at Game.Probe.Tick(Single dt) in /src/Probe.cs:line 20\n   at Game.Probe.Update() in /src/Probe.cs:line 8";
    private const string RecompiledStack =
        "   at Game.Probe.Boom() in /src/Probe.cs:line 11\n   at Game.Probe.Update() in /src/Probe.cs:line 8";

    [Fact]
    public void A_fault_repeated_every_frame_is_written_in_full_once_then_counted_once_a_minute_and_at_exit()
    {
        var hooks = Runner();

        // Ten minutes of one fault at 60 frames a second; halfway through its method is recompiled.
        for (var frame = 0; frame < 36_000; frame++)
        {
            // Integer milliseconds: frame 3600 gives 60000, exactly one minute, and the last
            // frame, 35999, gives 599983, just short of ten. That is why nine or ten summaries are
            // accepted below.
            now = frame * 1000L / 60;
            var stack = frame < 18_000 ? FirstStack : RecompiledStack;
            hooks.Call(null, "Update of Probe on 'ball'", () => throw new FaultWithStack("boom", stack));
        }

        Assert.Equal(36_000, hooks.FaultCount);
        var full = Assert.Single(lines, l => l.Contains("FaultWithStack: boom", StringComparison.Ordinal));
        Assert.Contains("Game.Probe.Tick", full);
        var summaries = lines.Where(l => l.Contains("threw again", StringComparison.Ordinal)).ToList();
        Assert.InRange(summaries.Count, 9, 10);
        // The second summary is checked because it covers a whole minute between two summaries: 60
        // frames times 60 seconds is 3600 repeats.
        Assert.Contains("threw again 3600 times in the last 60 s", summaries[1]);

        var before = lines.Count;
        hooks.SummarizeRepeats();
        // Skipping the lines already there isolates what the exit call adds: one summary for the
        // repeats since the last periodic one.
        var last = Assert.Single(lines.Skip(before));
        Assert.Contains("Update of Probe on 'ball' (FaultWithStack) threw again", last);

        // Everything counted is reported: the full line, then the repeats the summaries add up.
        var counted = 1 + lines.Where(l => l.Contains("threw again", StringComparison.Ordinal))
            .Sum(l => long.Parse(l.Split("threw again ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(36_000, counted);
    }

    [Fact]
    public void A_fault_is_known_by_the_method_that_threw_whatever_called_it()
    {
        var hooks = Runner();

        hooks.Call(null, "Update of Probe", () => throw new FaultWithStack("boom", FirstStack));
        hooks.Call(null, "Update of Probe", () => throw new FaultWithStack("boom", RecompiledStack));
        hooks.Call(null, "Update of Probe", () => throw new FaultWithStack("boom", "   at Game.Probe.Other() in /src/Probe.cs:line 30"));
        hooks.Call(null, "Update of Probe", () => throw new FaultWithStack("boom", "   at Game.Probe.Boom(Int32 times)\n   at Game.Probe.Update()"));
        // This throw carries a real runtime stack, whose throwing method is this class's own
        // helper, so it is a fourth distinct fault. Of the six calls, the second and the last are
        // repeats and write nothing.
        hooks.Call(null, "Update of Probe", Boom);
        hooks.Call(null, "Update of Probe", Boom);

        var written = lines.Where(l => l.Contains(" threw ", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, written.Count);
        Assert.Contains("Game.Probe.Other()", written[1]);
        Assert.Contains("Game.Probe.Boom(Int32 times)", written[2]);
        Assert.Contains(nameof(Boom), written[3]);
    }

    [Fact]
    public void Different_faults_are_each_written_in_full_and_a_summary_at_exit_names_only_those_that_repeated()
    {
        var hooks = Runner();

        hooks.Call(null, "Update of A", Boom);
        hooks.Call(null, "Update of B", Boom);
        hooks.Call(null, "Update of A", () => throw new ArgumentException("other kind"));
        hooks.Call(null, "Update of A", Boom);
        hooks.SummarizeRepeats();

        Assert.Equal(4, lines.Count);
        // Summaries also contain " threw ", so they must be excluded to count the full lines: A's
        // first, B's first and A's other exception type.
        Assert.Equal(3, lines.Count(l => l.Contains(" threw ", StringComparison.Ordinal) && !l.Contains("again", StringComparison.Ordinal)));
        Assert.Contains("Update of A (InvalidOperationException) threw again 1 time", lines[3]);
    }

    [Fact]
    public void Endless_different_faults_stop_being_written_past_the_tracked_number()
    {
        var hooks = Runner();

        for (var i = 0; i < 10_000; i++)
        {
            // The same method throws each time; only the label differs, and that alone makes each
            // fault new. The two extra lines allowed below leave room for a notice once the limit
            // is reached.
            hooks.Call(null, $"Update of clone {i}", Boom);
        }

        Assert.InRange(lines.Count, FaultDigest.MaxTracked, FaultDigest.MaxTracked + 2);
    }

    [Fact]
    public void A_huge_message_is_cut_to_a_bounded_line()
    {
        var hooks = Runner();

        hooks.Call(null, "Update", () => throw new KeyNotFoundException(new string('k', 10_000_000)));

        var line = Assert.Single(lines);
        Assert.InRange(line.Length, 1000, Log.MaxMessageLength + 100);
        Assert.EndsWith("more characters)", line);
    }

    private static void Boom() => throw new InvalidOperationException("boom");

    /// <summary>
    /// Replaces the stack trace with fixed text, so a test decides which method seems to have
    /// thrown, whatever the runtime would have recorded.
    /// </summary>
    private sealed class FaultWithStack(string message, string stack) : Exception(message)
    {
        public override string StackTrace => stack;
    }
}
