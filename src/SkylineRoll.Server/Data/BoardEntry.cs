namespace SkylineRoll.Server.Data;

/// <summary>A player's best run on a board, at its place there (1 the highest; a tie goes to the run accepted first).</summary>
public sealed record BoardEntry(
    long Rank, string PlayerId, string Name, int Score, int Diamonds, double Seconds, int Speed, int Ball, int City, DateTimeOffset EndedAt, string RunId);
