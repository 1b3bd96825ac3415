using System.Text.Json;

namespace SkylineRoll.Services;

/// <summary>
/// The bytes of progress.json: one JSON object of key → 32-bit integer, keys sorted so the file diffs cleanly.
/// Reading is lenient where a hand edit is harmless (a byte-order mark, comments, trailing commas,
/// integral numbers written as 7.0 or 1e3) and strict about the shape.
/// </summary>
internal static class ProgressFormat
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    /// <summary>
    /// Reads a record. When the bytes are not a JSON object, <see cref="ParsedProgress.Values"/> is null and
    /// <see cref="ParsedProgress.Problem"/> says why. Entries whose value is not an integer in the 32-bit range
    /// are left out and named in <see cref="ParsedProgress.DroppedKeys"/>. Never throws.
    /// </summary>
    public static ParsedProgress Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        if (json.Span.Trim((ReadOnlySpan<byte>)" \t\r\n"u8).IsEmpty)
        {
            return ParsedProgress.Unusable("it is empty");
        }

        try
        {
            using var document = JsonDocument.Parse(json, ReadOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return ParsedProgress.Unusable($"it holds a JSON {root.ValueKind.ToString().ToLowerInvariant()} instead of an object");
            }

            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            var dropped = new List<string>();
            foreach (var entry in root.EnumerateObject())
            {
                if (TryReadInt32(entry.Value, out var value))
                {
                    values[entry.Name] = value;
                    dropped.Remove(entry.Name);
                }
                else
                {
                    values.Remove(entry.Name);
                    dropped.Add(entry.Name);
                }
            }

            return new ParsedProgress(values, null, dropped);
        }
        catch (JsonException e)
        {
            return ParsedProgress.Unusable($"it is not valid JSON: {e.Message}");
        }
        catch (InvalidOperationException)
        {
            // The reader checks key text only when it decodes it: a byte that is not UTF-8, or an escaped
            // lone surrogate ("\ud800"), fails there.
            return ParsedProgress.Unusable("a key in it is not valid text");
        }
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
