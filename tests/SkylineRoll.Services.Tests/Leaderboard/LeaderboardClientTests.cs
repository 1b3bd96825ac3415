/*
 * Runs LeaderboardClient's blocking calls against a FakeServer over loopback and checks both ends:
 * the answer handed to the game, and the request the server recorded. A table of misbehaviours
 * goes through Submit, and the other tests cover a good submission, the reading of boards, and the
 * rule about the frame thread. Each test builds its own server and client, so they share no state
 * beyond constants and table data. Problems are expected as a kind, a status and a sentence in the
 * answer; a call on the frame thread is the one case that must throw.
 */
using System.Text;

namespace SkylineRoll.Services.Tests;

public sealed class LeaderboardClientTests
{
    /// <summary>
    /// Kept short because the row that never answers has to wait it out. The tests that need a good
    /// answer allow five seconds.
    /// </summary>
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(600);

    /// <summary>
    /// The columns are the case, the expected kind, the status and a piece of the sentence. Status
    /// 0 goes with cases where no HTTP status could be read. The server's own "error" text is
    /// expected where it sends one; otherwise the client supplies words, so an empty 429 is "busy"
    /// and a 400 with "oops" is "status 400". The first column is also the key the test switches
    /// on: a row renamed only here would fall through to the redirect.
    /// </summary>
    public static TheoryData<string, AnswerKind, int, string> Misbehaviours => new()
    {
        { "refuses connections", AnswerKind.Unreachable, 0, "cannot be reached" },
        { "never answers", AnswerKind.Unreachable, 0, "did not answer in time" },
        { "answers bytes that are not HTTP", AnswerKind.Garbage, 0, "could not be read" },
        { "answers JSON of another shape", AnswerKind.Garbage, 201, "could not be read" },
        { "answers HTML", AnswerKind.Garbage, 201, "could not be read" },
        { "answers far too much", AnswerKind.Garbage, 201, "far larger" },
        { "is busy", AnswerKind.Busy, 503, "The database cannot be reached." },
        { "limits the rate without a reason", AnswerKind.Busy, 429, "busy" },
        { "does not know the secret", AnswerKind.Unknown, 401, "No player has that secret." },
        { "refuses the run", AnswerKind.Refused, 422, "The replay's score differs from the server's replay (120)." },
        { "refuses without a sentence", AnswerKind.Refused, 400, "status 400" },
        { "redirects elsewhere", AnswerKind.Garbage, 302, "could not be read" },
    };

    [Theory]
    [MemberData(nameof(Misbehaviours))]
    public void A_server_that_misbehaves_is_one_answer_with_one_sentence_never_an_exception(string how, AnswerKind kind, int status, string sentence)
    {
        // The target of the redirect gives a well-formed receipt, so a client that followed it
        // would succeed and be noticed.
        using var elsewhere = new FakeServer(_ => FakeResponse.Json(201, """{"runId": "r9", "score": 1, "diamonds": 0, "boards": []}"""));
        // Picks the response by the row's label. The last arm serves the redirect row; the
        // refused, silent and garbage rows do not get as far as this handler. The oversized body
        // is one byte past MaxAnswerBytes, the smallest that must be turned away.
        using var server = new FakeServer(_ => how switch
        {
            "answers JSON of another shape" => FakeResponse.Json(201, """{"run": 5, "score": "lots"}"""),
            "answers HTML" => new FakeResponse(201, "<html><body>Welcome</body></html>"u8.ToArray(), "text/html"),
            "answers far too much" => new FakeResponse(201, new byte[LeaderboardJson.MaxAnswerBytes + 1]),
            "is busy" => FakeResponse.Json(503, """{"error": "The database cannot be reached."}"""),
            "limits the rate without a reason" => new FakeResponse(429, []),
            "does not know the secret" => FakeResponse.Json(401, """{"error": "No player has that secret."}"""),
            "refuses the run" => FakeResponse.Json(422, """{"error": "The replay's score differs from the server's replay (120).\u202E"}"""),
            "refuses without a sentence" => new FakeResponse(400, "oops"u8.ToArray(), "text/plain"),
            _ => new FakeResponse(302, []) { Headers = [("Location", elsewhere.Address + "/api/runs")] },
        })
        {
            // Set while the server is being built, before Submit sends anything, so it applies to
            // the first request.
            Behaves = how switch
            {
                "never answers" => FakeServer.Manner.NeverAnswer,
                "answers bytes that are not HTTP" => FakeServer.Manner.Garbage,
                _ => FakeServer.Manner.Answer,
            },
        };
        // The server runs for this row too, but the client is pointed at a port where nothing
        // listens.
        var address = how == "refuses connections" ? FakeServer.ClosedAddress() : server.Address;
        using var client = new LeaderboardClient(ShortTimeout, ShortTimeout);

        // Called without a guard: an exception from Submit fails the test by itself.
        var answer = client.Submit(address, "s3cret", "token-1", SampleReplay.Bytes(123), CancellationToken.None);

        Assert.Equal(kind, answer.Kind);
        Assert.Equal(status, answer.Status);
        Assert.Null(answer.Value);
        Assert.Contains(sentence, answer.Problem, StringComparison.Ordinal);
        // What a server says is shown to the player as text: no direction-changing character survives.
        Assert.DoesNotContain('\u202E', answer.Problem!);
        // Nothing may reach the other server, since following the redirect could carry the replay
        // and the secret to an address the player did not choose.
        Assert.Empty(elsewhere.Requests);
    }

