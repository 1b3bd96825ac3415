namespace SkylineRoll.Services;

/// <summary>
/// The desktop store: the saved progress as one JSON object (key → 32-bit integer) in <c>progress.json</c>
/// inside a save folder that one running game owns.
/// <list type="bullet">
/// <item>Opening takes an exclusive OS lock on <c>progress.lock</c> and, on Unix, on the folder itself until
/// <see cref="Dispose"/> (so deleting the lock file lets no second copy in); a lock file left by a crashed run does
/// not block, another live store makes the constructor throw <see cref="SaveFolderInUseException"/> before any file
/// is touched. A conflict is asked again for half a second first: a child process being started at that moment
/// briefly holds a lock just let go.</item>
/// <item>Each change is on the disk before <see cref="SetInt"/> returns (temporary file flushed, renamed over the
/// record, folder flushed): a crash leaves the old record or the new one, never a broken one.</item>
/// <item>A <see cref="Batch"/> makes several sets one change: its sets are seen by reads at once and written
/// together, in one write of the record, when the outermost batch ends. Batches nest and count for the whole
/// store (a set from another thread meanwhile joins the change). A batch makes the write whole, not the code
/// inside it: a batch left by an exception still writes the sets made before it. While a batch is open,
/// <see cref="RetrySave"/> waits for its end; a store disposed while one is open writes the record as it was
/// before the batch began, since half a change is not a record the game ever made.</item>
/// <item>The record is read entry by entry (<see cref="JsonObjectSalvager"/>): a damaged entry (a name that is
/// not text, a broken value, a duplicate, garbage, a value that is not an integer in the 32-bit range) reads as
/// missing and everything readable beside it is kept; a cut-off file keeps the entries before the cut. Then a copy
/// of the file as it was is kept aside (<c>progress.json.corrupt-yyyyMMdd-HHmmss</c>, never replacing an earlier
/// one, and once for the same bytes), one warning names what was dropped, and the record is written again at once
/// with what was kept, so that the next start does not find it damaged again.</item>
/// <item>Given the keys the game knows, a whole entry under any other name (a name damaged by a bit flip,
/// "totalDiamondCmunt") is kept in the record as it is, never guessed at: one warning names it, and a copy of the
/// file is kept aside the first time it is seen.</item>
/// <item>A record with no object at all (empty, zeros, not JSON) is moved aside (<c>progress.json.corrupt-…</c>) and
/// the store starts empty; so is, unread, a file over <see cref="MaxRecordBytes"/>, far more than the game ever writes,
/// and anything at <c>progress.json</c> that is not a regular file (a folder, a named pipe, a device, a socket, a
/// symbolic link to one of them or to nothing: <c>progress.json.not-a-file-…</c>). Reading never waits on a pipe, and
/// no save rewrites megabytes. A symbolic link to a regular file is read through; the first save puts the record
/// itself in place of the link and leaves the linked file as it was (a save never writes through a link, which could
/// point at any file).</item>
/// <item>A folder at <c>progress.json.tmp</c> or <c>progress.lock</c>, or anything there that is not a regular
/// file, is moved aside as not a file (the temporary path: anything else there is removed) at opening and before
/// each save, so that no odd entry stops saving; a folder that appears at <c>progress.json</c> while the game runs is moved aside
/// at the next save. Each is logged once.</item>
/// <item>A failed write keeps the value in memory, is logged once and retried with the next change and on
/// <see cref="Dispose"/>; no I/O failure escapes <see cref="HasKey"/>, <see cref="GetInt"/> or <see cref="SetInt"/>.
/// A folder that cannot be created or locked at opening is treated the same way. While saving fails,
/// <see cref="SaveProblem"/> says why in a few words, for the player. A lock file the game cannot open (another
/// user's, read-only) in a folder it may write is replaced; when it cannot be, the reason says so.</item>
/// <item>A record that is there but cannot be read (no permission, a disk error), or a save folder that cannot be
/// entered, is not a damaged record: the constructor throws <see cref="SaveFolderUnreadableException"/> before
/// anything in the folder is touched (<see cref="SaveFolderAccess"/>), rather than start from defaults over it.</item>
/// <item>The folder's writer (<see cref="Writer"/>) is the store's: a journal a kill left in the middle of the end of a
/// run is applied at opening, before the record is read, and a record that joins a unit (<see cref="SaveUnit"/>) is
/// written with it off the frame thread; its outcome is taken in at the next call. A write of the store's own waits
/// for the units before it, so the record on disk only ever moves forward.</item>
/// </list>
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore, IDisposable
{
    internal const string FileName = "progress.json";
    internal const string TempFileName = "progress.json.tmp";
    internal const string LockFileName = "progress.lock";
    private const int LockConflictPatienceMs = 500;

    // How the log names each of the store's files.
    private const string RecordFile = "The save file";
    private const string TemporaryFile = "The save file's temporary file";
    private const string LockFile = "The save folder's lock file";
    private const string StartsFromDefaults = "and the game starts from defaults";

    /// <summary>The longest record read: a thousand times what the game writes (about 1 KB), far below what would slow a save.</summary>
    public const int MaxRecordBytes = 1024 * 1024;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly IReadOnlySet<string>? knownKeys;
    private readonly Log log;
    private readonly Lock gate = new();
    private readonly string tempPath;
    private readonly string lockPath;
    private FileStream? folderLock;
    private FolderLock? folderHold;
    private string? saveProblem;
    private bool dirty;
    private int batchDepth;
    private Dictionary<string, int>? beforeBatch;
    private bool dirtyBeforeBatch;
    private bool writeFailing;
    private AsideReason? pendingAside;
    private bool disposed;
    // The outcome of the last record a unit wrote (null: none pending), and which one it was.
    private Exception? unitFailure;
    private int unitRecordsJoined;
    private int unitRecordsDone;

    /// <summary>Opens the store in <paramref name="folder"/>, logging to standard error.</summary>
    /// <exception cref="SaveFolderInUseException">Another live store holds the folder.</exception>
    public FileKeyValueStore(string folder)
        : this(folder, Log.ToStandardError())
    {
    }

    /// <summary>Opens the store in <paramref name="folder"/>; with <paramref name="knownKeys"/>, any other key found is named (see the type's notes).</summary>
    /// <exception cref="SaveFolderInUseException">Another live store holds the folder.</exception>
    /// <exception cref="SaveFolderUnreadableException">The record is there and cannot be read, or the folder cannot be entered.</exception>
    public FileKeyValueStore(string folder, Log log, IEnumerable<string>? knownKeys = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.knownKeys = knownKeys?.ToHashSet(StringComparer.Ordinal);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        tempPath = Path.Combine(Folder, TempFileName);
        lockPath = Path.Combine(Folder, LockFileName);
        Writer = new DataFolderWriter(Folder, log);

        // Before anything is made or moved: a save that cannot be read must not be replaced by a fresh one.
        SaveFolderAccess.Check(Folder);
        try
        {
            Directory.CreateDirectory(Folder);
            TakeLocksPatiently();
        }
        catch (Exception e) when (e is IOException and not SaveFolderInUseException or UnauthorizedAccessException)
        {
            writeFailing = true;
            saveProblem = Explain(e);
            log.Error($"The save folder '{Folder}' cannot be used ({e.Message}); progress is kept in memory "
                + "and saving is retried with each change.");
        }

        if (folderLock is not null)
        {
            RemoveTornWrite();
        }

        Writer.Recover(apply: folderLock is not null);
        bool salvaged;
        try
        {
            salvaged = Load();
        }
        catch (SaveFolderUnreadableException)
        {
            ReleaseLocks();
            throw;
        }

        if (salvaged && folderLock is not null)
        {
            dirty = true;
            TrySave(values);
        }
    }

    /// <summary>The save folder, as a full path.</summary>
    public string Folder { get; }

    /// <summary>The record: <c>progress.json</c> in <see cref="Folder"/>.</summary>
    public string FilePath { get; }

    /// <summary>Writes the folder's changes of several files (the end of a run) off the frame thread; see <see cref="DataFolderWriter"/>.</summary>
    public DataFolderWriter Writer { get; }

    /// <summary>Why progress is not being saved now, in a few words ("the disk is full"); null while saving works.</summary>
    public string? SaveProblem
    {
        get
        {
            lock (gate)
            {
                TakeUnitOutcome();
                return saveProblem;
            }
        }
    }

    /// <summary>
    /// While saving fails, tries again now (the host calls it every few seconds); true when all is saved.
    /// Inside a batch it writes nothing (the batch's end will) and answers false while anything is unsaved.
    /// </summary>
    public bool RetrySave()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            TakeUnitOutcome();
            if (batchDepth > 0)
            {
                return !writeFailing && !dirtyBeforeBatch;
            }

            return !writeFailing || TrySave(values);
        }
    }

    /// <summary>
    /// True while this store owns the save folder (its locks are held and it is open): the other files of the folder
    /// (the run history) are written only then, so a copy of the game that does not own the folder never writes them.
    /// </summary>
    public bool OwnsFolder
    {
        get
        {
            lock (gate)
            {
                return !disposed && folderLock is not null;
            }
        }
    }

    /// <summary>How many times the record has been written since opening (tests count the writes of a change).</summary>
    internal int RecordWrites { get; private set; }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.ContainsKey(key);
        }
    }

    public int GetInt(string key)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.TryGetValue(key, out var value) ? value : 0;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            TakeUnitOutcome();

            // A store with unsaved changes writes on every set, so a repeat of the same value still retries.
            if (!dirty && values.TryGetValue(key, out var current) && current == value)
            {
                return;
            }

            values[key] = value;
            dirty = true;
            if (batchDepth == 0)
            {
                TrySave(values);
            }
        }
    }

    public IDisposable Batch()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (batchDepth++ == 0)
            {
                // The record as it stands before the change, in case the store must close before the change is whole.
                beforeBatch = new Dictionary<string, int>(values, StringComparer.Ordinal);
                dirtyBeforeBatch = dirty;
            }
        }

        return new StoreBatch(EndBatch);
    }

    private void EndBatch()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            batchDepth--;
            if (batchDepth > 0)
            {
                return;
            }

            beforeBatch = null;
            TakeUnitOutcome();
            if (dirty)
            {
                TrySave(values);
            }
        }
    }

    /// <summary>Makes a last attempt to save unsaved changes, then releases the folder.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            // Every unit that ended is written before the folder is let go; one still open is half a change.
            Writer.DiscardUnit();
            Writer.Flush();
            TakeUnitOutcome();
            if (batchDepth > 0)
            {
                log.Warning($"A change to the saved progress was still being made when the store closed; it is not saved, "
                    + $"and '{FilePath}' keeps the progress from before it.");
                if (dirtyBeforeBatch && !TrySave(beforeBatch!))
                {
                    log.Error($"Could not save progress to '{FilePath}' on exit; the changes since the last save are lost.");
                }
            }
            else if (dirty && !TrySave(values))
            {
                log.Error($"Could not save progress to '{FilePath}' on exit; the changes since the last save are lost.");
            }

            Writer.Dispose();
            ReleaseLocks();
        }
    }

    // A process that starts a child (the game's font lookup, a test host) lends the child a copy of every
    // descriptor from the fork until its exec, so a lock let go at that moment is held a little longer.
    // Only a conflict that outlasts that window is another copy of the game. (A save that finds the folder
    // held asks once and is retried later, so that it never stalls a frame.)
    private void TakeLocksPatiently()
    {
        var deadline = Environment.TickCount64 + LockConflictPatienceMs;
        while (true)
        {
            try
            {
                TakeLocks();
                return;
            }
            catch (SaveFolderInUseException) when (Environment.TickCount64 < deadline)
            {
                Thread.Sleep(10);
            }
        }
    }

    // The folder lock first: a second copy is refused before it makes a lock file of its own.
    private void TakeLocks()
    {
        var hold = FolderLock.Take(Folder);
        try
        {
            ClearOddEntry(lockPath, LockFile, removeOthers: false);
            folderLock = OpenLockFile();
        }
        catch (IOException e) when (IsLockConflict(e))
        {
            hold?.Dispose();
            throw new SaveFolderInUseException(Folder, e);
        }
        catch
        {
            hold?.Dispose();
            throw;
        }

        folderHold = hold;
    }

    // A lock file is empty and the game's own: one it cannot open (another user's, read-only) is replaced, which
    // needs only the right to write the folder. A live copy of the game holding it is told apart by the lock itself.
    private FileStream OpenLockFile()
    {
        try
        {
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            try
            {
                File.Delete(lockPath);
                var replaced = new FileStream(lockPath, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
                log.Info($"{LockFile} '{lockPath}' could not be opened ({e.Message.TrimEnd('.')}); it was replaced with one of the game's own.");
                return replaced;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                throw new LockFileException(lockPath, again);
            }
        }
    }

    private void ReleaseLocks()
    {
        folderLock?.Dispose();
        folderLock = null;
        folderHold?.Dispose();
        folderHold = null;
    }

    // For the player: what is wrong, not the path or the error code.
    private static string Explain(Exception e) => e switch
    {
        LockFileException => LockFileException.Reason,
        UnauthorizedAccessException => "the save folder cannot be written (no permission)",
        DirectoryNotFoundException => "the save folder is gone",
        SaveFolderInUseException => "another copy of the game holds the save folder",
        IOException { HResult: 28 or 112 or unchecked((int)0x80070070) } => "the disk is full",
        IOException { HResult: 30 } => "the disk is read-only",
        IOException { HResult: 122 } => "the disk quota is used up",
        _ => "writing the save file failed",
    };

    // The runtime reports a held lock as a sharing violation on Windows and as EWOULDBLOCK elsewhere.
    private static bool IsLockConflict(IOException e) =>
        OperatingSystem.IsWindows()
            ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
            : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    private void RemoveTornWrite()
    {
        try
        {
            ClearTemporary();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not clear '{tempPath}', where saves write their temporary file: {e.Message}");
        }
    }

    // A temporary file at opening is a save cut short: whatever is at its path goes (each save makes it new).
    private void ClearTemporary()
    {
        var probe = FileProbe.Of(tempPath);
        if (!probe.IsPlainFile)
        {
            ClearOddEntry(tempPath, TemporaryFile, removeOthers: true);
            return;
        }

        File.Delete(tempPath);
        log.Info($"Removed '{tempPath}', left by a save that was cut short.");
    }

    // Only the game's own regular files belong at its paths. A folder (which may hold someone's files) is moved
    // aside; anything else is moved aside too, or for the temporary path, where nothing is worth keeping, removed.
    // Nothing is opened, so a pipe cannot make this wait.
    private void ClearOddEntry(string path, string file, bool removeOthers)
    {
        var probe = FileProbe.Of(path);
        if (!probe.Exists || probe.IsPlainFile)
        {
            return;
        }

        var state = $"is {probe.Describe()}, not a file";
        if (removeOthers && !(probe.Kind == FileKind.Directory && !probe.IsLink))
        {
            File.Delete(path);
            log.Warning($"{file} '{path}' {state}; it was removed, so that saving works.");
            return;
        }

        var aside = DataFiles.MoveAside(path, AsideReason.NotAFile);
        log.Warning(AsideNotice.Moved(file, path, state, aside, unread: true, "so that saving works"));
    }

    // True when entries were dropped: the record is then written again with what was kept.
    private bool Load()
    {
        // A journal that could not be applied holds the record as the last change left it.
        var read = Writer.Pending(FilePath) is { } journalled
            ? new DataFileRead(DataFileOutcome.Read, journalled, new FileProbe(FileKind.Regular, false, journalled.Length, 1), null)
            : DataFiles.Read(FilePath, MaxRecordBytes);
        switch (read.Outcome)
        {
            case DataFileOutcome.Missing:
                return false;
            case DataFileOutcome.NotAFile:
                Reject(AsideReason.NotAFile, $"is {read.Probe.Describe()}, not a file", unread: true);
                return false;
            case DataFileOutcome.TooLarge:
                Reject(AsideReason.Corrupt, $"is over {MaxRecordBytes / 1024} KB, far more than the game ever saves", unread: true);
                return false;
            case DataFileOutcome.Failed:
                // Not a damaged record: one that is there and cannot be read now. Nothing is started over it.
                throw SaveFolderUnreadableException.ForFile(FilePath, read.Problem);
        }

        var bytes = read.Bytes!;
        if (read.Probe.IsLink)
        {
            log.Info($"The save file '{FilePath}' is a symbolic link; the record it leads to is read, and the first save "
                + "puts the record itself in place of the link (the linked file is left as it was).");
        }

        ParsedProgress parsed;
        try
        {
            parsed = ProgressFormat.Parse(bytes);
        }
        catch (Exception e)
        {
            // Whatever a damaged file does to the reader, the game must still start.
            parsed = ParsedProgress.Unusable($"reading it failed: {e.Message.TrimEnd('.')}");
        }

        if (parsed.Values is null)
        {
            Reject(AsideReason.Corrupt, $"holds no record ({parsed.Problem})", unread: false);
            return false;
        }

        foreach (var (key, value) in parsed.Values)
        {
            values[key] = value;
        }

        if (parsed.LostAnything)
        {
            // The bytes as they were read, so the copy is exactly what the salvage saw.
            DataFiles.TryKeepCopy(FilePath, bytes, out var copy, out var problem);
            log.Warning(AsideNotice.Damaged(RecordFile, FilePath, ProgressFormat.DescribeLosses(parsed), "every other entry is kept", copy, problem));
        }

        NameUnknownKeys(bytes);
        return parsed.LostAnything;
    }

    // Kept as they are: which key a damaged name was is not for the game to guess. One copy for each set of names.
    private void NameUnknownKeys(byte[] bytes)
    {
        if (knownKeys is null)
        {
            return;
        }

        var unknown = values.Keys.Where(key => !knownKeys.Contains(key)).Order(StringComparer.Ordinal).ToList();
        if (unknown.Count == 0)
        {
            return;
        }

        string? copy = DataFiles.KeptCopies(FilePath).FirstOrDefault(kept => HoldsKeys(kept, unknown));
        string? problem = null;
        if (copy is null)
        {
            DataFiles.TryKeepCopy(FilePath, bytes, out copy, out problem);
        }

        var names = string.Join(", ", unknown.Take(10).Select(key => LogText.Quote(key))) + (unknown.Count > 10 ? $" and {unknown.Count - 10} more" : "");
        log.Warning($"{RecordFile} '{FilePath}' holds keys the game does not know: {names}; they are kept in it as they are. "
            + (copy is not null ? $"The file as it was is kept at '{copy}'." : $"Keeping a copy of it failed ({problem?.TrimEnd('.')})."));
    }

    private static bool HoldsKeys(string kept, List<string> keys)
    {
        var read = DataFiles.Read(kept, MaxRecordBytes);
        return read.Outcome == DataFileOutcome.Read && ProgressFormat.Parse(read.Bytes).Values is { } held && keys.All(held.ContainsKey);
    }

    // The record on disk is useless: start empty, and keep it aside, unopened, before anything replaces it.
    private void Reject(AsideReason reason, string state, bool unread)
    {
        pendingAside = reason;
        if (folderLock is null)
        {
            log.Error($"{RecordFile} '{FilePath}' {state}; the game starts from defaults, and it is moved aside before the first save.");
            return;
        }

        try
        {
            log.Error(MoveRecordAside() is { } aside
                ? AsideNotice.Moved(RecordFile, FilePath, state, aside, unread, StartsFromDefaults)
                : $"{RecordFile} '{FilePath}' {state}; the game starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error(AsideNotice.NotMoved(RecordFile, FilePath, state, e.Message, StartsFromDefaults + "; it is retried before the first save"));
        }
    }

    // Null when nothing is at the record's path any more.
    private string? MoveRecordAside()
    {
        string? aside = null;
        if (FileProbe.Of(FilePath).Exists)
        {
            aside = DataFiles.MoveAside(FilePath, pendingAside ?? AsideReason.Corrupt);
        }

        pendingAside = null;
        return aside;
    }

    private bool TrySave(IReadOnlyDictionary<string, int> record)
    {
        try
        {
            Save(record);
        }
        catch (Exception e)
        {
            saveProblem = Explain(e);
            if (!writeFailing)
            {
                writeFailing = true;
                log.Error($"Could not save progress to '{FilePath}' ({e.Message}); the values are kept in memory "
                    + "and saving is retried with the next change.");
            }

            return false;
        }

        dirty = false;
        saveProblem = null;
        if (writeFailing)
        {
            writeFailing = false;
            log.Info($"Saving progress to '{FilePath}' works again; every value is saved.");
        }

        return true;
    }

    private void Save(IReadOnlyDictionary<string, int> record)
    {
        TakeFolder();
        if (pendingAside is { } reason)
        {
            if (MoveRecordAside() is { } aside)
            {
                log.Info(AsideNotice.Moved(RecordFile, FilePath, "could not be read at opening", aside, unread: reason == AsideReason.NotAFile));
            }
        }
        else
        {
            // A rename cannot replace a folder; anything else at the record's path it replaces, a link included.
            ClearOddFolder(FilePath, RecordFile);
        }

        var bytes = ProgressFormat.Serialize(record);
        if (Writer.Join(FilePath, () => bytes, RecordFile, OnUnitWritten))
        {
            unitRecordsJoined++;
        }
        else
        {
            Writer.WriteNow(FilePath, bytes, RecordFile);
        }

        RecordWrites++;
    }

    // On the writer's thread: only noted here, and taken in by the next call under the store's own lock.
    private void OnUnitWritten(Exception? failure)
    {
        Volatile.Write(ref unitFailure, failure);
        Interlocked.Increment(ref unitRecordsDone);
    }

    // A record a unit failed to write is unsaved again, and its failure is the store's, as if its own write had failed.
    private void TakeUnitOutcome()
    {
        if (Volatile.Read(ref unitRecordsDone) != unitRecordsJoined || Interlocked.Exchange(ref unitFailure, null) is not { } failure)
        {
            return;
        }

        dirty = true;
        saveProblem = Explain(failure);
        if (!writeFailing)
        {
            writeFailing = true;
            log.Error($"Could not save progress to '{FilePath}' ({failure.Message}); the values are kept in memory "
                + "and saving is retried with the next change.");
        }
    }

    private void ClearOddFolder(string path, string file)
    {
        var probe = FileProbe.Of(path);
        if (probe.Kind == FileKind.Directory && !probe.IsLink)
        {
            ClearOddEntry(path, file, removeOthers: false);
        }
    }

    // Owns the folder before writing: takes the lock if opening could not, and starts over in a folder
    // that was deleted while the game ran (the old lock belongs to a file that is gone).
    private void TakeFolder()
    {
        if (folderLock is not null && Directory.Exists(Folder))
        {
            return;
        }

        ReleaseLocks();
        Directory.CreateDirectory(Folder);
        TakeLocks();
    }
}
