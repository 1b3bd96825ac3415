namespace SkylineRoll.Services;

/// <summary>
/// A server's answer to one <see cref="HttpExchange"/>: its status and body, the body null when it ran past the
/// bound the caller gave (the status is still known).
/// </summary>
public sealed record HttpAnswer(int Status, byte[]? Body);
