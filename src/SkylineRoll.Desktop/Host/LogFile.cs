using System.Globalization;
using System.Text;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The game's log: every line to standard error and, time-stamped, to skyline-roll.log in the save
/// folder (appended, flushed per line). The file stays bounded: once it would pass <see cref="MaxBytes"/>
/// it becomes skyline-roll.previous.log (replacing the one before) and a new file starts, at opening
/// and while the game runs. Only a regular file of its own is ever written: anything else at either
/// path (a folder, a named pipe, a device, a symbolic link, a file with a second name elsewhere) is
/// moved aside unread (skyline-roll.log.not-a-file-…, <see cref="DataFiles"/>), with one line in the new
/// log, since appending through it would write somewhere else or wait forever. When the file cannot be
/// used or written (a full disk) the log goes on to standard error alone and says so there once; the
/// log never throws and never changes how the game ends.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "skyline-roll.log";
    public const string PreviousFileName = "skyline-roll.previous.log";
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly string previousPath;
    private readonly Func<string, Stream> openStream;
    private StreamWriter? writer;
    private long length;
    private bool failureReported;

    private LogFile(string folder, long maxBytes, Func<string, Stream> openStream)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        previousPath = System.IO.Path.Combine(folder, PreviousFileName);
        MaxBytes = maxBytes;
        this.openStream = openStream;
        Log = new Log(Write);
    }

    public Log Log { get; }

    public string Path { get; }

    /// <summary>The most the log file grows to before it is set aside as the previous log.</summary>
    public long MaxBytes { get; }

    public static LogFile Open(string folder, long maxBytes = DefaultMaxBytes) =>
        Open(folder, maxBytes, path => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));

    /// <summary>As <see cref="Open(string, long)"/>, appending through <paramref name="openStream"/> (tests give a disk that fills up).</summary>
    internal static LogFile Open(string folder, long maxBytes, Func<string, Stream> openStream)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        var file = new LogFile(folder, maxBytes, openStream);
        var notices = new List<string>();
        var problem = file.OpenWriter(notices);
        if (problem is not null)
        {
            file.Log.Warning($"Cannot write the log file {file.Path} ({problem}); logging to standard error only.");
            file.failureReported = true;
        }
        foreach (var notice in notices)
        {
            file.Log.Warning(notice);
        }
        return file;
    }

    public void Dispose()
    {
        lock (gate)
        {
            CloseWriter();
        }
    }

    // Returns why the file cannot be used, or null when it is open; what was moved aside goes into notices.
    private string? OpenWriter(List<string> notices)
    {
        try
        {
            var probe = FileProbe.Of(Path);
            if (probe.Exists && !probe.IsSoleFile)
            {
                var state = $"is {probe.Describe()}, not a file of its own";
                string aside;
                try
                {
                    aside = DataFiles.MoveAside(Path, AsideReason.NotAFile);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return $"it is {probe.Describe()} and could not be moved aside: {e.Message.TrimEnd('.')}";
                }
                notices.Add(AsideNotice.Moved("The log file", Path, state, aside, unread: true, "and a new log starts"));
            }
            else if (probe.IsPlainFile && probe.Size >= MaxBytes)
            {
                MoveToPrevious(notices);
            }
            var stream = openStream(Path);
            length = stream.Length;
            writer = new StreamWriter(stream) { AutoFlush = true };
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
            return e.Message.TrimEnd('.');
        }
    }

    // The previous log is replaced by the current one; anything there that is no regular file is kept aside first.
    private void MoveToPrevious(List<string> notices)
    {
        var previous = FileProbe.Of(previousPath);
        if (previous.Exists && !previous.IsPlainFile)
        {
            var aside = DataFiles.MoveAside(previousPath, AsideReason.NotAFile);
            notices.Add(AsideNotice.Moved("The previous log file", previousPath, $"is {previous.Describe()}, not a file", aside, unread: true));
        }
        File.Move(Path, previousPath, overwrite: true);
    }

    private void Write(string line)
    {
        lock (gate)
        {
            ToStandardError(line);
            if (writer is null)
            {
                return;
            }
            var stamped = Stamped(line);
            try
            {
                if (length > 0 && length + Bytes(stamped) > MaxBytes)
                {
                    StartNewFile();
                }
                Append(stamped);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game: standard error still has every line.
                CloseWriter();
                ReportFailure(e.Message);
            }
        }
    }

    private void StartNewFile()
    {
        writer!.Dispose();
        writer = null;
        var notices = new List<string>();
        string? problem;
        try
        {
            MoveToPrevious(notices);
            problem = OpenWriter(notices);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is not null)
        {
            ReportFailure(problem);
        }
        foreach (var notice in notices)
        {
            ToStandardError("warning: " + notice);
            Append(Stamped("warning: " + notice));
        }
    }

    private void Append(string stamped)
    {
        if (writer is not null)
        {
            writer.WriteLine(stamped);
            length += Bytes(stamped);
        }
    }

    private static string Stamped(string line) => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss ", CultureInfo.InvariantCulture) + line;

    private static long Bytes(string stamped) => Encoding.UTF8.GetByteCount(stamped) + Environment.NewLine.Length;

    // Closing flushes what a failed write left buffered, which can fail again; the game goes on either way.
    private void CloseWriter()
    {
        var closing = writer;
        writer = null;
        try
        {
            closing?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            ReportFailure(e.Message);
        }
    }

    private void ReportFailure(string problem)
    {
        if (failureReported)
        {
            return;
        }
        failureReported = true;
        ToStandardError($"warning: Cannot write the log file {Path} ({problem.TrimEnd('.')}); logging to standard error only.");
    }

    // Standard error can be a file on the same full disk: a line lost there is still no reason to stop.
    private static void ToStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }
}
