namespace SkylineRoll.Services;

/// <summary>A slice of a board: its name, how many players it ranks in all, and the entries asked for, best first.</summary>
public sealed record BoardSlice(string Board, int Total, IReadOnlyList<BoardLine> Entries);
