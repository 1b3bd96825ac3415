using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Server.Runs;

/// <summary>
/// The boards: <c>all</c> and <c>speed-5</c> .. <c>speed-12</c> for ordinary runs, and <c>daily-YYYY-MM-DD</c> for the
/// runs of one day's path, which rank there alone (everyone played the same path, known to all that day).
/// </summary>
public static class Boards
{
    public const string All = "all";
    public const int SlowestSpeed = 5;
    public const int FastestSpeed = 12;

    private const string SpeedPrefix = "speed-";
    private const string DailyPrefix = "daily-";

    public static string Speed(int level) => SpeedPrefix + level.ToString(CultureInfo.InvariantCulture);

    public static string Daily(DateOnly day) => DailyPrefix + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Every board with a fixed name, in the order a page lists them.</summary>
    public static IEnumerable<string> Fixed => [All, .. Enumerable.Range(SlowestSpeed, FastestSpeed - SlowestSpeed + 1).Select(Speed)];

    /// <summary>The boards a run ranks on.</summary>
    public static IReadOnlyList<string> For(Replay replay) =>
        replay.Daily is { } day ? [Daily(day)] : [All, Speed(replay.SpeedLevel)];

    /// <summary>True for a board this server keeps (a daily board of any real date; it may still be empty).</summary>
    public static bool IsKnown(string? board) => board is not null && (Fixed.Contains(board) || DayOf(board) is not null);

    /// <summary>The day of a daily board's name, or null.</summary>
    public static DateOnly? DayOf(string board) =>
        board.StartsWith(DailyPrefix, StringComparison.Ordinal)
        && DateOnly.TryParseExact(board[DailyPrefix.Length..], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day
            : null;

    /// <summary>The board's name for people: "All runs", "Speed 8", "Daily path of 2026-03-01".</summary>
    public static string Title(string board) => board switch
    {
        All => "All runs",
        _ when board.StartsWith(SpeedPrefix, StringComparison.Ordinal) => "Speed " + board[SpeedPrefix.Length..],
        _ when DayOf(board) is { } day => "Daily path of " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        _ => board,
    };
}
