/*
 * Sends real requests with HttpExchange to a loopback server that replies with exact bytes, so
 * that framing can be checked down to a single line end. Two tables feed the answers that must be
 * read and those that must fail as unreadable; the remaining tests look at the bytes sent, refused
 * headers, trust in certificates and name lookup. RawServer starts accepting in its constructor,
 * takes a single connection, and completes its Received task with the request bytes when that
 * connection is done. A test therefore needs one server for each exchange and awaits Received only
 * after sending.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace SkylineRoll.Services.Tests;

public sealed class HttpExchangeTests
{
    /// <summary>
    /// The time limit given to each exchange; no case here is meant to reach it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Each row holds a label, the raw answer, the expected status and the expected body. The
    /// chunks of 5 and 6 bytes join to the 11 of "hello world", with the extension and the trailer
    /// left out. A null body means that the status was read but the body passed the test's bound of
    /// 32 bytes: chunk size 40 is hexadecimal for 64, and the stated 1000000 is too much before any
    /// body byte arrives.
    /// </summary>
    public static TheoryData<string, string, int, string?> Answers => new()
    {
        { "chunks with an extension and a trailer",
            "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n5;x=1\r\nhello\r\n6\r\n world\r\n0\r\nTrailer: 1\r\n\r\n", 200, "hello world" },
        { "a 100 Continue before the answer", "HTTP/1.1 100 Continue\r\n\r\nHTTP/1.1 201 Created\r\nContent-Length: 2\r\n\r\nok", 201, "ok" },
        { "no length: the body runs to the end of the connection", "HTTP/1.0 200 OK\r\nContent-Type: text/plain\r\n\r\nto the end", 200, "to the end" },
        { "bare LF line ends", "HTTP/1.1 404 Not Found\nContent-Length: 3\n\nnah", 404, "nah" },
        { "a status line without a reason", "HTTP/1.1 204\r\n\r\n", 204, "" },
        { "a chunked body past the bound", $"HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n40\r\n{new string('x', 64)}\r\n0\r\n\r\n", 200, null },
        { "a stated length past the bound", "HTTP/1.1 200 OK\r\nContent-Length: 1000000\r\n\r\n", 200, null },
    };

    /// <summary>
    /// Each row breaks one rule of framing or syntax. "short" brings 5 of 10 promised bytes;
    /// "hello" after a size of 2 has "l" where the chunk's line end belongs; 70 padding lines of
    /// 1009 bytes make 70,630 bytes of headers. The two lengths differ while three body bytes are
    /// there, so it is the disagreement that has to be caught and not a lack of data.
    /// </summary>
    public static TheoryData<string, string> Unreadables => new()
    {
        { "a body shorter than its length", "HTTP/1.1 200 OK\r\nContent-Length: 10\r\n\r\nshort" },
        { "a chunk size that is not hex", "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\nzz\r\nhello\r\n0\r\n\r\n" },
        { "a chunk longer than its size", "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n2\r\nhello\r\n0\r\n\r\n" },
        { "two lengths that differ", "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nContent-Length: 3\r\n\r\nabc" },
        { "a version that is not 1.x", "HTTP/2 200 OK\r\n\r\n" },
        { "a status that is not three digits", "HTTP/1.1 20x OK\r\n\r\n" },
        { "a header without a name", "HTTP/1.1 200 OK\r\n: nothing\r\n\r\n" },
        { "headers past their bound", "HTTP/1.1 200 OK\r\n" + string.Concat(Enumerable.Repeat("X-Pad: " + new string('p', 1000) + "\r\n", 70)) + "\r\n" },
        { "a connection closed part way through the head", "HTTP/1.1 200 OK\r\nContent-Le" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task An_answer_is_read_by_how_it_is_framed(string how, string answer, int status, string? body)
    {
        // The label is there to name the case in the test results; the discard marks it as used.
        _ = how;
        using var server = new RawServer(Encoding.ASCII.GetBytes(answer));

        // The bound of 32 bytes lies between the longest body that must come back, 11 bytes, and
        // the two that must not.
        var read = await new HttpExchange("GET", server.Address("/x")).SendAsync(Patience, 32, CancellationToken.None);

        Assert.Equal(status, read.Status);
        // Null and empty are kept apart: the 204 row expects an empty body, the rows past the
        // bound expect none.
        Assert.Equal(body, read.Body is null ? null : Encoding.ASCII.GetString(read.Body));
    }

    [Theory]
    [MemberData(nameof(Unreadables))]
    public async Task An_answer_that_is_not_HTTP_or_ends_part_way_is_unreadable(string how, string answer)
    {
        _ = how;
        using var server = new RawServer(Encoding.ASCII.GetBytes(answer));

        // The bound of 1 << 20 bytes is far above what any row sends as a body, so the body's size
        // cannot be the cause of the failure.
        var failure = await Assert.ThrowsAsync<HttpExchangeException>(
            () => new HttpExchange("GET", server.Address("/x")).SendAsync(Patience, 1 << 20, CancellationToken.None));

        Assert.Equal(HttpFailure.Unreadable, failure.Failure);
    }

    [Fact]
    public async Task The_request_goes_out_as_one_HTTP_1_1_request_with_its_length_and_headers()
    {
        using var server = new RawServer("HTTP/1.1 201 Created\r\nContent-Length: 0\r\n\r\n"u8.ToArray());
        var address = server.Address("/api/runs?limit=5");

        await new HttpExchange("POST", address).Header("X-Run-Token", "t-1").Content("application/octet-stream", [1, 2, 3])
            .SendAsync(Patience, 100, CancellationToken.None);

        // Latin-1 turns each byte into the character of the same number, so the binary body can be
        // compared as text together with the head.
        var request = Encoding.Latin1.GetString(await server.Received);
        Assert.StartsWith("POST /api/runs?limit=5 HTTP/1.1\r\n", request, StringComparison.Ordinal);
        // The line end in front ties the match to the start of a header line. The port belongs in
        // Host because it is not the default one for http.
        Assert.Contains($"\r\nHost: 127.0.0.1:{address.Port}\r\n", request, StringComparison.Ordinal);
        Assert.Contains("\r\nX-Run-Token: t-1\r\n", request, StringComparison.Ordinal);
        Assert.Contains("\r\nContent-Length: 3\r\n", request, StringComparison.Ordinal);
        // The blank line followed by the three body bytes must be the very end, so nothing may be
        // sent after the body.
        Assert.EndsWith("\r\n\r\n\u0001\u0002\u0003", request, StringComparison.Ordinal);
    }

    /// <summary>
    /// The values carry a line break, a lone line feed and a NUL; the names carry a space and a
    /// colon. Any of these could end the header early or change how it is read.
    /// </summary>
    [Theory]
    [InlineData("X-Run-Token", "t\r\nX-Evil: 1")]
    [InlineData("X-Run-Token", "t\n")]
    [InlineData("X-Run-Token", "t\0")]
    [InlineData("X Run", "t")]
    [InlineData("X-Run:", "t")]
    public void A_header_that_could_break_out_of_its_line_is_refused(string name, string value)
    {
        // Nothing is sent to this address: the refusal has to come from Header itself, before any
        // connection.
        var request = new HttpExchange("GET", new Uri("http://127.0.0.1:1/"));

        Assert.Throws<FormatException>(() => request.Header(name, value));
    }

    [Fact]
    public async Task An_https_server_is_spoken_to_over_TLS_and_only_when_its_certificate_is_trusted()
    {
        // Both servers present the same certificate, so the only thing that decides between
        // refusal and success is the CertificateCheck of the second exchange.
        using var certificate = SelfSigned("localhost");
        using var untrusted = new RawServer("HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\nno"u8.ToArray(), certificate);
        using var pinned = new RawServer("HTTP/1.1 200 OK\r\nContent-Length: 6\r\n\r\nsecret"u8.ToArray(), certificate);

        // The system does not trust a certificate made a moment ago: nothing is sent.
        var refused = await Assert.ThrowsAsync<HttpExchangeException>(() => new HttpExchange("GET", untrusted.Address("/a", "https", "localhost"))
            .Header("Authorization", "Bearer s3cret").SendAsync(Patience, 100, CancellationToken.None));
        // The check accepts just this one certificate by its hash, whatever the system thinks of
        // it, and refuses when none is presented.
        var answer = await new HttpExchange("GET", pinned.Address("/b", "https", "localhost"))
        {
            CertificateCheck = (_, presented, _, _) => presented is not null && presented.GetCertHashString() == certificate.GetCertHashString(),
        }.Header("Authorization", "Bearer s3cret").SendAsync(Patience, 100, CancellationToken.None);

        Assert.Equal(HttpFailure.Untrusted, refused.Failure);
        // Looks for the secret instead of demanding an empty request, since under TLS 1.3 the
        // server may finish its side of the handshake before the client refuses.
        Assert.DoesNotContain("s3cret", Encoding.Latin1.GetString(await untrusted.Received), StringComparison.Ordinal);
        Assert.Equal((200, "secret"), (answer.Status, Encoding.ASCII.GetString(answer.Body!)));
        Assert.StartsWith("GET /b HTTP/1.1\r\n", Encoding.Latin1.GetString(await pinned.Received), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_name_that_does_not_resolve_is_no_such_host()
    {
        // The .invalid top-level domain is reserved and never resolves, so the test does not
        // depend on a real name being absent.
        var failure = await Assert.ThrowsAsync<HttpExchangeException>(
            () => new HttpExchange("GET", new Uri("http://no-such-host.invalid/")).SendAsync(Patience, 100, CancellationToken.None));

        Assert.Equal(HttpFailure.NoSuchHost, failure.Failure);
    }

    /// <summary>
    /// Makes a short-lived certificate with its private key; the caller owns it and disposes it.
    /// </summary>
    private static X509Certificate2 SelfSigned(string name)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest($"CN={name}", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Clients match the host against the alternative names, so the name is needed here as well
        // as in the subject.
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(name);
        request.CertificateExtensions.Add(names.Build());
        // Validity starts five minutes back, so the certificate is already valid when the
        // handshake looks at it.
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddHours(1));
        // Through PKCS#12 so that the server side holds a key it can use on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
    }

    /// <summary>
    /// Takes one connection on loopback, reads what the client sends until it goes quiet, answers with fixed bytes
    /// (over TLS with <paramref name="certificate"/> when given) and closes.
    /// </summary>
    private sealed class RawServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);

        public RawServer(byte[] answer, X509Certificate2? certificate = null)
        {
            // Start comes before Serve, which accepts at once, and before any call to Address,
            // which needs the bound port. Serve runs up to its first await, so the constructor
            // returns with the accept pending.
            listener.Start();
            Received = Serve(answer, certificate);
        }

        /// <summary>The bytes of the request, once it has been answered (empty when TLS did not come about).</summary>
        public Task<byte[]> Received { get; }

        /// <summary>
        /// The TLS test passes "localhost" as host, because that is the name in its certificate.
        /// </summary>
        public Uri Address(string path, string scheme = "http", string host = "127.0.0.1") =>
            new($"{scheme}://{host}:{((IPEndPoint)listener.LocalEndpoint).Port}{path}");

        /// <summary>
        /// Stops the listener only; the accepted connection is closed by Serve itself.
        /// </summary>
        public void Dispose() => listener.Stop();

        private async Task<byte[]> Serve(byte[] answer, X509Certificate2? certificate)
        {
            using var client = await listener.AcceptTcpClientAsync();
            Stream stream = client.GetStream();
            if (certificate is not null)
            {
                var tls = new SslStream(stream);
                stream = tls;
                try
                {
                    await tls.AuthenticateAsServerAsync(certificate);
                }
                catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException)
                {
                    // A failed handshake counts as an empty request, so a test that awaits
                    // Received gets bytes to look at and not an exception.
                    return [];
                }
            }
            // Disposing the stream closes the connection, and that close is what ends the answer
            // that states no length.
            await using var _ = stream;
            var request = new MemoryStream();
            var buffer = new byte[8192];
            // The request is small: read until the head (and the body a Content-Length names) is in.
            try
            {
                // The request is read in full before the answer goes out, because closing a socket
                // with unread data can reset the connection and lose the answer. A client that
                // closes early ends the loop too.
                while (!Complete(request.ToArray()))
                {
                    var read = await stream.ReadAsync(buffer);
                    if (read == 0)
                    {
                        break;
                    }
                    request.Write(buffer, 0, read);
                }
                await stream.WriteAsync(answer);
                await stream.FlushAsync();
            }
            catch (IOException)
            {
                // A client that refused the certificate after the handshake (TLS 1.3) resets the connection.
            }
            // Reached after an IOException as well, with whatever had arrived until then.
            return request.ToArray();
        }

        private static bool Complete(byte[] bytes)
        {
            // One character for each byte, so positions in the text are also offsets into the
            // bytes.
            var text = Encoding.Latin1.GetString(bytes);
            var headEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (headEnd < 0)
            {
                return false;
            }
            var lengthAt = text.IndexOf("\r\nContent-Length: ", StringComparison.OrdinalIgnoreCase);
            // Without a length in the head, the blank line ends the request; a match beyond the
            // head is body text and does not count.
            if (lengthAt < 0 || lengthAt > headEnd)
            {
                return true;
            }
            // 18 is the length of the searched text with its leading line end, and the search for
            // the closing '\r' starts at 2 to step over that line end. "Content-Length: 3" gives
            // "3", so the request is complete at the head, the 4 bytes of the blank line and 3
            // more.
            var digits = text[(lengthAt + 18)..text.IndexOf('\r', lengthAt + 2)];
            return bytes.Length >= headEnd + 4 + int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
