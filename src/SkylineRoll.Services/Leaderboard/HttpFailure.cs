namespace SkylineRoll.Services;

/// <summary>Why an <see cref="HttpExchange"/> got no answer it could read.</summary>
public enum HttpFailure
{
    /// <summary>Nothing could be connected to, or the connection broke before the answer began.</summary>
    Unreachable,

    /// <summary>The server's name is not known (or there is no network to ask).</summary>
    NoSuchHost,

    /// <summary>The https server's certificate is not trusted for its name.</summary>
    Untrusted,

    /// <summary>What came back is not an HTTP/1.x answer, or it ended part way.</summary>
    Unreadable,
}
