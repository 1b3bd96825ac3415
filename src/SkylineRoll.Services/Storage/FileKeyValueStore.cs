using System.Globalization;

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
/// record, folder flushed): a crash leaves the old record or the new one, never a broken one. Inside a
/// <see cref="Batch"/> the sets wait, seen by reads at once, and the outermost batch's end writes them as one
/// change.</item>
/// <item>An unreadable record is moved aside (<c>progress.json.corrupt-yyyyMMdd-HHmmss</c>, never replacing an earlier
/// one), logged, and the store starts empty. Entries that are not integers in the 32-bit range (3000000000, 2.5, "5")
/// read as missing, the rest is kept, and a copy of the file is kept aside, since the next save drops them.</item>
/// <item>A failed write keeps the value in memory, is logged once and retried with the next change and on
/// <see cref="Dispose"/>; no I/O failure escapes <see cref="HasKey"/>, <see cref="GetInt"/> or <see cref="SetInt"/>.
/// A folder that cannot be created or locked at opening is treated the same way. While saving fails,
/// <see cref="SaveProblem"/> says why in a few words, for the player.</item>
/// </list>
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore, IDisposable
{
    internal const string FileName = "progress.json";
    internal const string TempFileName = "progress.json.tmp";
    internal const string LockFileName = "progress.lock";
    internal const string SetAsidePrefix = "progress.json.corrupt-";
    private const int LockConflictPatienceMs = 500;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly Lock gate = new();
    private readonly string tempPath;
    private readonly string lockPath;
    private FileStream? folderLock;
    private FolderLock? folderHold;
    private string? saveProblem;
    private bool dirty;
    private int batchDepth;
    private bool writeFailing;
    private bool setAsidePending;
    private bool folderFlushUnavailable;
    private bool disposed;

    /// <summary>Opens the store in <paramref name="folder"/>, logging to standard error.</summary>
    /// <exception cref="SaveFolderInUseException">Another live store holds the folder.</exception>
    public FileKeyValueStore(string folder)
        : this(folder, Log.ToStandardError())
    {
    }

    /// <summary>Opens the store in <paramref name="folder"/>.</summary>
    /// <exception cref="SaveFolderInUseException">Another live store holds the folder.</exception>
    public FileKeyValueStore(string folder, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        tempPath = Path.Combine(Folder, TempFileName);
        lockPath = Path.Combine(Folder, LockFileName);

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

        Load();
    }

    /// <summary>The save folder, as a full path.</summary>
    public string Folder { get; }

    /// <summary>The record: <c>progress.json</c> in <see cref="Folder"/>.</summary>
    public string FilePath { get; }

    /// <summary>Why progress is not being saved now, in a few words ("the disk is full"); null while saving works.</summary>
    public string? SaveProblem
    {
        get
        {
            lock (gate)
            {
                return saveProblem;
            }
        }
    }

    /// <summary>While saving fails, tries again now (the host calls it every few seconds); true when all is saved.</summary>
    public bool RetrySave()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return !writeFailing || TrySave();
        }
    }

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

            // A store with unsaved changes writes on every set, so a repeat of the same value still retries.
            if (!dirty && values.TryGetValue(key, out var current) && current == value)
            {
                return;
            }

            values[key] = value;
            dirty = true;
            if (batchDepth == 0)
            {
                TrySave();
            }
        }
    }

    public IDisposable Batch()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            batchDepth++;
        }
        return new StoreBatch(EndBatch);
    }

    private void EndBatch()
    {
        lock (gate)
        {
            batchDepth--;
            if (batchDepth == 0 && dirty && !disposed)
            {
                TrySave();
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
            if (dirty && !TrySave())
            {
                log.Error($"Could not save progress to '{FilePath}' on exit; the changes since the last save are lost.");
            }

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
            folderLock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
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
            if (File.Exists(tempPath))
            {
                File.Delete(tempPath);
                log.Info($"Removed '{tempPath}', left by a save that was cut short.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not remove '{tempPath}', left by a save that was cut short: {e.Message}");
        }
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!Path.Exists(FilePath))
            {
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Reject($"reading it failed: {e.Message}");
            return;
        }

        ParsedProgress parsed;
        try
        {
            parsed = ProgressFormat.Parse(bytes);
        }
        catch (Exception e)
        {
            // Whatever a damaged file does to the reader, the game must still start.
            parsed = ParsedProgress.Unusable($"reading it failed: {e.Message}");
        }

        if (parsed.Values is null)
        {
            Reject(parsed.Problem!);
            return;
        }

        foreach (var (key, value) in parsed.Values)
        {
            values[key] = value;
        }

        if (parsed.DroppedKeys.Count > 0)
        {
            log.Warning($"The save file '{FilePath}' has entries that are not 32-bit integers "
                + $"({LogText.QuoteList(parsed.DroppedKeys)}); they read as "
                + $"missing and the other entries are kept. {KeepCopy()}");
        }
    }

    // The record on disk is useless: start empty, and keep its bytes aside before anything replaces it.
    private void Reject(string problem)
    {
        setAsidePending = true;
        var start = $"The save file '{FilePath}' could not be read ({problem}); the game starts from defaults";
        if (folderLock is null)
        {
            log.Error($"{start}. It will be moved aside before the first save.");
            return;
        }

        try
        {
            var aside = SetAside();
            log.Error($"{start}, and the file was moved to '{aside}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{start}. Moving it aside failed ({e.Message}); it is retried before the first save.");
        }
    }

    private string? SetAside()
    {
        string? aside = null;
        if (Path.Exists(FilePath))
        {
            aside = FreeSetAsidePath();
            File.Move(FilePath, aside, overwrite: false);
        }

        setAsidePending = false;
        return aside;
    }

    private string KeepCopy()
    {
        try
        {
            var copy = FreeSetAsidePath();
            File.Copy(FilePath, copy, overwrite: false);
            return $"The file as it was is kept at '{copy}'.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Keeping a copy of it failed: {e.Message}";
        }
    }

    private string FreeSetAsidePath()
    {
        var stem = Path.Combine(Folder, SetAsidePrefix + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        var candidate = stem;
        for (var n = 2; Path.Exists(candidate); n++)
        {
            candidate = $"{stem}-{n}";
        }

        return candidate;
    }

    private bool TrySave()
    {
        try
        {
            Save();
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

    private void Save()
    {
        TakeFolder();
        if (setAsidePending)
        {
            var aside = SetAside();
            if (aside is not null)
            {
                log.Info($"The unreadable save file was moved to '{aside}'.");
            }
        }

        var bytes = ProgressFormat.Serialize(values);
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, FilePath, overwrite: true);
        }
        catch
        {
            TryDeleteTemp();
            throw;
        }

        FlushFolder();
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

    private void TryDeleteTemp()
    {
        try
        {
            File.Delete(tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever blocks the temporary file is reported by the write itself.
        }
    }

    private void FlushFolder()
    {
        if (folderFlushUnavailable)
        {
            return;
        }

        try
        {
            FolderFlush.Flush(Folder);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The record itself is on the disk; only the rename may not survive a power cut.
            folderFlushUnavailable = true;
            log.Warning($"Cannot flush the save folder on this system ({e.Message}); saves are written without it.");
        }
    }
}
