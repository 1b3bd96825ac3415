using System.Globalization;
using System.Text.Json;

namespace SkylineRoll.Services;

/// <summary>
/// The bytes of history.json: a JSON array of finished runs, oldest first, one object a line, with the fields
/// <c>endedAt</c> (UTC, ISO 8601), <c>score</c>, <c>diamonds</c>, <c>speed</c>, <c>ball</c>, <c>city</c>,
/// <c>seconds</c> (one decimal) and <c>tiles</c>; a daily run adds <c>daily</c> (its path's UTC date, YYYY-MM-DD) and a
/// run that caught a mystery box <c>box</c> (the largest it caught). Those two may be missing: a run from before
/// they were kept reads as no daily path and no box. Reading salvages element by element
/// (<see cref="JsonObjectSalvager.ReadArray"/>); a run missing a field, or with a field of the wrong type, is dropped
/// whole, since half a run is no record of one. Never throws.
/// </summary>
public static class RunHistoryFormat
{
    /// <summary>The most runs kept: older ones are dropped as new ones come.</summary>
    public const int MaxRuns = 1000;

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>Drops the oldest runs beyond <see cref="MaxRuns"/>.</summary>
    public static void Trim(List<FinishedRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        if (runs.Count > MaxRuns)
        {
            runs.RemoveRange(0, runs.Count - MaxRuns);
        }
    }

    /// <summary>The runs read, or null with why when the bytes hold no array; <paramref name="lost"/> names what was dropped.</summary>
    public static List<FinishedRun>? Parse(ReadOnlySpan<byte> bytes, out string? problem, out string? lost)
    {
        var salvaged = JsonObjectSalvager.ReadArray(bytes);
        problem = salvaged.Problem;
        lost = null;
        if (problem is not null)
        {
            return null;
        }

        var runs = new List<FinishedRun>(salvaged.Elements.Count);
        var refused = new List<JsonEntryLoss>();
        foreach (var (element, line) in salvaged.Elements)
        {
            if (TryReadRun(element, out var run, out var why))
            {
                runs.Add(run);
            }
            else
            {
                refused.Add(new JsonEntryLoss(null, line, why));
            }
        }

        if (salvaged.Losses.Count > 0 || refused.Count > 0)
        {
            lost = DroppedEntries.Describe(salvaged.Losses.Concat(refused).OrderBy(loss => loss.Line), []);
        }

        Trim(runs);
        return runs;
    }

    public static byte[] Serialize(IReadOnlyList<FinishedRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        using var buffer = new MemoryStream();
        buffer.Write("["u8);
        for (var i = 0; i < runs.Count; i++)
        {
            buffer.Write(i == 0 ? "\n"u8 : ",\n"u8);
            using var writer = new Utf8JsonWriter(buffer);
            var run = runs[i];
            writer.WriteStartObject();
            writer.WriteString("endedAt", run.EndedAt.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
            writer.WriteNumber("score", run.Score);
            writer.WriteNumber("diamonds", run.Diamonds);
            writer.WriteNumber("speed", run.Speed);
            writer.WriteNumber("ball", run.Ball);
            writer.WriteNumber("city", run.City);
            writer.WriteNumber("seconds", Math.Round(run.Seconds, 1, MidpointRounding.AwayFromZero));
            writer.WriteNumber("tiles", run.Tiles);
            if (run.Daily is { } daily)
            {
                writer.WriteString("daily", daily.ToString(DateFormat, CultureInfo.InvariantCulture));
            }
            if (run.Box != 0)
            {
                writer.WriteNumber("box", run.Box);
            }
            writer.WriteEndObject();
        }

        buffer.Write("\n]\n"u8);
        return buffer.ToArray();
    }

    private static bool TryReadRun(JsonElement element, out FinishedRun run, out string why)
    {
        run = null!;
        why = "not a run (an object of its fields)";
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        why = "a run without a readable time (endedAt)";
        if (!element.TryGetProperty("endedAt", out var time) || time.ValueKind != JsonValueKind.String
            || !DateTimeOffset.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var endedAt))
        {
            return false;
        }

        Span<int> whole = stackalloc int[6];
        ReadOnlySpan<string> names = ["score", "diamonds", "speed", "ball", "city", "tiles"];
        for (var i = 0; i < names.Length; i++)
        {
            why = $"a run without a whole number for {names[i]}";
            if (!element.TryGetProperty(names[i], out var field) || !ProgressFormat.TryReadInt32(field, out whole[i]))
            {
                return false;
            }
        }

        why = "a run without a length in seconds";
        if (!element.TryGetProperty("seconds", out var seconds) || seconds.ValueKind != JsonValueKind.Number
            || !seconds.TryGetDouble(out var length) || !double.IsFinite(length))
        {
            return false;
        }

        DateOnly? dailyDate = null;
        if (element.TryGetProperty("daily", out var daily) && daily.ValueKind != JsonValueKind.Null)
        {
            why = "a run whose daily path is not a date (YYYY-MM-DD)";
            if (daily.ValueKind != JsonValueKind.String
                || !DateOnly.TryParseExact(daily.GetString(), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            {
                return false;
            }
            dailyDate = date;
        }

        var box = 0;
        why = "a run without a whole number for box";
        if (element.TryGetProperty("box", out var boxField) && !ProgressFormat.TryReadInt32(boxField, out box))
        {
            return false;
        }

        run = new FinishedRun(endedAt.ToUniversalTime(), whole[0], whole[1], whole[2], whole[3], whole[4], length, whole[5], dailyDate, box);
        return true;
    }
}
