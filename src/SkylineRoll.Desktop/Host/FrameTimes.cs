namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The wall time of every frame a run drew, and how uneven the frames after the first second were:
/// the 95th and 99th percentiles (nearest rank), the longest frame, and the frames that missed one
/// refresh of a 60 Hz display (longer than 16.7 ms) or two (longer than 33.3 ms). The first
/// <see cref="WarmUpFrames"/> frames load pictures and fonts and are left out of those figures; with
/// none after them, every figure is 0. Adding a frame is an append; the summary sorts once.
/// </summary>
public sealed class FrameTimes
{
    public const int WarmUpFrames = 60;

    /// <summary>One refresh of a 60 Hz display.</summary>
    public const double OneRefreshMs = 1000.0 / 60.0;

    private readonly List<double> all = [];

    public int Count => all.Count;

    public IReadOnlyList<double> All => all;

    public void Add(double milliseconds) => all.Add(milliseconds);

    /// <summary>The frames after the warm-up, in the order drawn.</summary>
    public IEnumerable<double> Steady => all.Skip(WarmUpFrames);

    public Summary Summarize()
    {
        var steady = Steady.Order().ToArray();
        if (steady.Length == 0)
        {
            return new Summary(0, 0, 0, 0, 0, 0);
        }
        return new Summary(
            steady.Length,
            Percentile(steady, 95),
            Percentile(steady, 99),
            steady[^1],
            steady.Count(ms => ms > OneRefreshMs),
            steady.Count(ms => ms > 2 * OneRefreshMs));
    }

    // The smallest frame time that at least `percent` per cent of the frames do not exceed.
    private static double Percentile(double[] sorted, int percent)
    {
        var rank = (int)Math.Ceiling(sorted.Length * percent / 100.0);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }

    public readonly record struct Summary(int Frames, double P95Ms, double P99Ms, double MaxMs, int Over16Ms, int Over33Ms);
}
