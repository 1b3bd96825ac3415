namespace SkylineRoll.Services;

/// <summary>
/// A board entry's replay fetched in the background: waiting, then either the replay (checked by
/// <see cref="ReplayFormat.Parse"/> like any file) or one line saying why it cannot be played.
/// </summary>
public sealed record ReplayDownload(string RunId, Replay? Replay, string? Problem)
{
    public bool Waiting => Replay is null && Problem is null;
}