    [Fact]
    public void A_run_goes_up_as_the_replay_file_itself_with_its_token_and_the_secret_only_in_the_authorization_header()
    {
        using var server = new FakeServer(_ => FakeResponse.Json(201,
            """{"runId": "r7", "score": 123, "diamonds": 3, "boards": [{"board": "all", "rank": 2}, {"board": "speed-8", "rank": 1}]}"""));
        using var client = new LeaderboardClient(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5));
        var replay = SampleReplay.Bytes(123);

        var answer = client.Submit(server.Address, "s3cret", "token-1", replay, CancellationToken.None);

        Assert.True(answer.Succeeded, answer.Problem);
        // Boards is taken from the answer itself, so this line checks the id, the score and the
        // diamonds, and the next one checks the ranks.
        Assert.Equal(new SubmissionReceipt("r7", 123, 3, answer.Value!.Boards), answer.Value);
        Assert.Equal([new BoardRank("all", 2), new BoardRank("speed-8", 1)], answer.Value.Boards);
        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/api/runs"), (request.Method, request.Path));
        // The body must equal the replay byte for byte, with no wrapping or encoding around it.
        Assert.Equal(replay, request.Body);
        Assert.Equal("application/octet-stream", request.Header("Content-Type"));
        Assert.Equal("token-1", request.Header("X-Run-Token"));
        Assert.Equal("Bearer s3cret", request.Header("Authorization"));
        // Exactly one header value may hold the secret, and the line above shows that it is
        // Authorization.
        Assert.Single(request.Headers.Values, value => value.Contains("s3cret", StringComparison.Ordinal));
    }

    [Fact]
    public void A_board_is_read_without_trusting_it()
    {
        // As JSON escapes: a right-to-left override and a bell, which a drawn name must not carry.
        var hostile = "<script>\\u202Ealert(1)\\u0007" + new string('x', 40);
        // The path has to begin with this board, limit and offset, so a good answer also proves
        // that the query was built as expected. Any other path gets the 404 that the "speed-99"
        // call relies on.
        using var server = new FakeServer(request => request.Path.StartsWith("/api/boards/speed-8?limit=10&offset=0", StringComparison.Ordinal)
            ? FakeResponse.Json(200, $$"""
                {"board": "speed-8", "total": 2, "entries": [
                  {"rank": 1, "playerId": "p1", "name": "{{hostile}}", "score": 300, "diamonds": 9, "seconds": 41.5, "speed": 8, "ball": 2, "city": 4,
                   "endedAt": "2025-03-04T05:06:07Z", "runId": "r1"},
                  {"rank": 2, "playerId": "p2", "name": "Bo", "score": 200, "diamonds": 1, "seconds": 20, "speed": 8, "ball": 1, "city": 1,
                   "endedAt": "2025-03-04T05:06:08Z", "runId": "r2"}]}
                """)
            : FakeResponse.Json(404, """{"error": "There is no such board."}"""));
        using var client = new LeaderboardClient(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5));

        var board = client.Board(server.Address, "speed-8", 10, 0, CancellationToken.None);
        var missing = client.Board(server.Address, "speed-99", 10, 0, CancellationToken.None);

        Assert.True(board.Succeeded, board.Problem);
        Assert.Equal(2, board.Value!.Total);
        var first = board.Value.Entries[0];
        Assert.Equal((1, "p1", 300, 41.5, "r1"), (first.Rank, first.PlayerId, first.Score, first.Seconds, first.RunId));
        // The two control characters are gone and the rest is cut to 24 characters: 8 of
        // "<script>", 8 of "alert(1)" and 8 of the 40 x's. Removal comes before the cut; the other
        // way round 6 x's would be left. The markup stays, as plain text.
        Assert.Equal("<script>alert(1)" + new string('x', 8), first.Name);
        // A board that does not exist is a refusal carrying the server's sentence, not garbage.
        Assert.Equal((AnswerKind.Refused, 404, "There is no such board."), (missing.Kind, missing.Status, missing.Problem));
    }

    /// <summary>
    /// The first five rows each spoil one value: a space in the player id, a negative score, a rank
    /// of 0, a run id shaped like a path, and a score too large for an integer. The last is an
    /// array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("""{"rank": 1, "playerId": "p 1", "name": "A", "score": 1, "runId": "r1"}""")]
    [InlineData("""{"rank": 1, "playerId": "p1", "name": "A", "score": -5, "runId": "r1"}""")]
    [InlineData("""{"rank": 0, "playerId": "p1", "name": "A", "score": 1, "runId": "r1"}""")]
    [InlineData("""{"rank": 1, "playerId": "p1", "name": "A", "score": 1, "runId": "../../etc"}""")]
    [InlineData("""{"rank": 1, "playerId": "p1", "name": "A", "score": 1e99, "runId": "r1"}""")]
    [InlineData("""["not", "an", "entry"]""")]
    public void A_board_with_an_entry_the_game_cannot_use_is_unreadable_as_a_whole(string entry)
    {
        using var server = new FakeServer(_ => FakeResponse.Json(200, $$"""{"board": "all", "total": 1, "entries": [{{entry}}]}"""));
        using var client = new LeaderboardClient(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5));

        var board = client.Board(server.Address, "all", 10, 0, CancellationToken.None);

        // The bad entry is not dropped to save the others: the whole board becomes garbage.
        Assert.Equal(AnswerKind.Garbage, board.Kind);
    }

    [Fact]
    public async Task No_request_is_ever_made_on_the_frame_thread()
    {
        using var server = new FakeServer(_ => FakeResponse.Json(201, """{"id": "p1", "secret": "s", "name": "A"}"""));
        // The test's own thread is declared the frame thread, so the direct call below must be
        // refused.
        using var client = new LeaderboardClient(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5)) { FrameThread = Environment.CurrentManagedThreadId };

        Assert.Throws<InvalidOperationException>(() => client.Register(server.Address, "A", CancellationToken.None));
        // A thread of its own: a pool thread may be the very one this test ran on before its await.
        var fromWorker = await Task.Factory.StartNew(() => client.Register(server.Address, "A", CancellationToken.None),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

        Assert.True(fromWorker.Succeeded, fromWorker.Problem);
        // One request in total: the worker's. The refused call threw before anything was sent.
        Assert.Single(server.Requests);
        Assert.Equal("{\"name\":\"A\"}", Encoding.UTF8.GetString(server.Requests.Single().Body));
    }
}
