namespace SkylineRoll.Services;

/// <summary>
/// How long to wait before trying a server again: <see cref="First"/> after the first failure, twice as long after each
/// next one, never more than <see cref="Longest"/>, each wait shifted by up to a fifth either way so that many games
/// that lost the same server do not all come back in the same second. A success starts it over.
/// </summary>
public sealed class Backoff(TimeSpan first, TimeSpan longest)
{
    private readonly Random jitter = new();
    private int failures;

    public TimeSpan First { get; } = first;

    public TimeSpan Longest { get; } = longest;

    /// <summary>Failures in a row since the last success.</summary>
    public int Failures => failures;

    /// <summary>One more failure: how long to wait before the next try.</summary>
    public TimeSpan Next()
    {
        failures++;
        var doubled = First.TotalSeconds * Math.Pow(2, Math.Min(failures - 1, 30));
        var wait = Math.Min(doubled, Longest.TotalSeconds);
        return TimeSpan.FromSeconds(wait * (0.8 + (0.4 * jitter.NextDouble())));
    }

    public void Reset() => failures = 0;
}
