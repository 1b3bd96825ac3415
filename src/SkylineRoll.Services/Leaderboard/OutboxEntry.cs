namespace SkylineRoll.Services;

/// <summary>
/// One run waiting in the outbox: the replay file as the game wrote it, the run token the server handed out at PLAY,
/// and whom it is for (the server and the player the token belongs to). Its score and diamonds, read from the replay,
/// let the game say which run an answer was about. <see cref="FileName"/> is its file once it is on the disk.
/// </summary>
public sealed class OutboxEntry
{
    public required string Server { get; init; }

    public required string PlayerId { get; init; }

    public required string Token { get; init; }

    public required DateTimeOffset QueuedAt { get; init; }

    public required byte[] Replay { get; init; }

    public required int Score { get; init; }

    public required int Diamonds { get; init; }

    /// <summary>The entry's file name in the outbox, or null while it is held in memory only (its write failed).</summary>
    public string? FileName { get; internal set; }

    /// <summary>The run's ticket while the session that queued it lasts (not kept on the disk), for its answer to reach the card.</summary>
    public RunTicket? Ticket { get; init; }

    public override string ToString() => $"the run of {Score} queued at {QueuedAt:u}";
}
