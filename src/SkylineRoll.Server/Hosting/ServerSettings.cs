using SkylineRoll.Services;

namespace SkylineRoll.Server;

/// <summary>
/// The server's settings, bound from configuration (section "Leaderboard", the command line's short forms,
/// environment variables <c>Leaderboard__...</c>), each with a default that is safe on a fresh machine.
/// The limits are settings so that a club's own server, a benchmark or a test can raise them.
/// </summary>
public sealed class ServerSettings
{
    public const string Section = "Leaderboard";

    /// <summary>The SQLite database's folder; created on first start. Unused with <see cref="Database"/>.</summary>
    public string? Data { get; set; }

    /// <summary>An Npgsql connection string: PostgreSQL instead of the SQLite file (also ConnectionStrings:Leaderboard).</summary>
    public string? Database { get; set; }

    /// <summary>Runs one player, and one address, may submit in a minute.</summary>
    public int SubmissionsPerMinute { get; set; } = 10;

    /// <summary>Run tokens one player, and one address, may ask for in a minute (one a PLAY).</summary>
    public int TokensPerMinute { get; set; } = 30;

    /// <summary>Players one address may create in a minute.</summary>
    public int PlayersPerMinute { get; set; } = 5;

    /// <summary>The largest replay file taken, in bytes (an hour at 144 frames a second is about half a megabyte).</summary>
    public int MaxReplayBytes { get; set; } = 1024 * 1024;

    /// <summary>How long one run may take to play again before the server gives up on it for now.</summary>
    public double VerifySeconds { get; set; } = 20;

    /// <summary>Runs played again at once; 0 means one per core.</summary>
    public int VerifyWorkers { get; set; }

    /// <summary>Runs that may wait for a worker before more are turned away as too many for now.</summary>
    public int VerifyQueue { get; set; } = 256;

    /// <summary>How much longer a run's game time may be than its token's age: the token is asked for as the run starts.</summary>
    public double EarlySeconds { get; set; } = 5;

    /// <summary>How much older a token may be than its run's game time and pauses: the card, the upload, a retry.</summary>
    public double LateSeconds { get; set; } = 30;

    /// <summary>The same, in proportion to the run's game time (a slow machine's stalled frames, clocks that drift).</summary>
    public double LateFraction { get; set; } = 0.05;

    /// <summary>Wall-clock seconds every real pause lasts at least: the 3-2-1 countdown that ends it, less a frame.</summary>
    public double ShortestPauseSeconds { get; set; } = (GamePause.CountFrom * GamePause.StepSeconds) - World.MaxFrameTime - 0.05;

    /// <summary>How long a run token serves.</summary>
    public double TokenHours { get; set; } = 24;

    /// <summary>
    /// Random draws a run may start after its scene was laid. The title draws nothing, so a run starts exactly where its
    /// scene left the sequence; any other state was chosen (for the mystery boxes it gives). Raise it only for a game
    /// whose title draws.
    /// </summary>
    public long MaxDrawsBeforeRun { get; set; }

    /// <summary>Addresses or networks (CIDR) of proxies whose X-Forwarded-For is believed, comma-separated; none by default.</summary>
    public string TrustedProxies { get; set; } = "";
}
