namespace SkylineRoll.Services;

/// <summary>
/// Where the platform writes what went wrong (a save file that could not be read, a hook that threw).
/// One line per message, prefixed with its level, and cut at <see cref="MaxMessageLength"/> characters so
/// that no message (an exception quoting stored text) can grow the log without bound. The desktop host
/// writes to standard error and the log file; tests capture the lines to assert on them. Lines may come from any
/// thread (the data folder's writer logs from its own): they reach the sink one at a time.
/// </summary>
public sealed class Log
{
    /// <summary>Room for a full stack trace, not for a stored text of megabytes.</summary>
    public const int MaxMessageLength = 16_000;

    private readonly Action<string> sink;
    private readonly Lock gate = new();

    public Log(Action<string> sink) => this.sink = sink;

    /// <summary>A log that writes to standard error.</summary>
    public static Log ToStandardError() => new(line => Console.Error.WriteLine(line));

    /// <summary>A log that drops everything.</summary>
    public static Log Silent() => new(_ => { });

    public void Info(string message) => Write("info: " + Bounded(message));

    public void Warning(string message) => Write("warning: " + Bounded(message));

    public void Error(string message) => Write("error: " + Bounded(message));

    private void Write(string line)
    {
        lock (gate)
        {
            sink(line);
        }
    }

    private static string Bounded(string message) =>
        message.Length <= MaxMessageLength
            ? message
            : $"{message.AsSpan(0, MaxMessageLength)}… (cut: {message.Length - MaxMessageLength} more characters)";
}
