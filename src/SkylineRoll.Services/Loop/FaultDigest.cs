namespace SkylineRoll.Services;

/// <summary>
/// Keeps a fault that repeats every frame from flooding the log. The first time a fault is seen (by its
/// fingerprint: for a hook, the hook, the exception type and the method that threw) it is written in
/// full; its repeats are counted, and a summary line says how many there were at most once per
/// <see cref="SummaryInterval"/> while it goes on repeating, and once more from <see cref="Summarize"/>
/// (the host calls it at exit).
/// </summary>
public sealed class FaultDigest
{
    /// <summary>Beyond this many different faults, new ones are written once and then counted together.</summary>
    public const int MaxTracked = 100;

    public static readonly TimeSpan SummaryInterval = TimeSpan.FromMinutes(1);

    private const string OtherFaults = "";

    private readonly Log log;
    private readonly Func<long> clockMilliseconds;
    private readonly Dictionary<string, Repeats> seen = new(StringComparer.Ordinal);

    /// <param name="clockMilliseconds">A monotonic clock; the wall clock's tick count unless a test sets one.</param>
    public FaultDigest(Log log, Func<long>? clockMilliseconds = null)
    {
        this.log = log;
        this.clockMilliseconds = clockMilliseconds ?? (() => Environment.TickCount64);
    }

    /// <summary>Writes <paramref name="fullText"/> the first time this fault is seen, else counts it.</summary>
    /// <param name="fingerprint">What makes two faults the same fault.</param>
    /// <param name="where">A short name for the fault, used in the summary lines.</param>
    public void Report(string fingerprint, string where, Func<string> fullText)
    {
        if (!seen.TryGetValue(fingerprint, out var repeats))
        {
            if (seen.Count < MaxTracked)
            {
                seen[fingerprint] = new Repeats(where, clockMilliseconds());
                log.Error(fullText());
                return;
            }

            if (!seen.TryGetValue(OtherFaults, out repeats))
            {
                seen[OtherFaults] = new Repeats("other faults", clockMilliseconds());
                log.Error(fullText());
                log.Warning($"More than {MaxTracked} different faults: further ones are only counted.");
                return;
            }
        }

        repeats.Count++;
        var now = clockMilliseconds();
        if (now - repeats.SinceMilliseconds >= (long)SummaryInterval.TotalMilliseconds)
        {
            WriteSummary(repeats, now);
        }
    }

    /// <summary>Writes a summary line for every fault that repeated since its last summary.</summary>
    public void Summarize()
    {
        var now = clockMilliseconds();
        foreach (var repeats in seen.Values)
        {
            if (repeats.Count > 0)
            {
                WriteSummary(repeats, now);
            }
        }
    }

    private void WriteSummary(Repeats repeats, long now)
    {
        var seconds = Math.Max(0, now - repeats.SinceMilliseconds) / 1000.0;
        log.Error($"{repeats.Where} threw again {repeats.Count} {(repeats.Count == 1 ? "time" : "times")} in the "
            + $"last {seconds:0} s (written in full once above).");
        repeats.Count = 0;
        repeats.SinceMilliseconds = now;
    }

    private sealed class Repeats(string where, long since)
    {
        public string Where { get; } = where;

        public long SinceMilliseconds { get; set; } = since;

        public long Count { get; set; }
    }
}
