using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;

namespace SkylineRoll.Services;

/// <summary>
/// One HTTP/1.1 request and its answer, on a connection of its own that is closed after it, over TLS when the
/// address is https (the system's trusted certificates, checked for the address's name). The leaderboard sends a
/// few small requests a run, so this is all its client needs: the runtime's full HTTP stack (HTTP/2, pooling,
/// proxies, decompression, diagnostics) adds over a megabyte to the native program for none of it. A redirect is an
/// answer like any other, never followed; the answer's head is read up to <see cref="MaxHeadBytes"/> and its body up
/// to the bound the caller gives. Blocks nothing itself: the caller decides which thread waits on it.
/// </summary>
public sealed class HttpExchange
{
    /// <summary>The most an answer's status line and headers may take.</summary>
    public const int MaxHeadBytes = 64 * 1024;

    private readonly List<(string Name, string Value)> headers = [];

    public HttpExchange(string method, Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
        {
            throw new ArgumentException($"Only http and https addresses are sent to, not {address.Scheme}.", nameof(address));
        }
        Method = method;
        Address = address;
    }

    public string Method { get; }

    public Uri Address { get; }

    public byte[]? Body { get; private set; }

    /// <summary>Checks the server's certificate in place of the system's rules: for tests with a certificate of their own.</summary>
    internal RemoteCertificateValidationCallback? CertificateCheck { get; init; }

    /// <summary>Adds a request header; a value that could break out of its line is refused.</summary>
    public HttpExchange Header(string name, string value)
    {
        if (name.Length == 0 || !name.All(c => c is > ' ' and < '\u007F' and not ':'))
        {
            throw new FormatException($"'{name}' is not a header name.");
        }
        if (!value.All(c => c is '\t' or (>= ' ' and < '\u007F')))
        {
            throw new FormatException($"The value of the {name} header has a character a header cannot carry.");
        }
        headers.Add((name, value));
        return this;
    }

    public HttpExchange Content(string contentType, byte[] body)
    {
        Header("Content-Type", contentType);
        Body = body;
        return this;
    }

    /// <summary>
    /// Sends the request and reads the answer. Throws <see cref="HttpExchangeException"/> when there is none to read,
    /// <see cref="OperationCanceledException"/> when <paramref name="cancel"/> fires or no connection is made within
    /// <paramref name="connectTimeout"/>.
    /// </summary>
    public async Task<HttpAnswer> SendAsync(TimeSpan connectTimeout, int maxBodyBytes, CancellationToken cancel)
    {
        var host = Address.IdnHost.Trim('[', ']');
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await ConnectAsync(socket, host, connectTimeout, cancel);
        Stream stream = new NetworkStream(socket, ownsSocket: false);
        try
        {
            if (Address.Scheme == Uri.UriSchemeHttps)
            {
                var tls = new SslStream(stream, leaveInnerStreamOpen: false, CertificateCheck);
                stream = tls;
                try
                {
                    await tls.AuthenticateAsClientAsync(new SslClientAuthenticationOptions { TargetHost = host }, cancel);
                }
                catch (AuthenticationException e)
                {
                    throw new HttpExchangeException(HttpFailure.Untrusted, $"The secure connection to {host} could not be trusted.", e);
                }
            }
            await stream.WriteAsync(Head(), cancel);
            if (Body is { Length: > 0 })
            {
                await stream.WriteAsync(Body, cancel);
            }
            await stream.FlushAsync(cancel);
            return await new HttpResponseReader(stream, cancel).ReadAsync(maxBodyBytes);
        }
        finally
        {
            await stream.DisposeAsync();
        }
    }

    private async Task ConnectAsync(Socket socket, string host, TimeSpan connectTimeout, CancellationToken cancel)
    {
        var port = Address.Port;
        EndPoint endPoint = IPAddress.TryParse(host, out var address) ? new IPEndPoint(address, port) : new DnsEndPoint(host, port);
        using var connecting = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        connecting.CancelAfter(connectTimeout);
        try
        {
            await socket.ConnectAsync(endPoint, connecting.Token);
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.HostNotFound or SocketError.TryAgain or SocketError.NoData)
        {
            throw new HttpExchangeException(HttpFailure.NoSuchHost, $"No address is known for {host}.", e);
        }
        catch (SocketException e)
        {
            throw new HttpExchangeException(HttpFailure.Unreachable, $"{host} could not be connected to ({e.SocketErrorCode}).", e);
        }
    }

    private byte[] Head()
    {
        var host = Address.HostNameType == UriHostNameType.IPv6 ? $"[{Address.IdnHost.Trim('[', ']')}]" : Address.IdnHost;
        var head = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"{Method} {Address.PathAndQuery} HTTP/1.1\r\n")
            .Append(CultureInfo.InvariantCulture, $"Host: {host}{(Address.IsDefaultPort ? "" : ":" + Address.Port.ToString(CultureInfo.InvariantCulture))}\r\n")
            .Append("Connection: close\r\n");
        foreach (var (name, value) in headers)
        {
            head.Append(CultureInfo.InvariantCulture, $"{name}: {value}\r\n");
        }
        if (Body is not null || Method is "POST" or "PUT")
        {
            head.Append(CultureInfo.InvariantCulture, $"Content-Length: {Body?.Length ?? 0}\r\n");
        }
        return Encoding.ASCII.GetBytes(head.Append("\r\n").ToString());
    }
}
