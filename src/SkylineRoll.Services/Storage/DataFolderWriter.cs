namespace SkylineRoll.Services;

/// <summary>
/// Writes the files of a change that spans several of them (the end of a run: the record, the history, the replays)
/// as one unit, off the frame thread, so that a kill at any moment leaves all of them changed or none.
/// <list type="bullet">
/// <item>The frame thread gathers a unit: <see cref="BeginUnit"/>, each file's part (<see cref="Join"/>: its path and
/// a function that makes its bytes, called on the writer's thread), <see cref="EndUnit"/>. Units are written one at a
/// time, in the order they ended, on a thread of the writer's own.</item>
/// <item>A unit of several files is written first as one journal (<see cref="JournalName"/>, itself written
/// atomically: temporary file, flush, rename, folder flush), then each file in its place (<see cref="AtomicFile.Write"/>),
/// then the journal is removed. A kill before the journal is in place leaves every file as it was; after it, the next
/// opening (<see cref="Recover"/>) writes every file of the journal again, so all of them land. A unit of one file is
/// that file's atomic write alone.</item>
/// <item>Nothing overtakes a journal: a file written outside a unit (<see cref="WriteNow"/>, which waits for it) is
/// written by the same thread after the units before it, and a journal that could not be applied (a full disk) is
/// applied before anything else is written, which fails while it cannot be.</item>
/// <item>Each part hears how its write went (<c>done</c>, on the writer's thread, null for success): it must not
/// block there, and the writer never waits on its callers' locks. The writer logs only what is its own (a journal
/// completed at opening, one it could not apply); each part reports its own failure.</item>
/// <item><see cref="Flush"/> waits until every unit that ended is written; <see cref="Dispose"/> flushes and stops
/// the thread (a quit waits for the end of the run). A unit still open then is dropped whole.</item>
/// </list>
/// Made and owned by the store that owns the save folder (<see cref="FileKeyValueStore.Writer"/>).
/// </summary>
public sealed class DataFolderWriter : IDisposable
{
    /// <summary>The journal of a unit being written, in the data folder.</summary>
    public const string JournalName = "unit.journal";

    private const string JournalFile = "The journal of the end of a run";

    private readonly Log log;
    private readonly object gate = new();
    // Held while files are written (the writer's thread, or the opening before it starts) and while a journal is read.
    private readonly object io = new();
    private readonly Queue<List<Part>> queue = new();
    private List<Part>? open;
    private List<JournalEntry>? pending;
    private Thread? thread;
    private bool busy;
    private bool stopping;

    public DataFolderWriter(string folder, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = Path.GetFullPath(folder);
        JournalPath = Path.Combine(Folder, JournalName);
        this.log = log;
    }

    public string Folder { get; }

    public string JournalPath { get; }

    /// <summary>True between <see cref="BeginUnit"/> and <see cref="EndUnit"/>.</summary>
    public bool UnitOpen
    {
        get
        {
            lock (gate)
            {
                return open is not null;
            }
        }
    }

    /// <summary>Called before each file of a unit is written, with its path (tests slow the writer down).</summary>
    internal Action<string>? BeforeEachFile { get; set; }

    /// <summary>
    /// At opening, by the owner of the folder before it reads anything: a journal left by a kill is applied (with
    /// <paramref name="apply"/>; otherwise, or when applying fails, its files are held as <see cref="Pending"/> and
    /// applied before the next write), a damaged one or anything odd at its path is moved aside, and a torn
    /// temporary journal (the kill came before the unit was made) is removed. One log line for each.
    /// </summary>
    public void Recover(bool apply)
    {
        lock (io)
        {
            try
            {
                var torn = JournalPath + AtomicFile.TemporarySuffix;
                if (FileProbe.Of(torn).IsPlainFile)
                {
                    File.Delete(torn);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The next journal written clears it.
            }

            var read = DataFiles.Read(JournalPath, UnitJournal.MaxBytes);
            switch (read.Outcome)
            {
                case DataFileOutcome.Missing:
                    return;
                case DataFileOutcome.NotAFile:
                    SetAside(AsideReason.NotAFile, $"is {read.Probe.Describe()}, not a file", unread: true);
                    return;
                case DataFileOutcome.TooLarge:
                    SetAside(AsideReason.Corrupt, "is far larger than any the game writes", unread: true);
                    return;
                case DataFileOutcome.Failed:
                    log.Error($"{JournalFile} '{JournalPath}' could not be read ({read.Problem?.TrimEnd('.')}); the files it names "
                        + "are read as they are.");
                    return;
            }

            var files = UnitJournal.Read(read.Bytes, out var problem);
            if (files is null)
            {
                SetAside(AsideReason.Corrupt, problem!, unread: false);
                return;
            }

            pending = files;
            if (!apply)
            {
                log.Warning($"{JournalFile} '{JournalPath}' was left by a game that stopped while saving; its files are read "
                    + "from it and written once the save folder can be used.");
                return;
            }

            try
            {
                ApplyPending();
                log.Info($"The end of a run that was being saved when the game stopped is saved now ({string.Join(", ", files.Select(f => f.Path))}).");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"{JournalFile} '{JournalPath}' could not be applied ({e.Message.TrimEnd('.')}); its files are read "
                    + "from it, and writing it is retried before anything else is saved.");
            }
        }
    }

