namespace SkylineRoll.Services;

/// <summary>
/// The board line whose run is being watched: whose run it is for the replay's badge, and the line the page
/// focuses again when the replay ends.
/// </summary>
public sealed record WatchedLine(string RunId, string Board, int Rank, string Name);
