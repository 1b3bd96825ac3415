using System.Globalization;
using System.Text;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The game's log: every line to standard error and, time-stamped, to skyline-roll.log in the save
/// folder (appended, flushed per line). The file stays bounded: once it would pass <see cref="MaxBytes"/>
/// it becomes skyline-roll.previous.log (replacing the one before) and a new file starts, at opening
/// and while the game runs. A log path that is a symbolic link is never followed (it could point
/// anywhere on the disk). When the file cannot be used the log goes to standard error alone, and says
/// so once.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "skyline-roll.log";
    public const string PreviousFileName = "skyline-roll.previous.log";
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly object gate = new();
    private readonly string previousPath;
    private StreamWriter? writer;
    private long length;

    private LogFile(string folder, long maxBytes)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        previousPath = System.IO.Path.Combine(folder, PreviousFileName);
        MaxBytes = maxBytes;
        Log = new Log(Write);
    }

    public Log Log { get; }

    public string Path { get; }

    /// <summary>The most the log file grows to before it is set aside as the previous log.</summary>
    public long MaxBytes { get; }

    public static LogFile Open(string folder, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        var file = new LogFile(folder, maxBytes);
        var problem = file.OpenWriter();
        if (problem is not null)
        {
            file.Log.Warning($"Cannot write the log file {file.Path} ({problem}); logging to standard error only.");
        }
        return file;
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    // Returns why the file cannot be used, or null when it is open.
    private string? OpenWriter()
    {
        try
        {
            var info = new FileInfo(Path);
            if (info.LinkTarget is not null)
            {
                return $"it is a symbolic link to {info.LinkTarget}, which is not followed";
            }
            if (info.Exists && info.Length >= MaxBytes)
            {
                File.Move(Path, previousPath, overwrite: true);
            }
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            length = stream.Length;
            writer = new StreamWriter(stream) { AutoFlush = true };
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
            return e.Message;
        }
    }

    private void Write(string line)
    {
        lock (gate)
        {
            Console.Error.WriteLine(line);
            if (writer is null)
            {
                return;
            }
            var stamped = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss ", CultureInfo.InvariantCulture) + line;
            var bytes = Encoding.UTF8.GetByteCount(stamped) + writer.NewLine.Length;
            try
            {
                if (length > 0 && length + bytes > MaxBytes)
                {
                    StartNewFile();
                }
                writer?.WriteLine(stamped);
                length += bytes;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk must not stop the game; standard error still has the line.
            }
        }
    }

    private void StartNewFile()
    {
        writer!.Dispose();
        writer = null;
        string? problem;
        try
        {
            File.Move(Path, previousPath, overwrite: true);
            problem = OpenWriter();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is not null)
        {
            Console.Error.WriteLine($"warning: Cannot start a new log file {Path} ({problem}); logging to standard error only.");
        }
    }
}
