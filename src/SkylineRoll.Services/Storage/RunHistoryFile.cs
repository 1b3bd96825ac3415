namespace SkylineRoll.Services;

/// <summary>
/// The history of finished runs in <c>history.json</c> beside the saved record, kept by the game that owns the save
/// folder (<see cref="FileKeyValueStore.OwnsFolder"/>). Opened once at start; <see cref="Add"/> runs when a run is
/// banked, on the frame loop, and writes the whole history (at most <see cref="RunHistoryFormat.MaxRuns"/> runs, some
/// 100 KB) through the data folder's atomic write: as part of the end of the run when a <see cref="SaveUnit"/> is
/// open (made and written off the frame thread, with the record and the replays), else at once.
/// <list type="bullet">
/// <item>Reading is defensive, as for the record (<see cref="DataFiles"/>): nothing at the path is an empty history;
/// anything that is not a regular file is moved aside unread (<c>history.json.not-a-file-…</c>); a file over
/// <see cref="MaxBytes"/>, or one with no array in it, is moved aside as damaged (<c>history.json.corrupt-…</c>); a
/// damaged file keeps every run that reads whole (a cut-off file the runs before the cut) and a copy of it as it was
/// is kept aside, since the next write drops what could not be read. One log line says what happened.</item>
/// <item>A history that is there but cannot be read (no permission, a disk error) is not a damaged one: it is left
/// as it is and never written over; the runs of this session are kept in memory (the host refuses to start over such
/// a file before this is reached, <see cref="SaveFolderAccess"/>).</item>
/// <item>Nothing here ever stops a run or a start: no failure escapes the constructor or <see cref="Add"/>. A write
/// that fails (a full disk), or that finds the folder not owned by this game's store, keeps the runs in memory, is
/// logged once, and is retried with the next run.</item>
/// <item>It never touches the record's files: the history is one file of its own.</item>
/// </list>
/// </summary>
public sealed class RunHistoryFile : IRunHistory
{
    public const string FileName = "history.json";
    internal const string TempFileName = FileName + AtomicFile.TemporarySuffix;

    /// <summary>The longest history read: some ten times what a full history takes.</summary>
    public const int MaxBytes = 1024 * 1024;

    private const string HistoryFile = "The run history";
    private const string StartsEmpty = "and the records start from no runs";

    private readonly FileKeyValueStore owner;
    private readonly Log log;
    private readonly List<FinishedRun> runs = [];
    private AsideReason? pendingAside;
    private string? unreadable;
    // Set from the writer's thread too.
    private volatile bool writeFailing;

    /// <summary>Reads the history beside <paramref name="owner"/>'s record; see the type's notes.</summary>
    public RunHistoryFile(FileKeyValueStore owner, Log log)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(log);
        this.owner = owner;
        this.log = log;
        FilePath = Path.Combine(owner.Folder, FileName);
        try
        {
            Load();
        }
        catch (Exception e)
        {
            // Whatever the file does to the reader, the game must still start.
            runs.Clear();
            log.Error($"{HistoryFile} '{FilePath}' could not be read ({e.Message.TrimEnd('.')}); {StartsEmpty}.");
        }
    }

    /// <summary><c>history.json</c> in the save folder.</summary>
    public string FilePath { get; }

    public IReadOnlyList<FinishedRun> Runs => runs;

    /// <summary>How many times the file has been written since opening.</summary>
    internal int Writes { get; private set; }

    public void Add(FinishedRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        runs.Add(run);
        RunHistoryFormat.Trim(runs);
        TrySave();
    }

    private void Load()
    {
        // A journal that could not be applied holds the history as the last run left it.
        var read = owner.Writer.Pending(FilePath) is { } journalled
            ? new DataFileRead(DataFileOutcome.Read, journalled, new FileProbe(FileKind.Regular, false, journalled.Length, 1), null)
            : DataFiles.Read(FilePath, MaxBytes);
        switch (read.Outcome)
        {
            case DataFileOutcome.Missing:
                return;
            case DataFileOutcome.NotAFile:
                SetAside(AsideReason.NotAFile, $"is {read.Probe.Describe()}, not a file", unread: true);
                return;
            case DataFileOutcome.TooLarge:
                SetAside(AsideReason.Corrupt, $"is over {MaxBytes / 1024} KB, far more than the game ever writes", unread: true);
                return;
            case DataFileOutcome.Failed:
                unreadable = read.Problem?.TrimEnd('.') ?? "it cannot be read";
                log.Error($"{HistoryFile} '{FilePath}' could not be read ({unreadable}); it is left as it is and not written "
                    + "over, and the runs of this session are kept in memory.");
                return;
        }

        var bytes = read.Bytes!;
        var parsed = RunHistoryFormat.Parse(bytes, out var problem, out var lost);
        if (parsed is null)
        {
            SetAside(AsideReason.Corrupt, $"holds no history ({problem})", unread: false);
            return;
        }

        runs.AddRange(parsed);
        if (lost is not null)
        {
            DataFiles.TryKeepCopy(FilePath, bytes, out var copy, out var copyProblem);
            log.Warning(AsideNotice.Damaged(HistoryFile, FilePath, lost, "every other run is kept", copy, copyProblem));
            // The runs kept, written whole, so that the next start finds a sound file.
            TrySave();
        }
    }

    // The file at the path is of no use: it goes aside now, or, when it cannot, before the first write replaces it.
    private void SetAside(AsideReason reason, string state, bool unread)
    {
        try
        {
            var aside = DataFiles.MoveAside(FilePath, reason);
            log.Error(AsideNotice.Moved(HistoryFile, FilePath, state, aside, unread, StartsEmpty));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            pendingAside = reason;
            log.Error(AsideNotice.NotMoved(HistoryFile, FilePath, state, e.Message, StartsEmpty + "; it is retried before the first write"));
        }
    }

    private void TrySave()
    {
        try
        {
            if (!owner.OwnsFolder)
            {
                throw new IOException("the save folder is not held by this game");
            }

            if (unreadable is not null)
            {
                throw new IOException($"it could not be read at start ({unreadable}) and is not written over");
            }

            Save();
        }
        catch (Exception e)
        {
            Written(e);
        }
    }

    // On the frame thread for a write of its own, on the writer's thread for one made with the end of a run.
    private void Written(Exception? failure)
    {
        if (failure is not null)
        {
            if (!writeFailing)
            {
                writeFailing = true;
                log.Error($"Could not write {HistoryFile.ToLowerInvariant()} to '{FilePath}' ({failure.Message.TrimEnd('.')}); "
                    + "the runs are kept in memory and writing is retried after the next run.");
            }

            return;
        }

        if (writeFailing)
        {
            writeFailing = false;
            log.Info($"Writing the run history to '{FilePath}' works again; every run is saved.");
        }
    }

    private void Save()
    {
        if (pendingAside is { } reason)
        {
            if (FileProbe.Of(FilePath).Exists)
            {
                var aside = DataFiles.MoveAside(FilePath, reason);
                log.Info(AsideNotice.Moved(HistoryFile, FilePath, "could not be read at start", aside, unread: true));
            }

            pendingAside = null;
        }

        // The runs as they are now: the next run's Add may change the list while the writer makes the bytes.
        FinishedRun[] snapshot = [.. runs];
        Writes++;
        if (!owner.Writer.Join(FilePath, () => RunHistoryFormat.Serialize(snapshot), HistoryFile, Written))
        {
            owner.Writer.WriteNow(FilePath, RunHistoryFormat.Serialize(snapshot), HistoryFile);
            Written(null);
        }
    }
}
