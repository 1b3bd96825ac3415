using System.Text;
using System.Text.Json;

namespace SkylineRoll.Services;

/// <summary>
/// Reads a JSON object entry by entry, so that damage costs only the entries it touches. Meant for the small
/// files of the data folder (progress.json, window.json...), read once at start: callers bound the input's length.
/// <para>Contract:</para>
/// <list type="bullet">
/// <item>Input: the bytes of what should be one JSON object. A UTF-8 byte-order mark, comments and trailing (or
/// doubled) commas are harmless and cost nothing.</item>
/// <item>No object at all (empty, only whitespace, zeros, an array, a bare number, bytes that are not JSON):
/// <see cref="SalvagedJsonObject.Problem"/> says why, no entries.</item>
/// <item>Otherwise every entry that reads whole is kept, in file order: a name that is valid text, a colon, a
/// complete JSON value whose every string is valid text, then a comma or the closing brace. Values are not checked
/// against any schema: the caller checks their types and ranges.</item>
/// <item>An entry that does not read whole is dropped and named in <see cref="SalvagedJsonObject.Losses"/> with its
/// line: a name with a byte that is not UTF-8 or an escaped lone surrogate ("\ud800"), a missing colon, a broken
/// value, text that is not an entry at all. An entry whose value reads whole is kept whatever follows it (a damaged
/// comma or closing brace, garbage): what follows is damage of its own, and a missing comma costs nothing. Reading
/// goes on at the next place where an entry can begin:
/// a quote after a comma, after the opening brace or at the start of a line, looked for past the damaged entry's
/// value when that value was read whole. (A whole entry inside a damaged value whose end cannot be found may so be
/// read as an entry of the object.)</item>
/// <item>A later entry with a name already read is dropped as a duplicate: the first one is kept.</item>
/// <item>A cut-off input keeps every entry before the cut; a number that runs into the cut is dropped, since its
/// last digits may be missing; an object that ends without its closing brace is a loss of its own. The object ends
/// at the last closing brace; text after it is damage like any other.</item>
/// <item>Never throws for any input.</item>
/// </list>
/// <para><see cref="ReadArray"/> reads a JSON array (a list of records, one a line) the same way, element by
/// element: every element that reads whole is kept (whatever follows it), a damaged one is dropped and named by its line, reading goes
/// on at the next element that starts a line or follows a comma, and a cut-off input keeps every element before the
/// cut.</para>
/// </summary>
public static class JsonObjectSalvager
{
    private static readonly JsonReaderOptions ValueOptions = new()
    {
        AllowMultipleValues = true,
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Reads <paramref name="json"/>; see the type's contract.</summary>
    public static SalvagedJsonObject Read(ReadOnlySpan<byte> json)
    {
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        var position = SkipTrivia(json, 0);
        if (position == json.Length)
        {
            return NoObject("it is empty");
        }

        if (json[position] != (byte)'{')
        {
            return NoObject(DescribeNonObject(json[position..]));
        }

        var entries = new List<KeyValuePair<string, JsonElement>>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var losses = new List<JsonEntryLoss>();
        var lines = new LineCounter();
        position++;
        while (true)
        {
            position = SkipTriviaAndCommas(json, position);
            if (position == json.Length)
            {
                losses.Add(new JsonEntryLoss(null, lines.At(json, position), "the file ends before the object does"));
                break;
            }

            // The object ends at a closing brace with nothing after it; any other is damage.
            if (json[position] == (byte)'}' && SkipTrivia(json, position + 1) == json.Length)
            {
                break;
            }

            var start = position;
            var entry = ReadEntry(json, ref position);
            if (entry.Failure is null)
            {
                if (names.Add(entry.Name!))
                {
                    entries.Add(new(entry.Name!, entry.Value));
                }
                else
                {
                    losses.Add(new JsonEntryLoss(entry.Name, lines.At(json, start), "a second entry of the same name"));
                }

                continue;
            }

            position = Resync(json, entry.ResumeAt > start ? entry.ResumeAt : start + 1);
            var cut = position == json.Length && json[start] == (byte)'"';
            losses.Add(new JsonEntryLoss(entry.Name, lines.At(json, start), cut ? "cut off by the end of the file" : entry.Failure));
            if (position == json.Length)
            {
                break;
            }
        }

        return new SalvagedJsonObject(null, entries, losses);
    }

    /// <summary>Reads <paramref name="json"/> as an array; see the type's notes.</summary>
    public static SalvagedJsonArray ReadArray(ReadOnlySpan<byte> json)
    {
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        var position = SkipTrivia(json, 0);
        if (position == json.Length)
        {
            return new SalvagedJsonArray("it is empty", [], []);
        }

        if (json[position] != (byte)'[')
        {
            var what = json[position] == (byte)'{' ? "it holds a JSON object instead of an array" : DescribeNonObject(json[position..]);
            return new SalvagedJsonArray(what.Replace("instead of an object", "instead of an array", StringComparison.Ordinal), [], []);
        }

        var elements = new List<(JsonElement, int)>();
        var losses = new List<JsonEntryLoss>();
        var lines = new LineCounter();
        position++;
        while (true)
        {
            position = SkipTriviaAndCommas(json, position);
            if (position == json.Length)
            {
                losses.Add(new JsonEntryLoss(null, lines.At(json, position), "the file ends before the array does"));
                break;
            }

            if (json[position] == (byte)']' && SkipTrivia(json, position + 1) == json.Length)
            {
                break;
            }

            var start = position;
            var line = lines.At(json, start);
            var failure = ReadElement(json, ref position, out var value);
            if (failure is null)
            {
                elements.Add((value, line));
                continue;
            }

            position = Resync(json, position > start ? position : start + 1, begins: (byte)'{', opens: (byte)'[', closes: (byte)']');
            // Only an element that had begun can have been cut off; a stray bracket at the end is damage.
            var cut = position == json.Length && json[start] is (byte)'{' or (byte)'[' or (byte)'"';
            losses.Add(new JsonEntryLoss(null, line, cut ? "cut off by the end of the file" : failure));
            if (position == json.Length)
            {
                break;
            }
        }

        return new SalvagedJsonArray(null, elements, losses);
    }

    // One element at position: on success position ends after it; on failure, past it when it was read whole.
    private static string? ReadElement(ReadOnlySpan<byte> json, ref int position, out JsonElement value)
    {
        value = default;
        int valueEnd;
        try
        {
            var reader = new Utf8JsonReader(json[position..], ValueOptions);
            reader.Read();
            var first = reader;
            var textValid = ReadToEnd(ref reader);
            valueEnd = position + (int)reader.BytesConsumed;
            if (!textValid)
            {
                position = valueEnd;
                return "it holds text that is not valid";
            }

            value = JsonElement.ParseValue(ref first);
        }
        catch (JsonException)
        {
            return "it is broken";
        }

        var after = SkipTrivia(json, valueEnd);
        if (after == json.Length && value.ValueKind == JsonValueKind.Number && after == valueEnd)
        {
            return "its number runs into the end of the file";
        }

        // Whatever follows a whole element (a damaged comma or bracket) is read as damage of its own.
        position = after < json.Length && json[after] != (byte)',' && json[after] != (byte)']' ? valueEnd : after;
        return null;
    }

    private static SalvagedJsonObject NoObject(string problem) => new(problem, [], []);

    private static string DescribeNonObject(ReadOnlySpan<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json, ValueOptions);
            if (reader.Read())
            {
                var kind = reader.TokenType switch
                {
                    JsonTokenType.StartArray => "array",
                    JsonTokenType.String => "string",
                    JsonTokenType.Number => "number",
                    JsonTokenType.True or JsonTokenType.False => "boolean",
                    JsonTokenType.Null => "null",
                    _ => null,
                };
                if (kind is not null)
                {
                    return $"it holds a JSON {kind} instead of an object";
                }
            }
        }
        catch (JsonException)
        {
            // Not JSON at all: said below.
        }

