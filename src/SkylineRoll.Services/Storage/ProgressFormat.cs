using System.Text.Json;

namespace SkylineRoll.Services;

/// <summary>
/// The bytes of progress.json: one JSON object of key → 32-bit integer, keys sorted so the file diffs cleanly.
/// Reading is lenient where a hand edit is harmless (a byte-order mark, comments, trailing commas,
/// integral numbers written as 7.0 or 1e3), and damage costs only the entries it touches.
/// </summary>
internal static class ProgressFormat
{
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

    /// <summary>What was dropped, for one log line (<see cref="DroppedEntries"/>).</summary>
    public static string DescribeLosses(ParsedProgress parsed) =>
        DroppedEntries.Describe(parsed.Damage, parsed.NotIntegers.Select(name => (name, "not a 32-bit integer")));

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

    /// <summary>A JSON number that is a whole 32-bit integer (7, 7.0, 1e3); false for anything else.</summary>
    internal static bool TryReadInt32(JsonElement element, out int value)
    {
        value = 0;
        if (!JsonWholeNumber.TryRead(element, out var whole) || whole is < int.MinValue or > int.MaxValue)
        {
            return false;
        }

        value = (int)whole;
        return true;
    }
}
