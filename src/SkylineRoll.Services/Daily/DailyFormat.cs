using System.Globalization;
using System.Text.Json;

namespace SkylineRoll.Services;

/// <summary>
/// What daily.json holds: one JSON object, an entry a day played, oldest first, its UTC date (YYYY-MM-DD) to the
/// day's best score and the runs played on it: <c>{"2026-03-01": {"best": 40, "attempts": 3}}</c>. The last
/// <see cref="MaxDays"/> days are kept. Pure functions of their input.
/// </summary>
public static class DailyFormat
{
    /// <summary>Nearly three years of days; older ones go as new ones come.</summary>
    public const int MaxDays = 1000;

    /// <summary>Far above what <see cref="MaxDays"/> days take (some 40 bytes a day).</summary>
    public const int MaxBytes = 256 * 1024;

    public const string BestKey = "best";
    public const string AttemptsKey = "attempts";

    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>Puts each day into <paramref name="into"/>, replacing the same date, and drops the oldest beyond <see cref="MaxDays"/>.</summary>
    public static void Put(SortedDictionary<DateOnly, DailyDay> into, IReadOnlyList<DailyDay> days)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(days);
        foreach (var day in days)
        {
            into[day.Date] = day;
        }
        while (into.Count > MaxDays)
        {
            into.Remove(into.Keys.First());
        }
    }

    /// <summary>The day an entry holds, or null with why it holds none.</summary>
    public static DailyDay? ReadDay(string name, JsonElement value, out string? problem)
    {
        problem = null;
        if (!DateOnly.TryParseExact(name, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            problem = "not a date (YYYY-MM-DD)";
            return null;
        }
        if (value.ValueKind != JsonValueKind.Object
            || !value.TryGetProperty(BestKey, out var best) || !ProgressFormat.TryReadInt32(best, out var bestScore)
            || !value.TryGetProperty(AttemptsKey, out var attempts) || !ProgressFormat.TryReadInt32(attempts, out var count) || count < 1)
        {
            problem = "not a day's best and attempts";
            return null;
        }
        return new DailyDay(date, bestScore, count);
    }

    public static void Write(Utf8JsonWriter json, IEnumerable<DailyDay> days)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(days);
        json.WriteStartObject();
        foreach (var day in days)
        {
            json.WriteStartObject(day.Date.ToString(DateFormat, CultureInfo.InvariantCulture));
            json.WriteNumber(BestKey, day.Best);
            json.WriteNumber(AttemptsKey, day.Attempts);
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }
}