        return "it is not JSON";
    }

    // ResumeAt: where to look for the next entry after a failure (past a value that was read whole, so that
    // nothing inside it is taken for an entry of the object).
    private readonly record struct Entry(string? Name, JsonElement Value, string? Failure, int ResumeAt = -1);

    // One entry at position: on success position ends after its value; on failure the name is kept when it was read.
    private static Entry ReadEntry(ReadOnlySpan<byte> json, ref int position)
    {
        if (json[position] != (byte)'"')
        {
            return new Entry(null, default, "text that is not an entry");
        }

        string name;
        try
        {
            var reader = new Utf8JsonReader(json[position..], ValueOptions);
            reader.Read();
            try
            {
                name = reader.GetString()!;
            }
            catch (InvalidOperationException)
            {
                return new Entry(Encoding.UTF8.GetString(reader.ValueSpan), default, "its name is not valid text");
            }

            position += (int)reader.BytesConsumed;
        }
        catch (JsonException)
        {
            return new Entry(PartialName(json[(position + 1)..]), default, "its name is broken");
        }

        position = SkipTrivia(json, position);
        if (position == json.Length || json[position] != (byte)':')
        {
            return new Entry(name, default, "no colon after its name");
        }

        position = SkipTrivia(json, position + 1);
        JsonElement value;
        int valueEnd;
        try
        {
            var reader = new Utf8JsonReader(json[position..], ValueOptions);
            if (!reader.Read())
            {
                return new Entry(name, default, "no value after its name");
            }

            var first = reader;
            var textValid = ReadToEnd(ref reader);
            valueEnd = position + (int)reader.BytesConsumed;
            if (!textValid)
            {
                return new Entry(name, default, "its value holds text that is not valid", valueEnd);
            }

            value = JsonElement.ParseValue(ref first);
        }
        catch (JsonException)
        {
            return new Entry(name, default, "its value is broken");
        }

        var after = SkipTrivia(json, valueEnd);
        if (after == json.Length && value.ValueKind == JsonValueKind.Number && after == valueEnd)
        {
            return new Entry(name, default, "its number runs into the end of the file");
        }

        // Whatever follows a whole value (a damaged comma or brace, garbage) is read as damage of its own.
        position = after < json.Length && json[after] != (byte)',' && json[after] != (byte)'}' ? valueEnd : after;
        return new Entry(name, value, null);
    }

    // A broken name as far as it goes on its line, for people.
    private static string PartialName(ReadOnlySpan<byte> afterQuote)
    {
        var end = afterQuote.IndexOfAny((byte)'"', (byte)'\n', (byte)'\r');
        return Encoding.UTF8.GetString(end < 0 ? afterQuote : afterQuote[..end]);
    }

    // Walks the value the reader stands on to its end, decoding every string; false when one is not valid text.
    private static bool ReadToEnd(ref Utf8JsonReader reader)
    {
        var depth = reader.CurrentDepth;
        var valid = true;
        do
        {
            if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName)
            {
                try
                {
                    _ = reader.GetString();
                }
                catch (InvalidOperationException)
                {
                    valid = false;
                }
            }

            // A scalar at the value's own depth is the whole value; so is the end of the container it opened.
            if (reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray) && reader.CurrentDepth == depth)
            {
                return valid;
            }
        }
        while (reader.Read());

        throw new JsonException("The value is cut off.");
    }

    // Where reading goes on after damage, looking from the given index on: the next place where an entry of the
    // object (a quote) or an element of the array (a brace) can begin, after a comma, the opening bracket or a line
    // break; or the final closing bracket; or the end.
    private static int Resync(ReadOnlySpan<byte> json, int from, byte begins = (byte)'"', byte opens = (byte)'{', byte closes = (byte)'}')
    {
        for (var i = from; i < json.Length; i++)
        {
            var b = json[i];
            if (b == begins && FollowsBreak(json, i, opens))
            {
                return i;
            }

            if (b == closes && SkipTrivia(json, i + 1) == json.Length)
            {
                return i;
            }
        }

        return json.Length;
    }

    private static bool FollowsBreak(ReadOnlySpan<byte> json, int at, byte opens)
    {
        for (var i = at - 1; i >= 0; i--)
        {
            var b = json[i];
            if (b == (byte)',' || b == opens || b is (byte)'\n' or (byte)'\r')
            {
                return true;
            }

            if (b is not ((byte)' ' or (byte)'\t'))
            {
                return false;
            }
        }

        return false;
    }

    private static int SkipTriviaAndCommas(ReadOnlySpan<byte> json, int position)
    {
        while (true)
        {
            position = SkipTrivia(json, position);
            if (position < json.Length && json[position] == (byte)',')
            {
                position++;
                continue;
            }

            return position;
        }
    }

    // Whitespace and comments; an unterminated block comment runs to the end.
    private static int SkipTrivia(ReadOnlySpan<byte> json, int position)
    {
        while (position < json.Length)
        {
            var b = json[position];
            if (b is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
            {
                position++;
            }
            else if (b == (byte)'/' && position + 1 < json.Length && json[position + 1] == (byte)'/')
            {
                var end = json[position..].IndexOfAny((byte)'\n', (byte)'\r');
                position = end < 0 ? json.Length : position + end;
            }
            else if (b == (byte)'/' && position + 1 < json.Length && json[position + 1] == (byte)'*')
            {
                var end = json[(position + 2)..].IndexOf("*/"u8);
                position = end < 0 ? json.Length : position + 2 + end + 2;
            }
            else
            {
                return position;
            }
        }

        return position;
    }

    // Losses come in file order, so their lines are counted once, front to back.
    private sealed class LineCounter
    {
        private int countedTo;
        private int line = 1;

        public int At(ReadOnlySpan<byte> json, int position)
        {
            line += json[countedTo..position].Count((byte)'\n');
            countedTo = position;
            return line;
        }
    }
}
