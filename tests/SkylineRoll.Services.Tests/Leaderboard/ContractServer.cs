/*
 * Answers the leaderboard's HTTP requests from in-memory collections. A request enters at Handle,
 * which applies the outage switches, splits the address and dispatches by method and path while
 * holding the lock. A client registers for a secret, uses it to get a run token, and spends that
 * token on a submission; accepted runs then feed the boards, the ranks and the replay downloads.
 * Tests can also add runs directly, which skips the secret and the token.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SkylineRoll.Services.Tests;

/// <summary>
/// A small leaderboard in memory that speaks the contract's endpoints and shapes (players, run tokens, runs, boards,
/// replays) over a <see cref="FakeServer"/>, trusting every replay's own score: it stands in for the real server
/// where a test is about the game's side. <see cref="Refusal"/> makes it refuse submissions, <see cref="Down"/>
/// answers 503 to everything.
/// </summary>
internal sealed class ContractServer : IDisposable
{
    /// <summary>
    /// Guards the collections and the counter below. Handle holds it while a request is dispatched,
    /// so the private methods it calls take no lock themselves and must be called with it held.
    /// </summary>
    private readonly Lock gate = new();
    /// <summary>
    /// Keyed by secret, since a request identifies its player by that.
    /// </summary>
    private readonly Dictionary<string, (string Id, string Name)> players = [];
    /// <summary>
    /// Tokens handed out and not yet spent. They are not tied to a player or given an age.
    /// </summary>
    private readonly HashSet<string> tokens = [];
    private readonly List<Run> runs = [];
    private readonly HashSet<string> gone = [];
    /// <summary>
    /// One counter serves players, tokens and runs, so a first player, token and run are p1,
    /// token-2 and r3.
    /// </summary>
    private int next = 1;

    public ContractServer()
    {
        Http = new FakeServer(Handle);
    }

    public FakeServer Http { get; }

    public string Address => Http.Address;

    /// <summary>When set, a submission is refused with this status and sentence.</summary>
    public (int Status, string Error)? Refusal { get; set; }

    public bool Down { get; set; }

    /// <summary>Submissions alone answer 503: run tokens are still handed out.</summary>
    public bool RunsDown { get; set; }

    /// <summary>
    /// Counts every run held, including those a test added directly.
    /// </summary>
    public int Accepted
    {
        get
        {
            lock (gate)
            {
                return runs.Count;
            }
        }
    }

    /// <summary>
    /// The list is a copy taken under the lock, in the order the runs were added; later runs do not
    /// appear in it.
    /// </summary>
    public IReadOnlyList<byte[]> Replays
    {
        get
        {
            lock (gate)
            {
                return [.. runs.Select(r => r.Bytes)];
            }
        }
    }

    /// <summary>Another player with one accepted run: its run id.</summary>
    public string AddRun(string name, byte[] replayBytes)
    {
        // Parsed before anything is stored, so a file that cannot be read throws here and leaves
        // no player behind.
        var replay = ReplayFormat.Parse(replayBytes);
        lock (gate)
        {
            var id = "p" + next++.ToString(CultureInfo.InvariantCulture);
            players["secret-" + id] = (id, name);
            return Accept(id, name, replay, replayBytes).RunId;
        }
    }

    /// <summary>A run kept as given, even one whose file is damaged: what a broken or hostile server would serve.</summary>
    public string AddRunUnchecked(string name, byte[] bytes)
    {
        lock (gate)
        {
            var id = "p" + next++.ToString(CultureInfo.InvariantCulture);
            // The bytes are not parsed, so the listing gets fixed values: score 1, no diamonds,
            // speed 8, ball 1, city 1. The run therefore shows on the "all" and "speed-8" boards
            // and on no daily one.
            var run = new Run("r" + next++.ToString(CultureInfo.InvariantCulture), id, name, 1, 0, 8, 1, 1, bytes, DateTimeOffset.UtcNow);
            runs.Add(run);
            return run.RunId;
        }
    }

    /// <summary>A run that is listed but whose replay is gone (a server that lost a file).</summary>
    public void Remove(string runId)
    {
        lock (gate)
        {
            // The run stays in the list and keeps its rank; its replay address now answers 404.
            gone.Add(runId);
        }
    }

    public void Dispose() => Http.Dispose();

    private FakeResponse Handle(FakeRequest request)
    {
        if (Down)
        {
            return FakeResponse.Json(503, """{"error": "The database cannot be reached."}""");
        }
        var path = request.Path.Split('?')[0];
        // Compares the whole path, so a POST to /api/runs/start goes past this check and still
        // gets a token.
        if (RunsDown && request.Method == "POST" && path == "/api/runs")
        {
            return FakeResponse.Json(503, """{"error": "The database cannot be reached."}""");
        }
        var query = request.Path.Contains('?', StringComparison.Ordinal) ? request.Path[(request.Path.IndexOf('?', StringComparison.Ordinal) + 1)..] : "";
        var parts = path.Trim('/').Split('/');
        lock (gate)
        {
            // The patterns match on the number of segments as well as their text, so "api/runs"
            // and "api/runs/start" cannot be confused. Anything else falls to the last arm's 404.
            return (request.Method, parts) switch
            {
                ("POST", ["api", "players"]) => Register(request),
                ("POST", ["api", "runs", "start"]) => Player(request) is { } _ ? Token() : Unauthorized(),
                ("POST", ["api", "runs"]) => Player(request) is { } player ? Submit(request, player) : Unauthorized(),
                ("GET", ["api", "boards", var board]) => Board(board, Number(query, "limit", 10), Number(query, "offset", 0)),
                ("GET", ["api", "boards", var board, "around", var playerId]) => Around(board, playerId, Number(query, "span", 2)),
                ("GET", ["api", "runs", var runId, "replay"]) => runs.FirstOrDefault(r => r.RunId == runId && !gone.Contains(runId)) is { } run
                    ? new FakeResponse(200, run.Bytes, "application/octet-stream")
                    : FakeResponse.Json(404, """{"error": "There is no such run."}"""),
                _ => FakeResponse.Json(404, """{"error": "There is nothing at that address."}"""),
            };
        }
    }

    private FakeResponse Register(FakeRequest request)
    {
        var name = JsonDocument.Parse(request.Body).RootElement.GetProperty("name").GetString()!;
        // Names are not checked for repeats: two players with the same name get separate ids and
        // secrets.
        var id = "p" + next++.ToString(CultureInfo.InvariantCulture);
        var secret = "secret-" + id;
        players[secret] = (id, name);
        return Json(201, json =>
        {
            json.WriteString("id", id);
            json.WriteString("secret", secret);
            json.WriteString("name", name);
        });
    }

    private FakeResponse Token()
    {
        var token = "token-" + next++.ToString(CultureInfo.InvariantCulture);
        tokens.Add(token);
        return Json(201, json =>
        {
            json.WriteString("token", token);
            json.WriteString("issuedAt", DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        });
    }

    /// <summary>
    /// The order of the checks matters to the token: a set refusal or a repeated file returns
    /// before it is spent, so the client can use it again.
    /// </summary>
    private FakeResponse Submit(FakeRequest request, (string Id, string Name) player)
    {
        if (Refusal is { } refusal)
        {
            return Json(refusal.Status, json => json.WriteString("error", refusal.Error));
        }
        // Compares whole files, so a copy that differs in one byte counts as a new run.
        if (runs.Any(r => r.Bytes.AsSpan().SequenceEqual(request.Body)))
        {
            return FakeResponse.Json(409, """{"error": "This run was accepted before."}""");
        }
        // Remove both checks and spends the token, and returns false for one that is unknown or
        // used. A file that then fails to parse has still used up its token.
        if (request.Header("X-Run-Token") is not { } token || !tokens.Remove(token))
        {
            return FakeResponse.Json(422, """{"error": "The run token is missing, foreign or used."}""");
        }
        Replay replay;
        try
        {
            replay = ReplayFormat.Parse(request.Body);
        }
        catch (ReplayFormatException e)
        {
            return Json(400, json => json.WriteString("error", $"The file cannot be read: {e.Message}."));
        }
        var run = Accept(player.Id, player.Name, replay, request.Body);
        return Json(201, json =>
        {
            json.WriteString("runId", run.RunId);
            json.WriteNumber("score", run.Score);
            json.WriteNumber("diamonds", run.Diamonds);
            json.WriteStartArray("boards");
            var boards = new List<string> { "all", "speed-" + run.Speed.ToString(CultureInfo.InvariantCulture) };
            if (run.Daily is { } day)
            {
                boards.Add(day);
            }
            foreach (var board in boards)
            {
                json.WriteStartObject();
                json.WriteString("board", board);
                // This is the rank of the player's best run, which may not be the one just sent:
                // after an 80, a 50 reports the rank of the 80. The new run belongs to each board
                // listed, so the player is found, and adding one turns the index into a rank.
                json.WriteNumber("rank", Ranked(board).FindIndex(r => r.PlayerId == run.PlayerId) + 1);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        });
    }

    private Run Accept(string playerId, string name, Replay replay, byte[] bytes)
    {
        // Score, diamonds and speed come straight from the replay, without playing it again. The
        // end time is the moment of acceptance, which later settles ties.
        var run = new Run("r" + next++.ToString(CultureInfo.InvariantCulture), playerId, name, replay.Score, replay.Diamonds, replay.SpeedLevel,
            replay.Ball, replay.City, bytes, DateTimeOffset.UtcNow)
        {
            Daily = replay.Daily is { } date ? "daily-" + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : null,
        };
        runs.Add(run);
        return run;
    }

    private FakeResponse Board(string board, int limit, int offset)
    {
        // The check is on the prefix alone, so "speed-99" without runs gives an empty page with a
        // total of 0, not a 404.
        if (board != "all" && !board.StartsWith("speed-", StringComparison.Ordinal) && !board.StartsWith("daily-", StringComparison.Ordinal))
        {
            return FakeResponse.Json(404, """{"error": "There is no such board."}""");
        }
        var ranked = Ranked(board);
        // Ranks are numbered before skipping, so an offset of 10 starts at rank 11. The total
        // counts every ranked player, not the page.
        return Page(board, ranked.Count, ranked.Select((r, i) => (r, i + 1)).Skip(offset).Take(limit));
    }

    private FakeResponse Around(string board, string playerId, int span)
    {
        var ranked = Ranked(board);
        var index = ranked.FindIndex(r => r.PlayerId == playerId);
        // Also the answer for an unknown board, whose ranking is empty.
        if (index < 0)
        {
            return FakeResponse.Json(404, """{"error": "This player has no run on this board."}""");
        }
        // With span 2, index 5 starts at 3 and gives ranks 4 to 8. At index 0 the start is held at
        // 0 and five entries are still taken, ranks 1 to 5, so the player is not in the middle.
        var from = Math.Max(0, index - span);
        return Page(board, ranked.Count, ranked.Select((r, i) => (r, i + 1)).Skip(from).Take((2 * span) + 1));
    }

    // A player's best run on the board, a tie to the earlier one.
    private List<Run> Ranked(string board) =>
        [.. runs.Where(r => board == "all" || board == "speed-" + r.Speed.ToString(CultureInfo.InvariantCulture) || board == r.Daily)
            .GroupBy(r => r.PlayerId)
            .Select(g => g.OrderByDescending(r => r.Score).ThenBy(r => r.EndedAt).First())
            .OrderByDescending(r => r.Score).ThenBy(r => r.EndedAt)];

    private static FakeResponse Page(string board, int total, IEnumerable<(Run Run, int Rank)> entries) => Json(200, json =>
    {
        json.WriteString("board", board);
        json.WriteNumber("total", total);
        json.WriteStartArray("entries");
        foreach (var (run, rank) in entries)
        {
            json.WriteStartObject();
            json.WriteNumber("rank", rank);
            json.WriteString("playerId", run.PlayerId);
            json.WriteString("name", run.Name);
            json.WriteNumber("score", run.Score);
            json.WriteNumber("diamonds", run.Diamonds);
            // A run keeps no duration here, so each entry reports the same one.
            json.WriteNumber("seconds", 12.5);
            json.WriteNumber("speed", run.Speed);
            json.WriteNumber("ball", run.Ball);
            json.WriteNumber("city", run.City);
            json.WriteString("endedAt", run.EndedAt.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("runId", run.RunId);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    });

    /// <summary>
    /// Null when the header is missing, does not start with "Bearer " in exactly that case, or
    /// holds an unknown secret; Handle turns null into a 401.
    /// </summary>
    private (string Id, string Name)? Player(FakeRequest request) =>
        request.Header("Authorization") is { } auth && auth.StartsWith("Bearer ", StringComparison.Ordinal)
            && players.TryGetValue(auth["Bearer ".Length..], out var player) ? player : null;

    private static FakeResponse Unauthorized() => FakeResponse.Json(401, """{"error": "No player has that secret."}""");

    /// <summary>
    /// Takes the first pair with this name whose value is a whole number: "limit=5&amp;limit=7"
    /// gives 5, while "limit=x" and an empty query give the fallback.
    /// </summary>
    private static int Number(string query, string name, int fallback)
    {
        foreach (var pair in query.Split('&'))
        {
            var kv = pair.Split('=');
            if (kv.Length == 2 && kv[0] == name && int.TryParse(kv[1], CultureInfo.InvariantCulture, out var value))
            {
                return value;
            }
        }
        return fallback;
    }

    /// <summary>
    /// The callback runs inside an object that is already open, so it writes properties and must
    /// close whatever it opens.
    /// </summary>
    private static FakeResponse Json(int status, Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed before the stream is copied, or
        // the end of the JSON could be missing.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            write(json);
            json.WriteEndObject();
        }
        return new FakeResponse(status, stream.ToArray());
    }

    private sealed record Run(string RunId, string PlayerId, string Name, int Score, int Diamonds, int Speed, int Ball, int City, byte[] Bytes,
        DateTimeOffset EndedAt)
    {
        /// <summary>The daily board the run is on ("daily-2025-03-04"), or null.</summary>
        public string? Daily { get; init; }
    }
}
