namespace SkylineRoll.Services;

/// <summary>An accepted run: its id on the server, the score and diamonds the server's own replay reached, and its ranks.</summary>
public sealed record SubmissionReceipt(string RunId, int Score, int Diamonds, IReadOnlyList<BoardRank> Boards);
