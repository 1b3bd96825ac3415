namespace SkylineRoll.Services;

/// <summary>
/// What the leaderboard knows of one board, for the page to draw: the state, the top entries, the player's own entry
/// with those around it (empty when the player has none there), how many players the board ranks, whether a fresher
/// copy is being fetched, and the one-line problem of the last fetch that failed. Immutable; the worker replaces it whole.
/// </summary>
public sealed record BoardView(
    BoardState State,
    string Board,
    IReadOnlyList<BoardLine> Top,
    IReadOnlyList<BoardLine> Around,
    int Total,
    bool Updating,
    string? Problem)
{
    public static BoardView Off(string board) => new(BoardState.Off, board, [], [], 0, false, null);

    /// <summary>The player's own entry, when the board has one.</summary>
    public BoardLine? Own(string? playerId) =>
        playerId is null ? null : Around.FirstOrDefault(e => e.PlayerId == playerId) ?? Top.FirstOrDefault(e => e.PlayerId == playerId);
}
