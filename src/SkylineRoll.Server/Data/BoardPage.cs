namespace SkylineRoll.Server.Data;

/// <summary>Some entries of a board, in rank order, and how many players the board holds.</summary>
public sealed record BoardPage(string Board, long Total, IReadOnlyList<BoardEntry> Entries);
