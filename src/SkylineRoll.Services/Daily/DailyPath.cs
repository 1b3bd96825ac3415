using System.Globalization;
using System.Text;

namespace SkylineRoll.Services;

/// <summary>
/// The day's path: every machine lays the same path for the same UTC date, from the seed
/// <see cref="daily"/> gives it, so the game, a leaderboard server and tests all agree on it without
/// asking each other. Dates travel in replays as a number yyyymmdd (<see cref="Number"/>). Pure functions.
/// </summary>
public static class DailyPath
{
    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    /// <summary>
    /// The scene seed of date <paramref name="d"/>'s path: FNV-1a 64 over the UTF-8 bytes of
    /// "skyline-roll daily YYYY-MM-DD". The name is the one the game's design gives this function.
    /// </summary>
    public static ulong daily(DateOnly d)
    {
        var hash = FnvOffset;
        foreach (var b in Encoding.UTF8.GetBytes("skyline-roll daily " + d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)))
        {
            hash ^= b;
            hash *= FnvPrime;
        }
        return hash;
    }

    /// <summary>The date of a moment, in UTC: the day whose path is played then.</summary>
    public static DateOnly DateOf(DateTimeOffset moment) => DateOnly.FromDateTime(moment.UtcDateTime);

    /// <summary>The date as the number yyyymmdd (2026-03-01 is 20260301).</summary>
    public static int Number(DateOnly date) => (date.Year * 10000) + (date.Month * 100) + date.Day;

    /// <summary>The date a number yyyymmdd stands for, or null when it names no date (0, 20260230).</summary>
    public static DateOnly? FromNumber(long number)
    {
        if (number is < 10101 or > 99991231)
        {
            return null;
        }
        int year = (int)(number / 10000), month = (int)(number / 100 % 100), day = (int)(number % 100);
        if (month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
        {
            return null;
        }
        return new DateOnly(year, month, day);
    }
}
