namespace SkylineRoll.Services;

/// <summary>
/// One run's way to the leaderboard. Its token, asked for in the background at PLAY: unresolved until the server
/// answers, then either a token or none (the server could not be reached: the run is played offline and never sent);
/// resolved once, on the worker that asked, waited on by the worker that queues the run. Then, for the game-over card,
/// what became of the run: why it was not sent, or the server's answer once it has gone up.
/// </summary>
public sealed class RunTicket(LeaderboardAccount account)
{
    private readonly ManualResetEventSlim resolved = new(false);
    private volatile IssuedToken? token;
    private volatile string? notSent;
    private volatile SubmissionNote? answer;

    /// <summary>The registered account the token is asked for.</summary>
    public LeaderboardAccount Account { get; } = account;

    public bool IsResolved => resolved.IsSet;

    public IssuedToken? Token => token;

    /// <summary>Why this run will not go up (played offline, the leaderboard turned off), or null.</summary>
    public string? NotSent
    {
        get => notSent;
        internal set => notSent = value;
    }

    /// <summary>The server's answer to this run, once it has gone up (or been refused), or null.</summary>
    public SubmissionNote? Answer
    {
        get => answer;
        internal set => answer = value;
    }

    internal void Resolve(IssuedToken? given)
    {
        token = given;
        resolved.Set();
    }

    /// <summary>Waits at most <paramref name="timeout"/> for the answer; true when there is one.</summary>
    internal bool Wait(TimeSpan timeout, CancellationToken cancel) => resolved.Wait(timeout, cancel);
}
