using System.Text;

namespace SkylineRoll.Services;

/// <summary>
/// The replays of the data folder's <c>replays/</c>: <c>last.replay</c> (the run banked last),
/// <c>best.replay</c> (the run that set the best score), <c>daily.replay</c> (the best run of the last day the daily
/// path was played, the ghost of that day's next runs) and the copies a player keeps under names of
/// their own. Written atomically (<see cref="AtomicFile"/>) at the end of a run, read on request; never
/// per frame. Anything at one of these paths that is not a regular file is moved aside unread before a
/// write. Opening a replay reads only the path given, and only a regular file of at most
/// <see cref="ReplayFormat.MaxBytes"/>; every refusal is one line for the player. Nothing here throws
/// for what it finds on the disk.
/// </summary>
public sealed class ReplayFiles(string dataFolder, Log log)
{
    public const string Extension = ".replay";
    public const string LastName = "last";
    public const string BestName = "best";
    public const string DailyName = "daily";
    public const int MaxNameLength = 48;

    public string Folder { get; } = Path.Combine(dataFolder, "replays");

    public string LastPath => Path.Combine(Folder, LastName + Extension);

    public string BestPath => Path.Combine(Folder, BestName + Extension);

    public string DailyPath => Path.Combine(Folder, DailyName + Extension);

