namespace SkylineRoll.Services;

/// <summary>
/// Where the platform writes what went wrong (a save file that could not be read, a hook that threw).
/// One line per message, prefixed with its level. The desktop host writes to standard error and
/// the log file; tests capture the lines to assert on them.
/// </summary>
public sealed class Log
{
    private readonly Action<string> sink;

    public Log(Action<string> sink) => this.sink = sink;

    /// <summary>A log that writes to standard error.</summary>
    public static Log ToStandardError() => new(line => Console.Error.WriteLine(line));

    /// <summary>A log that drops everything.</summary>
    public static Log Silent() => new(_ => { });

    public void Info(string message) => sink("info: " + message);

    public void Warning(string message) => sink("warning: " + message);

    public void Error(string message) => sink("error: " + message);
}
