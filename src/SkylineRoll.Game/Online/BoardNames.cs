using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>The leaderboard's boards by the names the server knows them ("all", "speed-8", "daily-2025-03-04"), and as the pages say them.</summary>
public static class BoardNames
{
    public const string All = "all";

    public static string Speed(int level) => "speed-" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The board of the daily path of <paramref name="date"/> (UTC).</summary>
    public static string Daily(DateOnly date) => "daily-" + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>"ALL SPEEDS", "SPEED 8", "DAILY 2025-03-04".</summary>
    public static string Shown(string board) =>
        board == All ? "ALL SPEEDS"
        : board.StartsWith("speed-", StringComparison.Ordinal) ? "SPEED " + board["speed-".Length..]
        : board.StartsWith("daily-", StringComparison.Ordinal) ? "DAILY " + board["daily-".Length..]
        : board.ToUpperInvariant();

    /// <summary>"#3 of all speeds, #1 at speed 8": where a run went up.</summary>
    public static string Ranks(IReadOnlyList<BoardRank> ranks) =>
        ranks.Count == 0 ? "on the board" : string.Join(", ", ranks.Select(rank => "#" + rank.Rank.ToString(CultureInfo.InvariantCulture) + " " + Where(rank.Board)));

    private static string Where(string board) =>
        board == All ? "of all speeds"
        : board.StartsWith("speed-", StringComparison.Ordinal) ? "at speed " + board["speed-".Length..]
        : board.StartsWith("daily-", StringComparison.Ordinal) ? "on the daily path of " + board["daily-".Length..]
        : "on " + Shown(board).ToLowerInvariant();
}
