namespace SkylineRoll.Services;

/// <summary>
/// What opening a replay file found: the replay, or one line saying why it cannot be played, naming the
/// file (<see cref="Problem"/>, for the log and the command line) and without it (<see cref="Reason"/>, for the screen).
/// </summary>
public sealed record ReplayOpen(Replay? Replay, string? Problem, string? Reason = null)
{
    public bool Succeeded => Replay is not null;
}
