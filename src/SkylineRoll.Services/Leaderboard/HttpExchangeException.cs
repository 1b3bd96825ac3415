namespace SkylineRoll.Services;

/// <summary>An <see cref="HttpExchange"/> that failed, with why.</summary>
public sealed class HttpExchangeException(HttpFailure failure, string message, Exception? inner = null)
    : IOException(message, inner)
{
    public HttpFailure Failure { get; } = failure;
}
