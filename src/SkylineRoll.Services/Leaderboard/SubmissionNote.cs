namespace SkylineRoll.Services;

/// <summary>
/// The last answer the server gave to a run sent up: its status (0 when none came), the run's score as the game saw it,
/// whether it was ranked, its ranks, and in words a player understands what happened ("not ranked: ..." when refused).
/// </summary>
public sealed record SubmissionNote(int Status, int Score, bool Ranked, IReadOnlyList<BoardRank> Ranks, string Sentence);