    /// <summary>The bytes a journal not yet applied holds for <paramref name="path"/> (what a reader must take as that file), else null.</summary>
    public byte[]? Pending(string path)
    {
        lock (io)
        {
            var relative = Relative(path);
            return pending?.LastOrDefault(f => f.Path == relative).Bytes;
        }
    }

    /// <summary>Starts gathering a unit (frame thread). A unit already open goes on.</summary>
    public void BeginUnit()
    {
        lock (gate)
        {
            open ??= [];
        }
    }

    /// <summary>
    /// Adds <paramref name="path"/> to the open unit, replacing an earlier part for the same path; false, and nothing
    /// done, when no unit is open. <paramref name="bytes"/> is called once, on the writer's thread; <paramref name="done"/>
    /// hears the outcome there. <paramref name="file"/> names the file in the log ("The run history").
    /// </summary>
    public bool Join(string path, Func<byte[]> bytes, string file, Action<Exception?>? done = null, bool asideAnyNonFile = false, UnixFileMode? mode = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var part = new Part(Path.GetFullPath(path), Relative(path), bytes, file, asideAnyNonFile, done, mode);
        lock (gate)
        {
            if (open is null)
            {
                return false;
            }

            open.RemoveAll(p => p.Relative == part.Relative);
            open.Add(part);
            return true;
        }
    }

    /// <summary>Ends the open unit and queues it to be written off this thread; a unit nothing joined is dropped.</summary>
    public void EndUnit()
    {
        lock (gate)
        {
            var unit = open;
            open = null;
            if (unit is { Count: > 0 })
            {
                Enqueue(unit);
            }
        }
    }

    /// <summary>Drops the open unit without writing any of it (its owner is closing halfway through the change).</summary>
    public void DiscardUnit()
    {
        lock (gate)
        {
            open = null;
        }
    }