    /// <summary>Opens any replay file: the replay, or why not, naming the file as it was given.</summary>
    public static ReplayOpen Open(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return new ReplayOpen(null, "no replay file was named", "no replay file was named");
        }
        var read = DataFiles.Read(path, ReplayFormat.MaxBytes);
        var name = LogText.Quote(path);
        switch (read.Outcome)
        {
            case DataFileOutcome.Missing:
                return new ReplayOpen(null, $"there is no replay at {name}", "there is no such replay");
            case DataFileOutcome.NotAFile:
                return new ReplayOpen(null, $"{name} is {read.Probe.Describe()}, not a replay file", $"it is {read.Probe.DescribeKind()}, not a replay file");
            case DataFileOutcome.TooLarge:
                return new ReplayOpen(null, $"{name} is far larger than any replay", "it is far larger than any replay");
            case DataFileOutcome.Failed:
                return new ReplayOpen(null, $"{name} cannot be read: {read.Problem?.TrimEnd('.')}", "it cannot be read");
        }
        try
        {
            return new ReplayOpen(ReplayFormat.Parse(read.Bytes), null);
        }
        catch (ReplayFormatException e)
        {
            return new ReplayOpen(null, $"{name} cannot be played: {e.Message}", e.Message);
        }
    }

    /// <summary>
    /// Turns a player's name into a plain file name inside the folder, or null with why not: letters,
    /// digits, spaces, '-', '_' and '.' are kept and anything else becomes '_'; a name with a path in it
    /// ('/', '\', "..") or one of the game's own names is refused rather than changed.
    /// </summary>
    public static string? FileNameFor(string? name, out string? problem)
    {
        problem = null;
        var trimmed = (name ?? "").Trim();
        if (trimmed.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
        {
            trimmed = trimmed[..^Extension.Length].TrimEnd();
        }
        if (trimmed.Length == 0)
        {
            problem = "the name is empty";
            return null;
        }
        if (trimmed.Contains('/') || trimmed.Contains('\\') || trimmed.Contains("..", StringComparison.Ordinal) || trimmed.Contains(':'))
        {
            problem = "a name cannot hold a path";
            return null;
        }
        if (trimmed.Length > MaxNameLength)
        {
            problem = $"a name has at most {MaxNameLength} characters";
            return null;
        }
        var plain = new StringBuilder(trimmed.Length);
        foreach (var c in trimmed)
        {
            plain.Append(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_' or '.' ? c : '_');
        }
        var stem = plain.ToString().Trim('.', ' ');
        if (stem.Length == 0 || stem.Equals(LastName, StringComparison.OrdinalIgnoreCase) || stem.Equals(BestName, StringComparison.OrdinalIgnoreCase)
            || stem.Equals(DailyName, StringComparison.OrdinalIgnoreCase))
        {
            problem = "that name is the game's own";
            return null;
        }
        return stem + Extension;
    }

    /// <summary>Whether anything is kept at the best run's path (whether it plays is found out when it is opened).</summary>
    public bool HasBest => FileProbe.Of(BestPath).Exists;

    /// <summary>
    /// A name to offer for a copy: <paramref name="stem"/> itself when no copy has it yet, else the first of
    /// "stem-2", "stem-3"... that is free (the stem as given when all of the first hundred are taken).
    /// </summary>
    public string FreeName(string stem)
    {
        for (var n = 1; n <= 100; n++)
        {
            var candidate = n == 1 ? stem : $"{stem}-{n}";
            if (FileNameFor(candidate, out _) is not { } fileName || !FileProbe.Of(Path.Combine(Folder, fileName)).Exists)
            {
                return candidate;
            }
        }
        return stem;
    }

    /// <summary>
    /// Writes the run just banked as the last replay and, when it set the best score, as the best one too; when it is
    /// the best of its day on the daily path so far, as the day's best in place of the one kept before.
    /// </summary>
    public void Record(Replay replay, bool newBest, bool newDailyBest = false)
    {
        var bytes = ReplayFormat.Write(replay);
        if (Write(LastPath, bytes) && newBest)
        {
            Write(BestPath, bytes);
        }
        if (newDailyBest)
        {
            Write(DailyPath, bytes);
        }
    }

    /// <summary>The day's best run kept, or null when there is none or it cannot be played (logged).</summary>
    public Replay? OpenDaily()
    {
        if (!FileProbe.Of(DailyPath).Exists)
        {
            return null;
        }
        var opened = Open(DailyPath);
        if (opened.Replay is null)
        {
            log.Warning($"The daily path's best run is not used as a ghost: {opened.Problem}.");
        }
        return opened.Replay;
    }

    /// <summary>Keeps a copy of the best replay as <paramref name="name"/>; the copy's path, or null with why not.</summary>
    public string? SaveBestAs(string? name, out string? problem)
    {
        var fileName = FileNameFor(name, out problem);
        if (fileName is null)
        {
            return null;
        }
        var best = DataFiles.Read(BestPath, ReplayFormat.MaxBytes);
        if (best.Outcome != DataFileOutcome.Read)
        {
            problem = "there is no best run to keep";
            return null;
        }
        try
        {
            ReplayFormat.Parse(best.Bytes);
        }
        catch (ReplayFormatException e)
        {
            problem = $"the best run cannot be kept: {e.Message}";
            return null;
        }
        var path = Path.Combine(Folder, fileName);
        if (FileProbe.Of(path).Exists)
        {
            problem = "a replay of that name is kept already";
            return null;
        }
        if (!Write(path, best.Bytes))
        {
            problem = "the copy could not be written (see the log)";
            return null;
        }
        return path;
    }

    private bool Write(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            PrepareFolder();
            var probe = FileProbe.Of(path);
            if (probe.Exists && !probe.IsPlainFile)
            {
                var aside = DataFiles.MoveAside(path, AsideReason.NotAFile);
                log.Warning($"{LogText.Quote(path)} was {probe.Describe()}; moved aside unread to {LogText.Quote(aside)}.");
            }
            AtomicFile.Write(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The replay could not be written to {LogText.Quote(path)}: {e.Message}");
            return false;
        }
    }

    private void PrepareFolder()
    {
        var probe = FileProbe.Of(Folder);
        if (probe.Exists && (probe.Kind != FileKind.Directory || probe.IsLink))
        {
            var aside = DataFiles.MoveAside(Folder, AsideReason.NotAFile);
            log.Warning($"{LogText.Quote(Folder)} was {probe.Describe()}; moved aside unread to {LogText.Quote(aside)}.");
        }
        Directory.CreateDirectory(Folder);
    }
}
