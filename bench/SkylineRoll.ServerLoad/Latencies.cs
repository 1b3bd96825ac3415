using System.Collections.Concurrent;
using System.Globalization;

namespace SkylineRoll.ServerLoad;

/// <summary>Timed requests: when each was sent (seconds into the load), what kind it was and how long its answer took.</summary>
public sealed class Latencies
{
    public sealed record Sample(double At, string Kind, double Milliseconds);

    private readonly ConcurrentQueue<Sample> samples = new();

    public void Add(double at, string kind, double milliseconds) => samples.Enqueue(new Sample(at, kind, milliseconds));

    public IReadOnlyList<Sample> Between(double from, double to, string? kind = null) =>
        [.. samples.Where(s => s.At >= from && s.At < to && (kind is null || s.Kind == kind))];

    public static string Summary(IReadOnlyList<Sample> window)
    {
        if (window.Count == 0)
        {
            return "none";
        }
        var sorted = window.Select(s => s.Milliseconds).Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"n {sorted.Length,6}   p50 {Percentile(sorted, 0.50),7:0.00} ms   p99 {Percentile(sorted, 0.99),7:0.00} ms   max {sorted[^1],7:0.00} ms");
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
