namespace SkylineRoll.Services;

/// <summary>A run's place on one board: the board's name ("all", "speed-8") and the rank, 1 the best.</summary>
public readonly record struct BoardRank(string Board, int Rank);
