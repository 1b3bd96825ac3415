namespace SkylineRoll.Services;

/// <summary>What opening a replay file found: the replay, or one line saying why it cannot be played.</summary>
public sealed record ReplayOpen(Replay? Replay, string? Problem)
{
    public bool Succeeded => Replay is not null;
}
