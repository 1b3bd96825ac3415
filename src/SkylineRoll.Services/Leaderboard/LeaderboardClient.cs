using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace SkylineRoll.Services;

/// <summary>
/// The HTTP side of the leaderboard contract (DESIGN, "Leaderboard server"), one call per endpoint. Every call blocks
/// its caller until the server answers or <see cref="RequestTimeout"/> runs out, so it is only ever called on the
/// leaderboard's worker threads: a call made on the thread named <see cref="FrameThread"/> throws at once, before
/// any lookup or connection. Nothing the server sends is trusted: answers are read up to a bound
/// (<see cref="LeaderboardJson.MaxAnswerBytes"/>, a replay's <see cref="ReplayFormat.MaxBytes"/>), redirects are not
/// followed (a secret only ever goes to the address the player typed), and every failure is an
/// <see cref="ServerAnswer{T}"/> with one sentence, never an exception. The secret goes in the Authorization header
/// and nowhere else.
/// </summary>
public sealed class LeaderboardClient : IDisposable
{
    private const int Created = 201;

    private readonly TimeSpan connectTimeout;
    // Ends whatever request is under way when the client is disposed.
    private readonly CancellationTokenSource disposed = new();

    public LeaderboardClient(TimeSpan requestTimeout, TimeSpan connectTimeout)
    {
        RequestTimeout = requestTimeout;
        this.connectTimeout = connectTimeout;
    }

    public TimeSpan RequestTimeout { get; }

    /// <summary>The managed id of the thread that draws frames: no request may ever be made on it.</summary>
    public int? FrameThread { get; set; }

    /// <summary><c>POST /api/players</c>: registers <paramref name="name"/>; 201 with the new id and secret.</summary>
    public ServerAnswer<PlayerRegistration> Register(string server, string name, CancellationToken cancel)
    {
        var request = Request("POST", server, "/api/players").Content(JsonType, LeaderboardJson.RegistrationBody(name));
        return Read(Send(request, LeaderboardJson.MaxAnswerBytes, cancel), Created, LeaderboardJson.Registration);
    }

    /// <summary><c>POST /api/runs/start</c>: a token for the run that starts now.</summary>
    public ServerAnswer<IssuedToken> StartRun(string server, string secret, CancellationToken cancel)
    {
        var request = Authorized(Request("POST", server, "/api/runs/start"), secret).Content(JsonType, "{}"u8.ToArray());
        return Read(Send(request, LeaderboardJson.MaxAnswerBytes, cancel), Created, LeaderboardJson.Token);
    }

    /// <summary><c>POST /api/runs</c>: the replay file itself, with the run's token.</summary>
    public ServerAnswer<SubmissionReceipt> Submit(string server, string secret, string token, byte[] replay, CancellationToken cancel)
    {
        var request = Authorized(Request("POST", server, "/api/runs"), secret)
            .Header("X-Run-Token", token)
            .Content("application/octet-stream", replay);
        return Read(Send(request, LeaderboardJson.MaxAnswerBytes, cancel), Created, LeaderboardJson.Receipt);
    }

    /// <summary><c>GET /api/boards/{board}</c>: <paramref name="limit"/> entries from <paramref name="offset"/>.</summary>
    public ServerAnswer<BoardSlice> Board(string server, string board, int limit, int offset, CancellationToken cancel)
    {
        var path = FormattableString.Invariant($"/api/boards/{Uri.EscapeDataString(board)}?limit={limit}&offset={offset}");
        return Read(Send(Request("GET", server, path), LeaderboardJson.MaxAnswerBytes, cancel),
            (int)HttpStatusCode.OK, LeaderboardJson.Board);
    }

    /// <summary><c>GET /api/boards/{board}/around/{playerId}</c>: the player's entry and <paramref name="span"/> on each side; 404 when they have none.</summary>
    public ServerAnswer<BoardSlice> Around(string server, string board, string playerId, int span, CancellationToken cancel)
    {
        var path = FormattableString.Invariant($"/api/boards/{Uri.EscapeDataString(board)}/around/{Uri.EscapeDataString(playerId)}?span={span}");
        return Read(Send(Request("GET", server, path), LeaderboardJson.MaxAnswerBytes, cancel),
            (int)HttpStatusCode.OK, LeaderboardJson.Board);
    }

