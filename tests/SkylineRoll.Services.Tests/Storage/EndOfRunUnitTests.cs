/*
 * Checks that the end of a run reaches the disk whole or not at all. Most tests plant an earlier
 * run, open the folder again, and end a second run between SaveUnit.Begin and Commit, with the
 * store's writer doing the work on its own thread. The writer's BeforeEachFile hook lets a test
 * count, slow down or break the writes. AssertWhole then reopens the folder and requires the
 * record, the history and both replays to agree on one run. The last test plants leftover journals
 * by hand and lets an opening deal with them.
 */
using System.Buffers.Binary;
using System.Text;
using SkylineRoll.Services.Tests.Replays;

namespace SkylineRoll.Services.Tests;

/// <summary>
/// The end of a run as one unit: the record banked, the history entry and the replays gathered by a <see cref="SaveUnit"/>
/// and written off the frame thread through a journal, which the next opening completes after a kill.
/// </summary>
[Collection(ChildProcesses.Name)]
public sealed class EndOfRunUnitTests : IDisposable
{
    private static readonly FinishedRun EarlierRun = new(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero), 10, 1, 8, 1, 1, 4.5, 12);
    /// <summary>
    /// An hour later and with a score of 40, so every file shows by its score which of the two runs
    /// it belongs to.
    /// </summary>
    private static readonly FinishedRun ThisRun = EarlierRun with { EndedAt = EarlierRun.EndedAt.AddHours(1), Score = 40, Diamonds = 3 };

    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    private string HistoryPath => Path.Combine(save.Folder, RunHistoryFile.FileName);

    private string LastPath => Path.Combine(save.Folder, "replays", "last.replay");

    private string BestPath => Path.Combine(save.Folder, "replays", "best.replay");

    private string JournalPath => Path.Combine(save.Folder, DataFolderWriter.JournalName);

    private sealed record Parts(FileKeyValueStore Store, RunHistoryFile History, ReplayFiles Replays, SaveUnit Unit);

    /// <summary>
    /// Each call opens the same folder anew, as a restarted game would. ReplayFiles and SaveUnit
    /// are given the store's own writer, so the unit can gather the replays and the hook sees them
    /// along with the record.
    /// </summary>
    private Parts Open()
    {
        var store = save.Open();
        var log = new Log(save.LogLines.Add);
        return new Parts(store, new RunHistoryFile(store, log), new ReplayFiles(save.Folder, log, store.Writer), new SaveUnit(store, store.Writer));
    }

    // As the game makes it: the unit opened inside the fall's batch, the history late in that frame, the replay when the ball is still.
    private static void EndARun(Parts parts)
    {
        using (parts.Store.Batch())
        {
            parts.Store.SetInt("kacinciOyun", 2);
            parts.Store.SetInt("highScore", ThisRun.Score);
            // Begun before the batch closes, so that the batch's end hands the record to the unit
            // instead of writing it alone.
            parts.Unit.Begin();
        }

        parts.History.Add(ThisRun);
        parts.Replays.Record(ReplayFilesTests.Sample(score: ThisRun.Score), newBest: true);
        // Returns before the files are written; callers must Flush the writer or Dispose the store
        // before they look at the disk.
        parts.Unit.Commit();
    }

    // The folder after an earlier run: what a kill before the unit is in place must leave.
    private void PlantEarlierRun()
    {
        // No unit is begun, so the record, the history entry and the replays are each saved on
        // their own.
        var parts = Open();
        using (parts.Store.Batch())
        {
            parts.Store.SetInt("kacinciOyun", 1);
            parts.Store.SetInt("highScore", EarlierRun.Score);
        }

        parts.History.Add(EarlierRun);
        parts.Replays.Record(ReplayFilesTests.Sample(score: EarlierRun.Score), newBest: true);
        // Closed here so that the test can open the same folder again.
        parts.Store.Dispose();
    }

    /// <summary>
    /// Call it only after the test's store is disposed, because it opens one itself. With changed
    /// false it expects one run and the earlier score everywhere, with changed true two runs and a
    /// score of 40; a mixture fails.
    /// </summary>
    private void AssertWhole(bool changed)
    {
        var (runs, score, runCount) = changed ? (2, ThisRun.Score, 2) : (1, EarlierRun.Score, 1);
        Assert.Equal((runCount, score), (save.ReadRecord()["kacinciOyun"], save.ReadRecord()["highScore"]));
        using (var store = save.Open())
        {
            var history = new RunHistoryFile(store, Log.Silent());
            Assert.Equal(runs, history.Runs.Count);
            Assert.Equal(score, history.Runs[^1].Score);
        }

        Assert.Equal(score, ReplayFormat.Parse(File.ReadAllBytes(LastPath)).Score);
        Assert.Equal(score, ReplayFormat.Parse(File.ReadAllBytes(BestPath)).Score);
        Assert.False(File.Exists(JournalPath), "the journal is gone once its files are in place");
    }

    [Fact]
    public void The_end_of_a_run_is_written_whole_off_the_callers_thread_and_nothing_of_it_before_the_commit()
    {
        PlantEarlierRun();
        var before = save.Snapshot();
        var parts = Open();
        var writingThreads = new List<int>();
        // The ids are collected on the writing thread and read here only after Flush, when the
        // writes are over.
        parts.Store.Writer.BeforeEachFile = _ => writingThreads.Add(Environment.CurrentManagedThreadId);

        using (parts.Store.Batch())
        {
            parts.Store.SetInt("kacinciOyun", 2);
            parts.Store.SetInt("highScore", ThisRun.Score);
            parts.Unit.Begin();
        }

        parts.History.Add(ThisRun);
        parts.Replays.Record(ReplayFilesTests.Sample(score: ThisRun.Score), newBest: true);
        // Between Begin and Commit the disk must not change at all, although the store already
        // answers with the new score from memory.
        Assert.Equal(before, save.Snapshot());
        Assert.Equal(ThisRun.Score, parts.Store.GetInt("highScore"));

        parts.Unit.Commit();
        parts.Store.Writer.Flush();

        // The journal and then the record, the history and both replays, none of them on this thread.
        Assert.Equal(5, writingThreads.Count);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, writingThreads);
        // Two values were set, but they reach the disk in a single write of the record.
        Assert.Equal(1, parts.Store.RecordWrites);
        Assert.Null(parts.Store.SaveProblem);
        parts.Store.Dispose();
        AssertWhole(changed: true);
        Assert.Empty(save.LogLines);
        Assert.Empty(Directory.GetFiles(save.Folder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_quit_waits_for_the_end_of_the_run()
    {
        PlantEarlierRun();
        var parts = Open();
        // With five files, the journal among them, the writes take at least half a second, so a
        // Dispose that did not wait would leave the folder unfinished.
        parts.Store.Writer.BeforeEachFile = _ => Thread.Sleep(100);

        EndARun(parts);
        parts.Store.Dispose();

        AssertWhole(changed: true);
    }

    [Fact]
    public void A_change_made_while_the_end_of_a_run_is_written_lands_after_it()
    {
        PlantEarlierRun();
        var parts = Open();
        // Slows the first unit enough that the second one, and the plain change after it, are made
        // while it is still being written.
        parts.Store.Writer.BeforeEachFile = _ => Thread.Sleep(100);

        EndARun(parts);
        // A second run ended at once: its unit waits behind the first one.
        parts.Unit.Begin();
        parts.Store.SetInt("highScore", ThisRun.Score + 1);
        parts.Unit.Commit();
        // Set after the second commit and outside any unit, so it has to be written behind both of
        // them.
        parts.Store.SetInt("IsMute", 1);
        parts.Store.Writer.Flush();

        // Not overtaken by either unit's older record, which holds no IsMute.
        Assert.Equal(1, save.ReadRecord()["IsMute"]);
        Assert.Equal(ThisRun.Score + 1, save.ReadRecord()["highScore"]);
        Assert.False(File.Exists(JournalPath));
        parts.Store.Dispose();
    }

    /// <summary>
    /// Begin without Commit stands for a game closed before the ball came to rest. The new score
    /// and the history entry were gathered but must be dropped together, leaving the earlier run
    /// intact.
    /// </summary>
    [Fact]
    public void A_store_closed_with_a_unit_open_keeps_the_record_from_before_it_and_writes_none_of_it()
    {
        PlantEarlierRun();
        var parts = Open();
        using (parts.Store.Batch())
        {
            parts.Store.SetInt("kacinciOyun", 2);
            parts.Store.SetInt("highScore", ThisRun.Score);
            parts.Unit.Begin();
        }

        parts.History.Add(ThisRun);
        parts.Store.Dispose();

        AssertWhole(changed: false);
    }

    [Fact]
    public void A_unit_whose_writes_fail_keeps_the_run_says_why_and_is_saved_once_the_folder_is_back()
    {
        PlantEarlierRun();
        var parts = Open();
        var away = save.Folder + ".away";
        // Just before the journal is written, the folder is moved away and a plain file takes its
        // name, so the journal and all that would follow it fail.
        parts.Store.Writer.BeforeEachFile = path =>
        {
            if (path.EndsWith(DataFolderWriter.JournalName, StringComparison.Ordinal))
            {
                Directory.Move(save.Folder, away);
                File.WriteAllText(save.Folder, "not a folder");
            }
        };

        EndARun(parts);
        parts.Store.Writer.Flush();

        // The failure reaches the player through SaveProblem and the log has a line for the record
        // and one for the history, while the new score stays in memory for a later try.
        Assert.NotNull(parts.Store.SaveProblem);
        Assert.Equal(ThisRun.Score, parts.Store.GetInt("highScore"));
        Assert.Contains(save.LogLines, line => line.Contains("Could not save progress", StringComparison.Ordinal));
        Assert.Contains(save.LogLines, line => line.Contains("Could not write the run history", StringComparison.Ordinal));

        parts.Store.Writer.BeforeEachFile = null;
        // The plain file has to go first, since a folder cannot be moved to a name that is taken.
        File.Delete(save.Folder);
        Directory.Move(away, save.Folder);
        Assert.True(parts.Store.RetrySave());
        Assert.Null(parts.Store.SaveProblem);
        Assert.Equal(ThisRun.Score, save.ReadRecord()["highScore"]);
        parts.Store.Dispose();
    }

    public enum Left
    {
        WholeJournal,
        TornTemporaryJournal,
        DamagedJournal,
        JournalNamingAFileOutside,
        FolderAtTheJournal,
    }

    /// <summary>
    /// A whole journal is carried out, so the new run appears. In every other case the earlier run
    /// must stand untouched, and the third value gives the mark under which the useless journal is
    /// set aside, or null if none is.
    /// </summary>
    [Theory]
    [InlineData(Left.WholeJournal, true, null)]
    [InlineData(Left.TornTemporaryJournal, false, null)]
    [InlineData(Left.DamagedJournal, false, DataFiles.CorruptMark)]
    [InlineData(Left.JournalNamingAFileOutside, false, DataFiles.CorruptMark)]
    [InlineData(Left.FolderAtTheJournal, false, DataFiles.NotAFileMark)]
    public void What_a_kill_left_of_a_journal_is_completed_or_set_aside_at_the_next_opening(Left left, bool completed, string? setAsideAs)
    {
        PlantEarlierRun();
        // The history as a file that holds a secret would be: it lands as private as it was written.
        var newer = new List<JournalEntry>
        {
            new(FileKeyValueStore.FileName, Encoding.UTF8.GetBytes($"{{\"kacinciOyun\": 2, \"highScore\": {ThisRun.Score}}}"), null),
            new(RunHistoryFile.FileName, RunHistoryFormat.Serialize([EarlierRun, ThisRun]), AtomicFile.OwnerOnly),
            new("replays/last.replay", ReplayFormat.Write(ReplayFilesTests.Sample(score: ThisRun.Score)), null),
            new("replays/best.replay", ReplayFormat.Write(ReplayFilesTests.Sample(score: ThisRun.Score)), null),
        };
        var journal = UnitJournal.Write(newer);
        switch (left)
        {
            case Left.WholeJournal:
                File.WriteAllBytes(JournalPath, journal);
                break;
            case Left.TornTemporaryJournal:
                // Half a journal under its temporary name is what a kill in the middle of writing
                // it leaves. It never got its real name, so it is removed without being kept or
                // logged.
                File.WriteAllBytes(JournalPath + ".tmp", journal[..(journal.Length / 2)]);
                break;
            case Left.DamagedJournal:
                // One flipped bit makes the checksum disagree, so none of the entries may be used,
                // not even the undamaged ones.
                journal[journal.Length / 2] ^= 0x20;
                File.WriteAllBytes(JournalPath, journal);
                break;
            case Left.JournalNamingAFileOutside:
                // The checksum is right here, so the path leading out of the folder has to be what
                // gets it refused.
                File.WriteAllBytes(JournalPath, JournalNaming("../outside.json", "{}"u8));
                break;
            case Left.FolderAtTheJournal:
                Directory.CreateDirectory(JournalPath);
                break;
        }

        // Opening the store is all that is needed to finish or set aside the journal; it is closed
        // at once so that AssertWhole can open the folder again.
        using (save.Open())
        {
        }

        AssertWhole(completed);
        if (completed && !OperatingSystem.IsWindows())
        {
            // The journal carries the file mode along with the bytes, so a completed file does not
            // become readable to others.
            Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(HistoryPath));
        }
        Assert.Empty(Directory.GetFiles(save.Folder, "*.tmp"));
        Assert.False(File.Exists(Path.Combine(save.Root, "outside.json")));
        var asides = save.SetAside(DataFolderWriter.JournalName);
        if (setAsideAs is null)
        {
            Assert.Empty(asides);
        }
        else
        {
            Assert.Contains($".{setAsideAs}-", Assert.Single(asides));
        }

        // Completing a journal and setting one aside each log one line. The count also covers the
        // second opening inside AssertWhole, which must find nothing left to report.
        Assert.Equal(left is Left.TornTemporaryJournal ? 0 : 1, save.LogLines.Count);
    }

    // A journal with a sound checksum around whatever path it is given.
    private static byte[] JournalNaming(string path, ReadOnlySpan<byte> bytes)
    {
        // The body is the first line, the number of entries, and for the entry its path length,
        // path, a two-byte zero, data length and data. For "../outside.json" and "{}" that is 20 +
        // 4 + 2 + 15 + 2 + 4 + 2 = 49 bytes, and the checksum over them makes 53.
        var body = new List<byte>(Encoding.ASCII.GetBytes("skyline-roll unit 1\n"));
        body.AddRange(BitConverter.GetBytes(1u));
        body.AddRange(BitConverter.GetBytes((ushort)Encoding.UTF8.GetByteCount(path)));
        body.AddRange(Encoding.UTF8.GetBytes(path));
        body.AddRange(BitConverter.GetBytes((ushort)0));
        body.AddRange(BitConverter.GetBytes((uint)bytes.Length));
        body.AddRange(bytes.ToArray());
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(crc, Crc32.Of([.. body]));
        return [.. body, .. crc];
    }
}
