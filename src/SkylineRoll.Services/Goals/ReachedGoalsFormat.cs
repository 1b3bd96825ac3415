using System.Globalization;
using System.Text.Json;

namespace SkylineRoll.Services;

/// <summary>
/// What goals.json holds: one JSON object, an entry a goal reached, its name to the time it was reached (UTC,
/// ISO 8601), in the order they were reached. Pure functions of their input.
/// </summary>
public static class ReachedGoalsFormat
{
    /// <summary>A goal's name is short plain text; anything longer is not one the game wrote.</summary>
    public const int MaxNameLength = 64;

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>Adds the goals <paramref name="into"/> does not hold yet; true when any was added.</summary>
    public static bool Merge(Dictionary<string, DateTimeOffset> into, IReadOnlyList<KeyValuePair<string, DateTimeOffset>> goals)
    {
        ArgumentNullException.ThrowIfNull(into);
        ArgumentNullException.ThrowIfNull(goals);
        var added = false;
        foreach (var (name, when) in goals)
        {
            added |= into.TryAdd(name, when.ToUniversalTime());
        }
        return added;
    }

    /// <summary>The time an entry's value holds, or null with why it holds none.</summary>
    public static DateTimeOffset? ReadTime(string name, JsonElement value, out string? problem)
    {
        problem = null;
        if (name.Length == 0 || name.Length > MaxNameLength)
        {
            problem = "not a goal's name";
            return null;
        }
        if (value.ValueKind != JsonValueKind.String
            || !DateTimeOffset.TryParse(value.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var when))
        {
            problem = "not the time it was reached";
            return null;
        }
        return when.ToUniversalTime();
    }

    public static void Write(Utf8JsonWriter json, IReadOnlyDictionary<string, DateTimeOffset> reached)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(reached);
        json.WriteStartObject();
        foreach (var (name, when) in reached.OrderBy(entry => entry.Value).ThenBy(entry => entry.Key, StringComparer.Ordinal))
        {
            json.WriteString(name, when.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
        }
        json.WriteEndObject();
    }
}
