namespace SkylineRoll.Services;

/// <summary>
/// One line of a board as the server sends it: a player's best run there. <see cref="Name"/> is already made safe to
/// draw (<see cref="PlayerName.ForDisplay"/>); ids are kept only when they are plain text that can go into an address.
/// </summary>
public sealed record BoardLine(
    int Rank,
    string PlayerId,
    string Name,
    int Score,
    int Diamonds,
    double Seconds,
    int Speed,
    int Ball,
    int City,
    DateTimeOffset? EndedAt,
    string RunId);
