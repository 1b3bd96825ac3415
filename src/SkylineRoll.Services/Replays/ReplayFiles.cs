using System.Text;

namespace SkylineRoll.Services;

/// <summary>
/// The replays of the data folder's <c>replays/</c>: <c>last.replay</c> (the run banked last),
/// <c>best.replay</c> (the run that set the best score), <c>daily.replay</c> (the best run of the last day the daily
/// path was played, the ghost of that day's next runs) and the copies a player keeps under names of
/// their own. Written atomically (<see cref="AtomicFile"/>) at the end of a run, read on request; never
/// per frame. The run's replays are part of the end of the run when a <see cref="SaveUnit"/> is open (made
/// and written off the frame thread by <paramref name="writer"/>, with the record and the history), else
/// written at once; the best run is written whether or not the last one could be. Anything at one of these
/// paths that is not a regular file, and a folder at a temporary path, is moved aside unread before a
/// write. Opening a replay reads only the path given, and only a regular file of at most
/// <see cref="ReplayFormat.MaxBytes"/>; every refusal is one line for the player. Nothing here throws
/// for what it finds on the disk.
/// </summary>
public sealed class ReplayFiles(string dataFolder, Log log, DataFolderWriter? writer = null)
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
    /// digits, spaces, '-', '_' and '.' are kept, anything else becomes '_' and dots and spaces at either end
    /// are left out (<paramref name="changed"/> says what was changed, null when nothing was). Refused rather
    /// than changed: a name with a path in it ('/', '\', ':'), one over <see cref="MaxNameLength"/> characters,
    /// one without a letter or a digit, a device name Windows keeps for itself (con, nul, aux, prn, com1..9,
    /// lpt1..9, on every system, so that a copy can be handed to anyone) and the game's own names.
    /// </summary>
    public static string? FileNameFor(string? name, out string? problem, out string? changed)
    {
        problem = changed = null;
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
        if (trimmed.IndexOfAny(['/', '\\', ':']) >= 0)
        {
            problem = "a name cannot hold a path";
            return null;
        }
        if (trimmed.Length > MaxNameLength)
        {
            problem = $"a name has at most {MaxNameLength} characters (this one has {trimmed.Length})";
            return null;
        }
        var plain = new StringBuilder(trimmed.Length);
        var replaced = new List<string>();
        foreach (var c in trimmed)
        {
            if (char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_' or '.')
            {
                plain.Append(c);
                continue;
            }
            plain.Append('_');
            var shown = char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format
                ? $"U+{(int)c:X4}"
                : $"'{c}'";
            if (!replaced.Contains(shown))
            {
                replaced.Add(shown);
            }
        }
        var stem = plain.ToString().Trim('.', ' ');
        if (!stem.Any(char.IsAsciiLetterOrDigit))
        {
            problem = "a name needs a letter or a digit";
            return null;
        }
        if (IsDeviceName(stem))
        {
            problem = "that name is kept by Windows for a device";
            return null;
        }
        if (stem.Equals(LastName, StringComparison.OrdinalIgnoreCase) || stem.Equals(BestName, StringComparison.OrdinalIgnoreCase)
            || stem.Equals(DailyName, StringComparison.OrdinalIgnoreCase))
        {
            problem = "that name is the game's own";
            return null;
        }
        var notes = new List<string>();
        if (replaced.Count > 0)
        {
            notes.Add($"{string.Join(", ", replaced)} became '_'");
        }
        if (stem.Length != plain.Length)
        {
            notes.Add("the dots and spaces at its ends were left out");
        }
        changed = notes.Count > 0 ? string.Join("; ", notes) : null;
        return stem + Extension;
    }

    /// <summary>As <see cref="FileNameFor(string?, out string?, out string?)"/>, without saying what was changed.</summary>
    public static string? FileNameFor(string? name, out string? problem) => FileNameFor(name, out problem, out _);

    // Windows refuses these as file names whatever follows a dot ("con.replay", "nul.a.replay").
    private static bool IsDeviceName(string stem)
    {
        var first = stem.Split('.')[0].TrimEnd(' ');
        return first.ToUpperInvariant() is "CON" or "PRN" or "AUX" or "NUL"
            || (first.Length == 4 && (first.StartsWith("COM", StringComparison.OrdinalIgnoreCase) || first.StartsWith("LPT", StringComparison.OrdinalIgnoreCase))
                && first[3] is >= '1' and <= '9');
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
    /// Why a run's replay (the last, the best, the day's best) could not be written, for the player; null once each of
    /// them was written at its last try. A kept copy says its own outcome where it is asked for.
    /// </summary>
    public string? Problem
    {
        get
        {
            lock (failing)
            {
                return failing.Count > 0 ? "a replay could not be saved" : null;
            }
        }
    }

    // The run's replays whose last write failed; written by the data folder's writer as a unit lands.
    private readonly HashSet<string> failing = [];

    /// <summary>
    /// Writes the run just banked as the last replay and, when it set the best score, as the best one too; when it is
    /// the best of its day on the daily path so far, as the day's best in place of the one kept before.
    /// </summary>
    public void Record(Replay replay, bool newBest, bool newDailyBest = false)
    {
        // Made once, on the writer's thread when the end of the run is a unit.
        var bytes = new Lazy<byte[]>(() => ReplayFormat.Write(replay));
        Write(LastPath, bytes);
        if (newBest)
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
        var fileName = FileNameFor(name, out problem, out var changed);
        if (fileName is null)
        {
            return null;
        }
        // The best run of a run just ended may still be on its way to the disk.
        writer?.Flush();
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
            problem = changed is null
                ? "a replay of that name is kept already"
                : $"a replay named {LogText.Quote(fileName)} is kept already ({changed})";
            return null;
        }
        if (!Write(path, new Lazy<byte[]>(best.Bytes!)))
        {
            problem = "the copy could not be written (see the log)";
            return null;
        }
        return path;
    }

    // True when written now or handed to the end of the run (whose outcome comes later).
    private bool Write(string path, Lazy<byte[]> bytes)
    {
        if (writer?.Join(path, () => bytes.Value, ReplayFile, done => Written(path, done), asideAnyNonFile: true) == true)
        {
            return true;
        }
        try
        {
            AtomicFile.EnsureFolder(Folder, log, ReplayFolder);
            if (writer is null)
            {
                AtomicFile.Write(path, bytes.Value, log, ReplayFile, asideAnyNonFile: true);
            }
            else
            {
                writer.WriteNow(path, bytes.Value, ReplayFile, asideAnyNonFile: true);
            }
            Written(path, null);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Written(path, e);
            return false;
        }
    }

    private void Written(string path, Exception? failure)
    {
        if (path == LastPath || path == BestPath || path == DailyPath)
        {
            lock (failing)
            {
                _ = failure is null ? failing.Remove(path) : failing.Add(path);
            }
        }
        if (failure is null)
        {
            return;
        }
        log.Warning($"The replay could not be written to {LogText.Quote(path)}: {failure.Message}");
    }

    private const string ReplayFile = "The replay";
    private const string ReplayFolder = "The replays' folder";
}
