namespace SkylineRoll.Server.Data;

/// <summary>A run that passed every check, as it is kept: the digests of its file and of its play, what its replay reached, its choices, when, and the file itself.</summary>
public sealed record AcceptedRun(
    string Id, string PlayerId, byte[] ReplayHash, byte[] PlayHash, int Score, int Diamonds, double Seconds, int Speed, int Ball, int City,
    string? Daily, DateTimeOffset EndedAt, byte[] Replay);
