namespace SkylineRoll.Services;

/// <summary>How patient the leaderboard is with its server; tests shorten them.</summary>
public sealed record LeaderboardTimings
{
    /// <summary>The longest one request may take, the answer read whole.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(8);

    /// <summary>The wait before the first retry of a run or a registration; it doubles with each failure in a row.</summary>
    public TimeSpan RetryFirst { get; init; } = TimeSpan.FromSeconds(5);

    public TimeSpan RetryLongest { get; init; } = TimeSpan.FromMinutes(10);
}
