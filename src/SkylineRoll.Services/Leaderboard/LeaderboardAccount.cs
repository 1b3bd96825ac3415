namespace SkylineRoll.Services;

/// <summary>
/// The player's side of the online leaderboard: the server's address, the display name chosen and, once the
/// server has registered the player, its id and the secret that proves it. Immutable: a change is a new account,
/// which the frame thread and the workers can share without locks. <see cref="ToString"/> never shows the secret.
/// </summary>
public sealed class LeaderboardAccount
{
    public required string Server { get; init; }

    public required string Name { get; init; }

    public string? PlayerId { get; init; }

    public string? Secret { get; init; }

    /// <summary>The server has given this player an id and a secret.</summary>
    public bool IsRegistered => PlayerId is not null && Secret is not null;

    /// <summary>The same player known by the same server: their queued runs belong to each other.</summary>
    public bool SamePlayer(string? server, string? playerId) => IsRegistered && server == Server && playerId == PlayerId;

    public override string ToString() => IsRegistered ? $"{Name} (player {PlayerId}) on {Server}" : $"{Name} on {Server}, not registered yet";
}