    /// <summary><c>GET /api/runs/{runId}/replay</c>: the accepted file, as bytes to check like any replay file.</summary>
    public ServerAnswer<byte[]> Replay(string server, string runId, CancellationToken cancel)
    {
        var path = $"/api/runs/{Uri.EscapeDataString(runId)}/replay";
        return Read(Send(Request("GET", server, path), ReplayFormat.MaxBytes, cancel),
            (int)HttpStatusCode.OK, body => body.Length > 0 ? body.ToArray() : null);
    }

    public void Dispose()
    {
        disposed.Cancel();
        disposed.Dispose();
    }

    private const string JsonType = "application/json; charset=utf-8";

    private static HttpExchange Request(string method, string server, string path) =>
        new HttpExchange(method, ServerAddress.Endpoint(server, path)).Header("User-Agent", "SkylineRoll/1");

    private static HttpExchange Authorized(HttpExchange request, string secret) => request.Header("Authorization", "Bearer " + secret);

    // The status the endpoint answers with when it did what was asked, and how to read its body.
    private static ServerAnswer<T> Read<T>(ServerAnswer<byte[]> sent, int doneStatus, ReadBody<T> read)
        where T : class
    {
        if (sent.Kind != AnswerKind.Done)
        {
            return sent.As<T>();
        }
        if (sent.Status != doneStatus)
        {
            return ServerAnswer<T>.Failed(AnswerKind.Garbage, sent.Status, "The server's answer could not be read.");
        }
        return read(sent.Value!) is { } value
            ? ServerAnswer<T>.Done(sent.Status, value)
            : ServerAnswer<T>.Failed(AnswerKind.Garbage, sent.Status, "The server's answer could not be read.");
    }

    private delegate T? ReadBody<out T>(ReadOnlySpan<byte> body);

    private ServerAnswer<byte[]> Send(HttpExchange request, int maxBytes, CancellationToken cancel)
    {
        if (FrameThread is { } frameThread && Environment.CurrentManagedThreadId == frameThread)
        {
            throw new InvalidOperationException("A leaderboard request was made on the frame thread; it belongs on a worker.");
        }
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel, disposed.Token);
        timeout.CancelAfter(RequestTimeout);
        try
        {
            var answer = request.SendAsync(connectTimeout, maxBytes, timeout.Token).GetAwaiter().GetResult();
            var status = answer.Status;
            if (answer.Body is not { } body)
            {
                return ServerAnswer<byte[]>.Failed(AnswerKind.Garbage, status, "The server's answer was far larger than any it should send.");
            }
            if (status is >= 200 and < 300)
            {
                return ServerAnswer<byte[]>.Done(status, body);
            }
            var said = LeaderboardJson.Error(body);
            return status switch
            {
                401 => ServerAnswer<byte[]>.Failed(AnswerKind.Unknown, status, said ?? "The server does not know this player."),
                408 or 429 => ServerAnswer<byte[]>.Failed(AnswerKind.Busy, status, said ?? "The server is busy; it is tried again later."),
                >= 500 => ServerAnswer<byte[]>.Failed(AnswerKind.Busy, status, said ?? "The server cannot take it now; it is tried again later."),
                >= 400 => ServerAnswer<byte[]>.Failed(AnswerKind.Refused, status,
                    said ?? string.Create(CultureInfo.InvariantCulture, $"The server refused it (status {status}).")),
                _ => ServerAnswer<byte[]>.Failed(AnswerKind.Garbage, status, "The server's answer could not be read."),
            };
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return ServerAnswer<byte[]>.Failed(AnswerKind.Unreachable, 0, "The server did not answer in time.");
        }
        catch (HttpExchangeException e)
        {
            return e.Failure switch
            {
                HttpFailure.Unreadable => ServerAnswer<byte[]>.Failed(AnswerKind.Garbage, 0, "The server's answer could not be read."),
                HttpFailure.NoSuchHost => ServerAnswer<byte[]>.Failed(AnswerKind.Unreachable, 0, "There is no server of that name (or no network)."),
                HttpFailure.Untrusted => ServerAnswer<byte[]>.Failed(AnswerKind.Unreachable, 0, "The server's secure connection could not be trusted."),
                _ => ServerAnswer<byte[]>.Failed(AnswerKind.Unreachable, 0, "The server cannot be reached."),
            };
        }
        catch (Exception e) when (e is IOException or SocketException)
        {
            return ServerAnswer<byte[]>.Failed(AnswerKind.Unreachable, 0, "The server cannot be reached.");
        }
    }
}
