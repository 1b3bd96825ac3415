namespace SkylineRoll.Services.Tests.Loop;

public sealed class RepeatedFaultTests
{
    private readonly List<string> lines = [];
    private long now;

    private HookRunner Runner() => new(new Log(lines.Add), isolate: true, () => now);

    [Fact]
    public void A_fault_repeated_every_frame_is_written_in_full_once_then_counted_once_a_minute_and_at_exit()
    {
        var hooks = Runner();

        // Ten minutes of one fault at 60 frames a second.
        for (var frame = 0; frame < 36_000; frame++)
        {
            now = frame * 1000L / 60;
            hooks.Call(null, "Update of Probe on 'ball'", Boom);
        }

        Assert.Equal(36_000, hooks.FaultCount);
        var full = Assert.Single(lines, l => l.Contains("InvalidOperationException: boom", StringComparison.Ordinal));
        Assert.Contains(nameof(Boom), full);
        var summaries = lines.Where(l => l.Contains("threw again", StringComparison.Ordinal)).ToList();
        Assert.InRange(summaries.Count, 9, 10);
        Assert.Contains("threw again 3600 times in the last 60 s", summaries[1]);

        var before = lines.Count;
        hooks.SummarizeRepeats();
        var last = Assert.Single(lines.Skip(before));
        Assert.Contains("Update of Probe on 'ball' (InvalidOperationException) threw again", last);

        // Everything counted is reported: the full line, then the repeats the summaries add up.
        var counted = 1 + lines.Where(l => l.Contains("threw again", StringComparison.Ordinal))
            .Sum(l => long.Parse(l.Split("threw again ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(36_000, counted);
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
        Assert.Equal(3, lines.Count(l => l.Contains(" threw ", StringComparison.Ordinal) && !l.Contains("again", StringComparison.Ordinal)));
        Assert.Contains("Update of A (InvalidOperationException) threw again 1 time", lines[3]);
    }

    [Fact]
    public void Endless_different_faults_stop_being_written_past_the_tracked_number()
    {
        var hooks = Runner();

        for (var i = 0; i < 10_000; i++)
        {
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
}
