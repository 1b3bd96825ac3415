namespace SkylineRoll.Server.Data;

/// <summary>A run token as the database keeps it (by the hash of the token alone): whose, when issued, whether used.</summary>
public sealed record RunToken(string PlayerId, DateTimeOffset IssuedAt, bool Used);
