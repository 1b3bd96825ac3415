using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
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

    private readonly HttpClient http;

    public LeaderboardClient(TimeSpan requestTimeout, TimeSpan connectTimeout)
    {
        RequestTimeout = requestTimeout;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectTimeout = connectTimeout,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
            MaxResponseHeadersLength = 64,
            AutomaticDecompression = DecompressionMethods.None,
        };
        http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("SkylineRoll", "1"));
    }

    public TimeSpan RequestTimeout { get; }

    /// <summary>The managed id of the thread that draws frames: no request may ever be made on it.</summary>
    public int? FrameThread { get; set; }

    /// <summary><c>POST /api/players</c>: registers <paramref name="name"/>; 201 with the new id and secret.</summary>
    public ServerAnswer<PlayerRegistration> Register(string server, string name, CancellationToken cancel)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, ServerAddress.Endpoint(server, "/api/players"))
        {
            Content = Json(LeaderboardJson.RegistrationBody(name)),
        };
        return Read(Send(request, LeaderboardJson.MaxAnswerBytes, cancel), Created, LeaderboardJson.Registration);
    }

    /// <summary><c>POST /api/runs/start</c>: a token for the run that starts now.</summary>
    public ServerAnswer<IssuedToken> StartRun(string server, string secret, CancellationToken cancel)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, ServerAddress.Endpoint(server, "/api/runs/start"))
        {
            Content = Json("{}"u8.ToArray()),
        };
        Authorize(request, secret);
        return Read(Send(request, LeaderboardJson.MaxAnswerBytes, cancel), Created, LeaderboardJson.Token);
    }

    /// <summary><c>POST /api/runs</c>: the replay file itself, with the run's token.</summary>
    public ServerAnswer<SubmissionReceipt> Submit(string server, string secret, string token, byte[] replay, CancellationToken cancel)
    {
        var content = new ByteArrayContent(replay);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        var request = new HttpRequestMessage(HttpMethod.Post, ServerAddress.Endpoint(server, "/api/runs")) { Content = content };
        Authorize(request, secret);
        request.Headers.TryAddWithoutValidation("X-Run-Token", token);
        return Read(Send(request, LeaderboardJson.MaxAnswerBytes, cancel), Created, LeaderboardJson.Receipt);
    }

    /// <summary><c>GET /api/boards/{board}</c>: <paramref name="limit"/> entries from <paramref name="offset"/>.</summary>
    public ServerAnswer<BoardSlice> Board(string server, string board, int limit, int offset, CancellationToken cancel)
    {
        var path = FormattableString.Invariant($"/api/boards/{Uri.EscapeDataString(board)}?limit={limit}&offset={offset}");
        return Read(Send(new HttpRequestMessage(HttpMethod.Get, ServerAddress.Endpoint(server, path)), LeaderboardJson.MaxAnswerBytes, cancel),
            (int)HttpStatusCode.OK, LeaderboardJson.Board);
    }

    /// <summary><c>GET /api/boards/{board}/around/{playerId}</c>: the player's entry and <paramref name="span"/> on each side; 404 when they have none.</summary>
    public ServerAnswer<BoardSlice> Around(string server, string board, string playerId, int span, CancellationToken cancel)
    {
        var path = FormattableString.Invariant($"/api/boards/{Uri.EscapeDataString(board)}/around/{Uri.EscapeDataString(playerId)}?span={span}");
        return Read(Send(new HttpRequestMessage(HttpMethod.Get, ServerAddress.Endpoint(server, path)), LeaderboardJson.MaxAnswerBytes, cancel),
            (int)HttpStatusCode.OK, LeaderboardJson.Board);
    }

    /// <summary><c>GET /api/runs/{runId}/replay</c>: the accepted file, as bytes to check like any replay file.</summary>
    public ServerAnswer<byte[]> Replay(string server, string runId, CancellationToken cancel)
    {
        var path = $"/api/runs/{Uri.EscapeDataString(runId)}/replay";
        return Read(Send(new HttpRequestMessage(HttpMethod.Get, ServerAddress.Endpoint(server, path)), ReplayFormat.MaxBytes, cancel),
            (int)HttpStatusCode.OK, body => body.Length > 0 ? body.ToArray() : null);
    }

    public void Dispose() => http.Dispose();

    private static ByteArrayContent Json(byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        return content;
    }

    private static void Authorize(HttpRequestMessage request, string secret) =>
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);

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

    private ServerAnswer<byte[]> Send(HttpRequestMessage request, int maxBytes, CancellationToken cancel)
    {
        using var _ = request;
        if (FrameThread is { } frameThread && Environment.CurrentManagedThreadId == frameThread)
        {
            throw new InvalidOperationException("A leaderboard request was made on the frame thread; it belongs on a worker.");
        }
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(RequestTimeout);
        try
        {
            using var response = http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).GetAwaiter().GetResult();
            var status = (int)response.StatusCode;
            var body = ReadBounded(response, maxBytes, timeout.Token);
            if (body is null)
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
        catch (HttpRequestException e) when (e.HttpRequestError is HttpRequestError.InvalidResponse or HttpRequestError.ResponseEnded
            or HttpRequestError.ConfigurationLimitExceeded)
        {
            return ServerAnswer<byte[]>.Failed(AnswerKind.Garbage, 0, "The server's answer could not be read.");
        }
        catch (HttpRequestException e) when (e.HttpRequestError is HttpRequestError.NameResolutionError)
        {
            return ServerAnswer<byte[]>.Failed(AnswerKind.Unreachable, 0, "There is no server of that name (or no network).");
        }
        catch (HttpRequestException e) when (e.HttpRequestError is HttpRequestError.SecureConnectionError)
        {
            return ServerAnswer<byte[]>.Failed(AnswerKind.Unreachable, 0, "The server's secure connection could not be trusted.");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or SocketException)
        {
            return ServerAnswer<byte[]>.Failed(AnswerKind.Unreachable, 0, "The server cannot be reached.");
        }
    }

    // Null when the body runs past maxBytes: a server (or whatever answers) cannot make the game hold more.
    private static byte[]? ReadBounded(HttpResponseMessage response, int maxBytes, CancellationToken cancel)
    {
        if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
        {
            return null;
        }
        using var stream = response.Content.ReadAsStreamAsync(cancel).GetAwaiter().GetResult();
        using var bytes = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var read = stream.ReadAsync(buffer, cancel).AsTask().GetAwaiter().GetResult();
            if (read == 0)
            {
                return bytes.ToArray();
            }
            if (bytes.Length + read > maxBytes)
            {
                return null;
            }
            bytes.Write(buffer, 0, read);
        }
    }
}
