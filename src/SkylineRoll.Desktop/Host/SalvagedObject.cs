using System.Text;
using System.Text.Json;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// A flat JSON object read entry by entry, for the game's small settings files: every entry that can be
/// read is kept, and what cannot (a name that is not valid text, a value that is no JSON value, an
/// entry cut off by the end of the file) is dropped alone and named in <see cref="Dropped"/>. The
/// entries are split at the commas between them before any is parsed, so one bad entry never hides
/// the ones after it. Reads any bytes without throwing.
/// </summary>
public sealed class SalvagedObject
{
    private readonly Dictionary<string, JsonElement> entries = new(StringComparer.Ordinal);
    private readonly List<string> dropped = [];

    private SalvagedObject()
    {
    }

    /// <summary>The entries read, by name; the last one wins when a name comes twice.</summary>
    public IReadOnlyDictionary<string, JsonElement> Entries => entries;

    /// <summary>What could not be read, each in a few words for a log line (a quoted name and why).</summary>
    public IReadOnlyList<string> Dropped => dropped;

    public static SalvagedObject Read(ReadOnlySpan<byte> bytes)
    {
        var read = new SalvagedObject();
        var i = Whitespace(bytes, bytes.StartsWith("\uFEFF"u8) ? 3 : 0);
        if (i == bytes.Length)
        {
            read.dropped.Add("everything (the file is empty)");
            return read;
        }
        if (bytes[i] != (byte)'{')
        {
            read.dropped.Add("everything (it is not a JSON object)");
            return read;
        }
        i++;
        while (true)
        {
            i = Whitespace(bytes, i);
            if (i == bytes.Length)
            {
                // The cut fell between two entries: everything before it is whole, what came after is gone.
                read.dropped.Add("whatever followed the cut (the file ends before its object does)");
                return read;
            }
            if (bytes[i] == (byte)'}')
            {
                if (Whitespace(bytes, i + 1) < bytes.Length)
                {
                    read.dropped.Add("what follows the end of the object");
                }
                return read;
            }
            if (bytes[i] == (byte)',')
            {
                i++;
                continue;
            }
            var end = EntryEnd(bytes, i);
            read.Take(bytes[i..end], cutOff: end == bytes.Length);
            i = end;
        }
    }

    private void Take(ReadOnlySpan<byte> entry, bool cutOff)
    {
        var colon = Separator(entry);
        var nameBytes = entry[..(colon < 0 ? entry.Length : colon)].Trim(" \t\r\n"u8);
        var name = Name(nameBytes);
        if (cutOff)
        {
            dropped.Add(name is null ? "an entry cut off by the end of the file" : $"{LogText.Quote(name)} (cut off by the end of the file)");
            return;
        }
        if (name is null)
        {
            var shown = nameBytes.Length >= 2 && nameBytes[0] == (byte)'"' && nameBytes[^1] == (byte)'"' ? nameBytes[1..^1] : nameBytes;
            dropped.Add($"{LogText.Quote(Encoding.UTF8.GetString(shown))} (its name is not valid text)");
            return;
        }
        if (colon < 0)
        {
            dropped.Add($"{LogText.Quote(name)} (no value)");
            return;
        }
        try
        {
            using var value = JsonDocument.Parse(entry[(colon + 1)..].ToArray());
            entries[name] = value.RootElement.Clone();
        }
        catch (JsonException)
        {
            dropped.Add($"{LogText.Quote(name)} (its value is not a JSON value)");
        }
    }

    // A JSON string, whole and valid (no bytes that are not UTF-8, no lone surrogate), or null.
    private static string? Name(ReadOnlySpan<byte> text)
    {
        try
        {
            var reader = new Utf8JsonReader(text);
            return reader.Read() && reader.TokenType == JsonTokenType.String && reader.BytesConsumed == text.Length
                ? reader.GetString()
                : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    // Where the entry starting at i ends: the comma or closing brace after it outside strings and nested
    // values, or the end of the bytes when the file is cut off inside it.
    private static int EndOf(ReadOnlySpan<byte> bytes, int i, bool atColon)
    {
        var depth = 0;
        var inString = false;
        for (; i < bytes.Length; i++)
        {
            var b = bytes[i];
            if (inString)
            {
                if (b == (byte)'\\')
                {
                    i++;
                }
                else if (b == (byte)'"')
                {
                    inString = false;
                }
                continue;
            }
            switch (b)
            {
                case (byte)'"':
                    inString = true;
                    break;
                case (byte)'{' or (byte)'[':
                    depth++;
                    break;
                case (byte)'}' or (byte)']' when depth > 0:
                    depth--;
                    break;
                case (byte)',' or (byte)'}' when depth == 0 && !atColon:
                    return i;
                case (byte)':' when depth == 0 && atColon:
                    return i;
            }
        }
        return atColon ? -1 : bytes.Length;
    }

    private static int EntryEnd(ReadOnlySpan<byte> bytes, int start) => EndOf(bytes, start, atColon: false);

    private static int Separator(ReadOnlySpan<byte> entry) => EndOf(entry, 0, atColon: true);

    private static int Whitespace(ReadOnlySpan<byte> bytes, int i)
    {
        while (i < bytes.Length && bytes[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            i++;
        }
        return i;
    }
}
