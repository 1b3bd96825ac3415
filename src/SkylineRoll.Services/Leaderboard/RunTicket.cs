namespace SkylineRoll.Services;

/// <summary>
/// The run token of one run, asked for in the background at PLAY: unresolved until the server answers, then either a
/// token or none (the server could not be reached: the run is played offline and never sent). Resolved once, on the
/// worker that asked; waited on by the worker that queues the run.
/// </summary>
public sealed class RunTicket(LeaderboardAccount account)
{
    private readonly ManualResetEventSlim resolved = new(false);
    private volatile RunToken? token;

    /// <summary>The registered account the token is asked for.</summary>
    public LeaderboardAccount Account { get; } = account;

    public bool IsResolved => resolved.IsSet;

    public RunToken? Token => token;

    internal void Resolve(RunToken? given)
    {
        token = given;
        resolved.Set();
    }

    /// <summary>Waits at most <paramref name="timeout"/> for the answer; true when there is one.</summary>
    internal bool Wait(TimeSpan timeout, CancellationToken cancel) => resolved.Wait(timeout, cancel);
}
