using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SkylineRoll.Services;

/// <summary>
/// Reads the server's JSON answers (DESIGN's leaderboard contract, camelCase names) without trusting them: each
/// reader returns null for anything not of the expected shape, numbers out of the range the game can show are
/// refused, names are made safe to draw, ids (players, runs, boards) are short words of letters, digits, '-', '_' and
/// '.' that stay one segment of a request address, and secrets and tokens printable ASCII (they go into headers).
/// Writes the one request body the game sends as JSON (a registration). No reflection: it also runs ahead of time compiled.
/// </summary>
public static class LeaderboardJson
{
    /// <summary>The largest answer read as JSON: a page of a hundred entries is some 20 KB.</summary>
    public const int MaxAnswerBytes = 256 * 1024;

    public static byte[] RegistrationBody(string name)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>The sentence of an <c>{"error": "..."}</c> answer, made safe to show and cut short; null when there is none.</summary>
    public static string? Error(ReadOnlySpan<byte> body)
    {
        return Read(body, root => Text(root, "error", 300) is { } text ? Sentence(text) : null);
    }

    public static PlayerRegistration? Registration(ReadOnlySpan<byte> body) => Read(body, root =>
        Id(root, "id") is { } id && Secret(root, "secret") is { } secret
            ? new PlayerRegistration(id, secret, PlayerName.ForDisplay(Text(root, "name", 200)))
            : null);

    public static IssuedToken? Token(ReadOnlySpan<byte> body) => Read(body, root =>
        Secret(root, "token") is { } token
            ? new IssuedToken(token, Time(root, "issuedAt") ?? DateTimeOffset.UtcNow)
            : null);

    public static SubmissionReceipt? Receipt(ReadOnlySpan<byte> body) => Read(body, root =>
    {
        if (Id(root, "runId") is not { } runId || Count(root, "score") is not { } score || Count(root, "diamonds") is not { } diamonds)
        {
            return null;
        }
        var ranks = new List<BoardRank>();
        if (root.TryGetProperty("boards", out var boards) && boards.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in boards.EnumerateArray().Take(32))
            {
                if (item.ValueKind == JsonValueKind.Object && Id(item, "board") is { } board && Count(item, "rank") is { } rank and > 0)
                {
                    ranks.Add(new BoardRank(board, rank));
                }
            }
        }
        return new SubmissionReceipt(runId, score, diamonds, ranks);
    });

    public static BoardSlice? Board(ReadOnlySpan<byte> body) => Read(body, root =>
    {
        if (Id(root, "board") is not { } board || Count(root, "total") is not { } total
            || !root.TryGetProperty("entries", out var items) || items.ValueKind != JsonValueKind.Array)
        {
            return null;
        }
        var entries = new List<BoardLine>();
        foreach (var item in items.EnumerateArray().Take(200))
        {
            if (Entry(item) is not { } entry)
            {
                return null;
            }
            entries.Add(entry);
        }
        return new BoardSlice(board, total, entries);
    });

    private static BoardLine? Entry(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object
            || Count(item, "rank") is not { } rank || rank < 1
            || Id(item, "playerId") is not { } playerId
            || Id(item, "runId") is not { } runId
            || Count(item, "score") is not { } score)
        {
            return null;
        }
        var seconds = item.TryGetProperty("seconds", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetDouble(out var value)
            && double.IsFinite(value) && value >= 0 ? value : 0;
        return new BoardLine(rank, playerId, PlayerName.ForDisplay(Text(item, "name", 200)), score, Count(item, "diamonds") ?? 0, seconds,
            Count(item, "speed") ?? 0, Count(item, "ball") ?? 0, Count(item, "city") ?? 0, Time(item, "endedAt"), runId);
    }

    private static T? Read<T>(ReadOnlySpan<byte> body, Func<JsonElement, T?> read)
        where T : class
    {
        if (body.Length == 0 || body.Length > MaxAnswerBytes)
        {
            return null;
        }
        try
        {
            var reader = new Utf8JsonReader(body, new JsonReaderOptions { MaxDepth = 16 });
            using var document = JsonDocument.ParseValue(ref reader);
            return document.RootElement.ValueKind == JsonValueKind.Object ? read(document.RootElement) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? Text(JsonElement root, string name, int maxLength) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { } text && text.Length <= maxLength
            ? text
            : null;

    // Ids of players and runs and names of boards go into request addresses: one plain segment each, never "." or "..".
    private static string? Id(JsonElement root, string name) =>
        Secret(root, name) is { } text && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.') && text.Trim('.').Length > 0
            ? text
            : null;

    // Secrets and tokens go into request headers: printable ASCII without spaces; an id given as a number is taken as its digits.
    private static string? Secret(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return null;
        }
        var text = value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Number when value.TryGetInt64(out var number) && number >= 0 => number.ToString(CultureInfo.InvariantCulture),
            _ => null,
        };
        return text is { Length: > 0 and <= LeaderboardFile.MaxTokenLength } && text.All(c => c is > ' ' and <= '~') ? text : null;
    }

    private static int? Count(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number >= 0
            ? number
            : null;

    private static DateTimeOffset? Time(JsonElement root, string name) =>
        Text(root, name, 64) is { } text && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time)
            ? time
            : null;

    // A server's sentence on a player's screen: printable, one line, a few words.
    private static string Sentence(string text)
    {
        var printable = new string([.. text.Select(c => char.IsControl(c) ? ' ' : c)]);
        var shown = string.Concat(printable.EnumerateRunes().Where(r => Rune.GetUnicodeCategory(r) != UnicodeCategory.Format).Select(r => r.ToString())).Trim();
        return shown.Length <= 160 ? shown : shown[..157].TrimEnd() + "...";
    }
}
