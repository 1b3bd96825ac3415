using System.Diagnostics;

namespace SkylineRoll.Bench;

/// <summary>
/// Repeats an action for a stretch of wall-clock time before measuring. The runtime's tiered JIT promotes
/// hot methods to optimised code in the background during the first second or so of a process (a run's
/// frames cost about five times as much until then), and the few warm-up iterations of the short job would
/// otherwise still see part of that.
/// </summary>
public static class WarmUp
{
    public static readonly TimeSpan Jit = TimeSpan.FromSeconds(2);

    public static void Repeat(TimeSpan duration, Action action)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < duration)
        {
            action();
        }
    }
}
