/*
 * Serves HTTP on a loopback port from background tasks, so a test can run a real client against it
 * in the same process. The constructor starts the listener and an accept loop; each connection
 * gets its own task, which reads one request, records it and then acts by the manner set at that
 * moment. Test code and serving tasks meet in concurrent collections, while the manner and the
 * handler are plain properties, to be set before the client sends. Dispose ends the loop and the
 * silent waits through one token and closes the connections still open.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SkylineRoll.Services.Tests;

/// <summary>
/// A stand-in for a leaderboard server on loopback, speaking just enough HTTP/1.1 (one request a connection, then
/// close) for the game's client, and misbehaving on demand: never answering, answering bytes that are not HTTP, or
/// answering whatever <see cref="Handler"/> says. Every request it reads is kept in <see cref="Requests"/>.
/// </summary>
internal sealed class FakeServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Every connection being served, kept so that Dispose can close those that a silent server
    /// leaves open.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> held = [];

    public FakeServer(Func<FakeRequest, FakeResponse>? handler = null)
    {
        Handler = handler ?? (_ => FakeResponse.Json(404, """{"error": "Nothing here."}"""));
        // Port 0 asks the system for a free port. The real number is known only once the listener
        // has started, so Port is read after Start.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Started last and not awaited: by then the handler and the port are set, so the first
        // request finds both.
        _ = Task.Run(AcceptLoop);
    }

    public enum Manner
    {
        Answer,
        NeverAnswer,
        Garbage,
    }

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}";

    public Manner Behaves { get; set; } = Manner.Answer;

    public Func<FakeRequest, FakeResponse> Handler { get; set; }

    public ConcurrentQueue<FakeRequest> Requests { get; } = new();

    /// <summary>An address on loopback where nothing listens: connections are refused.</summary>
    public static string ClosedAddress()
    {
        // The system hands out a free port, and stopping the probe at once leaves that port
        // without a listener.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public void Dispose()
    {
        // The token goes first, to end the accept loop and the silent waits. Connections that
        // Serve has already closed are still in the bag; disposing a TcpClient twice does nothing.
        stop.Cancel();
        listener.Stop();
        foreach (var client in held)
        {
            client.Dispose();
        }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Dispose both cancels and stops the listener, so the pending accept may end in
                // more than one kind of exception; each of them ends the loop quietly.
                return;
            }
            // Not awaited, so that a connection held silent does not keep the next one from being
            // accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Added before the first read, so that Dispose also reaches a connection whose request
        // never arrives.
        held.Add(client);
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            if (request is null)
            {
                return;
            }
            // Recorded before the manner is looked at, so a test can also see requests that got no
            // answer or garbage.
            Requests.Enqueue(request);
            switch (Behaves)
            {
                // The empty continuation turns the cancelled delay into a finished task, so
                // disposing the server raises no exception here.
                case Manner.NeverAnswer:
                    // Holds the connection open, silent, until the server is disposed.
                    await Task.Delay(Timeout.Infinite, stop.Token).ContinueWith(_ => { });
                    return;
                case Manner.Garbage:
                    await stream.WriteAsync("\u0016\u0003\u0001 this is no HTTP answer at all\r\n\r\n{"u8.ToArray());
                    break;
                default:
                    var response = Handler(request);
                    // The length is the count of body bytes, not of characters; FakeResponse(429,
                    // []) goes out with Content-Length: 0. The status, type and length come first,
                    // then the response's own headers, then the blank line that ends the head.
                    var head = new StringBuilder()
                        .Append(FormattableString.Invariant($"HTTP/1.1 {response.Status} X\r\n"))
                        .Append(FormattableString.Invariant($"Content-Type: {response.ContentType}\r\n"))
                        .Append(FormattableString.Invariant($"Content-Length: {response.Body.Length}\r\n"));
                    foreach (var (name, value) in response.Headers)
                    {
                        head.Append(FormattableString.Invariant($"{name}: {value}\r\n"));
                    }
                    head.Append("Connection: close\r\n\r\n");
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
                    await stream.WriteAsync(response.Body);
                    break;
            }
            await stream.FlushAsync();
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away: nothing to answer.
        }
        finally
        {
            // A silent connection stays open for Dispose to close, since closing it here would
            // itself be an answer. In the other manners the close keeps the promise of
            // "Connection: close".
            if (Behaves != Manner.NeverAnswer)
            {
                client.Dispose();
            }
        }
    }

    /// <summary>
    /// Gives null when the client closes before the head is complete; Serve then records nothing.
    /// </summary>
    private static async Task<FakeRequest?> ReadRequest(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var buffer = new byte[8192];
        int headEnd;
        // The search runs over all the bytes so far after each read, because the blank line may be
        // split between two reads.
        while ((headEnd = IndexOfHeadEnd(bytes)) < 0)
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                return null;
            }
            bytes.AddRange(buffer.AsSpan(0, read));
        }
        var head = Encoding.ASCII.GetString([.. bytes.Take(headEnd)]).Split("\r\n");
        // "POST /api/runs HTTP/1.1" splits into method, path with query, and version; a missing
        // path becomes "/".
        var start = head[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in head.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            // Lines without a colon, or with nothing before it, are skipped. When a header is
            // repeated, the last value wins.
            if (colon > 0)
            {
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
        }
        var length = headers.TryGetValue("Content-Length", out var text) ? int.Parse(text, System.Globalization.CultureInfo.InvariantCulture) : 0;
        // The reads for the head may already have brought in part of the body; the 4 steps over
        // the blank line's bytes. Without a Content-Length the loop below does not run, and if the
        // client closes early the shorter body is returned as it is.
        var body = bytes.Skip(headEnd + 4).ToList();
        while (body.Count < length)
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                break;
            }
            body.AddRange(buffer.AsSpan(0, read));
        }
        return new FakeRequest(start[0], start.Length > 1 ? start[1] : "/", headers, [.. body]);
    }

    private static int IndexOfHeadEnd(List<byte> bytes)
    {
        // Gives the index of the first of the four bytes, so "GET / HTTP/1.1" and its blank line
        // give 14. Fewer than four bytes give -1.
        for (var i = 0; i + 3 < bytes.Count; i++)
        {
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n')
            {
                return i;
            }
        }
        return -1;
    }
}

internal sealed record FakeRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    /// <summary>
    /// Case does not matter in the name, because ReadRequest builds the dictionary with a comparer
    /// that ignores it.
    /// </summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;

    public string Text => Encoding.UTF8.GetString(Body);
}

internal sealed record FakeResponse(int Status, byte[] Body, string ContentType = "application/json")
{
    /// <summary>
    /// Sent as given after the type and length, for cases such as the Location of a redirect.
    /// </summary>
    public IReadOnlyList<(string Name, string Value)> Headers { get; init; } = [];

    public static FakeResponse Json(int status, string json) => new(status, Encoding.UTF8.GetBytes(json));
}
