using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The game's log: every line to standard error and, time-stamped, to skyline-roll.log in the save
/// folder (appended, flushed per line). When the file cannot be opened the log goes to standard error
/// alone, and says so once.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "skyline-roll.log";

    private readonly object gate = new();
    private readonly StreamWriter? writer;

    private LogFile(StreamWriter? writer, string path)
    {
        this.writer = writer;
        Path = path;
        Log = new Log(Write);
    }

    public Log Log { get; }

    public string Path { get; }

    public static LogFile Open(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        StreamWriter? writer = null;
        string? problem = null;
        try
        {
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        var file = new LogFile(writer, path);
        if (problem is not null)
        {
            file.Log.Warning($"Cannot write the log file {path} ({problem}); logging to standard error only.");
        }
        return file;
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
        }
    }

    private void Write(string line)
    {
        lock (gate)
        {
            Console.Error.WriteLine(line);
            try
            {
                writer?.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss ", CultureInfo.InvariantCulture) + line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk must not stop the game; standard error still has the line.
            }
        }
    }
}
