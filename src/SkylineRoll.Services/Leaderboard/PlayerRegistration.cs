namespace SkylineRoll.Services;

/// <summary>The server's answer to a registration: the player's id, the secret that proves it, and the name as it took it.</summary>
public sealed record PlayerRegistration(string PlayerId, string Secret, string Name)
{
    // A record prints every member; this one holds a secret.
    public override string ToString() => $"player {PlayerId} ({Name})";
}