    /// <summary>
    /// Writes one file (<see cref="AtomicFile.Write"/>) after every unit queued before it and after a journal not yet
    /// applied, and waits for it; throws as that write does, or as applying the journal does.
    /// </summary>
    public void WriteNow(string path, ReadOnlySpan<byte> bytes, string file, bool asideAnyNonFile = false, UnixFileMode? mode = null)
    {
        var copy = bytes.ToArray();
        Exception? failure = null;
        using var written = new ManualResetEventSlim();
        var part = new Part(Path.GetFullPath(path), Relative(path), () => copy, file, asideAnyNonFile, outcome =>
        {
            failure = outcome;
            written.Set();
        }, mode);
        lock (gate)
        {
            Enqueue([part]);
        }

        written.Wait();
        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }
    }

    /// <summary>Waits until every unit that has ended is written (or has failed).</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (queue.Count > 0 || busy)
            {
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>Writes what is queued, then stops the thread; an open unit is dropped.</summary>
    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            open = null;
            stopping = true;
            Monitor.PulseAll(gate);
            running = thread;
        }

        running?.Join();
    }

    private void Enqueue(List<Part> unit)
    {
        ObjectDisposedException.ThrowIf(stopping, this);
        queue.Enqueue(unit);
        if (thread is null)
        {
            thread = new Thread(Run) { IsBackground = true, Name = "Save folder writer" };
            thread.Start();
        }

        Monitor.PulseAll(gate);
    }

    private void Run()
    {
        while (true)
        {
            List<Part> unit;
            lock (gate)
            {
                while (queue.Count == 0 && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (queue.Count == 0)
                {
                    return;
                }

                unit = queue.Dequeue();
                busy = true;
            }

            try
            {
                lock (io)
                {
                    Write(unit);
                }
            }
            finally
            {
                lock (gate)
                {
                    busy = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private void Write(List<Part> unit)
    {
        var files = new List<JournalEntry>(unit.Count);
        try
        {
            files.AddRange(unit.Select(part => new JournalEntry(part.Relative, part.Bytes(), part.Mode)));
            ApplyPending();
        }
        catch (Exception e)
        {
            // A part that cannot be made, or a journal before it that still cannot be applied: nothing of this unit is written.
            Tell(unit, 0, e);
            return;
        }

        if (unit.Count > 1)
        {
            try
            {
                BeforeEachFile?.Invoke(JournalPath);
                // It holds what its files hold, secrets included: the player's alone.
                AtomicFile.Write(JournalPath, UnitJournal.Write(files), log, JournalFile, mode: AtomicFile.OwnerOnly);
            }
            catch (Exception e)
            {
                Tell(unit, 0, e);
                return;
            }

            // From here the change is made: its files land now, or at the next opening.
            pending = files;
        }

        for (var i = 0; i < unit.Count; i++)
        {
            try
            {
                BeforeEachFile?.Invoke(unit[i].Path);
                Place(unit[i], files[i].Bytes);
            }
            catch (Exception e)
            {
                if (pending is not null)
                {
                    log.Error($"Saving the end of a run stopped at '{unit[i].Path}' ({e.Message.TrimEnd('.')}); {JournalFile.ToLowerInvariant()} "
                        + $"'{JournalPath}' keeps it whole, and it is written again before anything else is saved.");
                }

                Tell(unit, i, e);
                return;
            }

            unit[i].Done?.Invoke(null);
        }

        if (pending is not null)
        {
            try
            {
                RemoveJournal();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Applying it again before the next write is harmless: every file already holds what it names.
            }
        }
    }

    // Writes every file of a journal not yet applied, then removes it. Throws while it cannot.
    private void ApplyPending()
    {
        if (pending is null)
        {
            return;
        }

        foreach (var (relative, bytes, mode) in pending)
        {
            var path = Path.Combine(Folder, relative);
            Place(new Part(path, relative, () => bytes, JournalFile, AsideAnyNonFile: false, Done: null, mode), bytes);
        }

        RemoveJournal();
    }

    private void Place(Part part, byte[] bytes)
    {
        if (Path.GetDirectoryName(part.Path) is { } parent && parent != Folder)
        {
            AtomicFile.EnsureFolder(parent, log, $"The folder of {part.File.ToLowerInvariant()}");
        }

        AtomicFile.Write(part.Path, bytes, log, part.File, part.AsideAnyNonFile, part.Mode);
    }

    private void RemoveJournal()
    {
        if (FileProbe.Of(JournalPath).Exists)
        {
            File.Delete(JournalPath);
            AtomicFile.FlushFolderOf(JournalPath);
        }

        pending = null;
    }

    private void SetAside(AsideReason reason, string state, bool unread)
    {
        try
        {
            var aside = DataFiles.MoveAside(JournalPath, reason);
            log.Warning(AsideNotice.Moved(JournalFile, JournalPath, state, aside, unread, "and the files it names are read as they are"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning(AsideNotice.NotMoved(JournalFile, JournalPath, state, e.Message, "and the files it names are read as they are"));
        }
    }

    private static void Tell(List<Part> unit, int from, Exception e)
    {
        for (var i = from; i < unit.Count; i++)
        {
            unit[i].Done?.Invoke(e);
        }
    }

    private string Relative(string path)
    {
        var relative = Path.GetRelativePath(Folder, Path.GetFullPath(path)).Replace(Path.DirectorySeparatorChar, '/');
        return UnitJournal.IsPlainPath(relative)
            ? relative
            : throw new ArgumentException($"'{path}' is not a file of the data folder '{Folder}'.", nameof(path));
    }

    private sealed record Part(string Path, string Relative, Func<byte[]> Bytes, string File, bool AsideAnyNonFile, Action<Exception?>? Done, UnixFileMode? Mode = null);
}
