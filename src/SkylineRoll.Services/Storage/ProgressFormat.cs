using System.Text.Json;

namespace SkylineRoll.Services;

/// <summary>
/// The bytes of progress.json: one JSON object of key → 32-bit integer, keys sorted so the file diffs cleanly.
/// Reading is lenient where a hand edit is harmless (a byte-order mark, comments, trailing commas,
/// integral numbers written as 7.0 or 1e3), and damage costs only the entries it touches.
/// </summary>
internal static class ProgressFormat
{
    private const int MaxLossesNamed = 10;

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    /// <summary>
    /// Reads a record entry by entry (<see cref="JsonObjectSalvager"/>). When the bytes hold no JSON object,
    /// <see cref="ParsedProgress.Values"/> is null and <see cref="ParsedProgress.Problem"/> says why. Otherwise every
    /// whole entry whose value is an integer in the 32-bit range is kept; damaged entries are named in
    /// <see cref="ParsedProgress.Damage"/>, whole entries of another type in <see cref="ParsedProgress.NotIntegers"/>.
    /// Never throws.
    /// </summary>
    public static ParsedProgress Parse(ReadOnlySpan<byte> bytes)
    {
        var salvaged = JsonObjectSalvager.Read(bytes);
        if (salvaged.Problem is not null)
        {
            return ParsedProgress.Unusable(salvaged.Problem);
        }

        var values = new Dictionary<string, int>(salvaged.Entries.Count, StringComparer.Ordinal);
        var notIntegers = new List<string>();
        foreach (var (name, element) in salvaged.Entries)
        {
            if (TryReadInt32(element, out var value))
            {
                values[name] = value;
            }
            else
            {
                notIntegers.Add(name);
            }
        }

        return new ParsedProgress(values, null, salvaged.Losses, notIntegers);
    }

    /// <summary>
    /// What was dropped, for one log line: grouped by reason, names quoted for the log, nameless damage by its line,
    /// the first few named and a count of the rest.
    /// </summary>
    public static string DescribeLosses(ParsedProgress parsed)
    {
        var groups = new List<(string Reason, List<string> Items)>();
        void Add(string reason, string item)
        {
            var index = groups.FindIndex(group => group.Reason == reason);
            if (index < 0)
            {
                groups.Add((reason, [item]));
            }
            else
            {
                groups[index].Items.Add(item);
            }
        }

        foreach (var loss in parsed.Damage)
        {
            Add(loss.Reason, loss.Name is null ? $"line {loss.Line}" : $"{LogText.Quote(loss.Name)} (line {loss.Line})");
        }

        foreach (var name in parsed.NotIntegers)
        {
            Add("not a 32-bit integer", LogText.Quote(name));
        }

        var parts = new List<string>();
        var named = 0;
        var total = groups.Sum(group => group.Items.Count);
        foreach (var (reason, items) in groups)
        {
            var shown = items.Take(MaxLossesNamed - named).ToList();
            if (shown.Count == 0)
            {
                break;
            }

            named += shown.Count;
            parts.Add($"{reason}: {string.Join(", ", shown)}");
        }

        var text = string.Join("; ", parts);
        return total > named ? $"{text} and {total - named} more" : text;
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WriteNumber(key, values[key]);
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static bool TryReadInt32(JsonElement element, out int value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        if (element.TryGetInt32(out value))
        {
            return true;
        }

        if (element.TryGetDouble(out var number) && Math.Floor(number) == number
            && number >= int.MinValue && number <= int.MaxValue)
        {
            value = (int)number;
            return true;
        }

        return false;
    }
}
