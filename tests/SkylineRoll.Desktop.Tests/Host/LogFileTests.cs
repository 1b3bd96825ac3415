/*
 * Runs LogFile in temporary folders, and once on a stream that runs out of room, to pin how the
 * log is capped, set aside and opened over whatever already lies at its path. The tests write
 * through the file's Log and dispose it before they look at names, lengths and contents. Where
 * error output matters, opening and writing happen inside CapturingStandardError, which swaps
 * Console.Error for a writer. FillingDisk takes the place of the file for the full-disk case.
 */
using SkylineRoll.Desktop.Host;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Host;

public sealed class LogFileTests
{
    /// <summary>
    /// 65,536 bytes: the 2,000 lines of over 200 characters in the first test come to more than
    /// 400,000, so they pass it several times over.
    /// </summary>
    private const long Limit = 64 * 1024;

    [Fact]
    public void The_log_file_stays_under_its_limit_and_keeps_the_previous_log_beside_it()
    {
        using var save = new TempSaveFolder();
        var line = new string('x', 200);

        using (var file = LogFile.Open(save.Path, Limit))
        {
            for (var i = 0; i < 2000; i++)
            {
                file.Log.Error($"{i} {line}");
            }
        }

        var current = new FileInfo(save.File(LogFile.FileName));
        var previous = new FileInfo(save.File(LogFile.PreviousFileName));
        Assert.InRange(current.Length, 1, Limit);
        // The lower bound, 32,768 bytes, catches a log set aside long before it was full.
        Assert.InRange(previous.Length, Limit / 2, Limit);
        Assert.Contains("error: 1999 ", File.ReadAllText(current.FullName));
        // Several logs were filled on the way, so exactly two files means older ones do not pile
        // up.
        Assert.Equal(2, Directory.GetFiles(save.Path).Length);
    }

    [Fact]
    public void A_log_already_past_its_limit_is_set_aside_when_the_game_opens_it()
    {
        using var save = new TempSaveFolder();
        // 65,546 one-byte characters, so the length checked below is the same number.
        File.WriteAllText(save.File(LogFile.FileName), new string('o', (int)Limit + 10));

        using (var file = LogFile.Open(save.Path, Limit))
        {
            file.Log.Info("started");
        }

        // The old log is kept whole, even though it is longer than the limit.
        Assert.Equal(Limit + 10, new FileInfo(save.File(LogFile.PreviousFileName)).Length);
        Assert.EndsWith("info: started\n", File.ReadAllText(save.File(LogFile.FileName)));
    }

    [SkippableTheory]
    [MemberData(nameof(OddEntries.All), MemberType = typeof(OddEntries))]
    public void Anything_but_a_file_of_its_own_at_the_log_path_is_moved_aside_unread_and_a_new_log_starts(string kind)
    {
        using var save = new TempSaveFolder();
        using var elsewhere = new TempSaveFolder();
        var path = save.File(LogFile.FileName);
        OddEntries.Make(kind, path, elsewhere.Path);
        // Listed after Make, so that whatever it put there is included, and before the log is
        // opened.
        var before = Directory.GetFileSystemEntries(elsewhere.Path);

        // Opening some entries, a named pipe for one, can block for ever, hence the ten-second
        // bound.
        var standardError = CapturingStandardError(() => OddEntries.WithinSeconds(10, () =>
        {
            using var file = LogFile.Open(save.Path, Limit);
            file.Log.Error("written here");
            return 0;
        }));

        // Checked ahead of the contents: through a link left at the path, the text below would be
        // read from some other file.
        Assert.True(FileProbe.Of(path).IsSoleFile, "a log of its own is at the path");
        var log = File.ReadAllText(path);
        Assert.Contains("error: written here", log);
        var aside = Assert.Single(OddEntries.SetAsideFrom(path));
        Assert.StartsWith($"{path}.{DataFiles.NotAFileMark}-", aside);
        Assert.Single(log.Split('\n'), l => l.Contains($"moved aside unread to '{aside}'", StringComparison.Ordinal));
        Assert.Contains("error: written here", standardError);
        // What it pointed to or shared a name with is untouched.
        Assert.Equal(before, Directory.GetFileSystemEntries(elsewhere.Path));
        foreach (var file in before.Where(File.Exists))
        {
            Assert.Equal("keep me", File.ReadAllText(file));
        }
        // A folder moves with its contents, so the file inside is looked for under the new name.
        if (kind == OddEntries.Folder)
        {
            Assert.Equal("keep me", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        }
    }

    [Fact]
    public void A_folder_at_the_previous_logs_path_is_moved_aside_when_the_log_is_set_aside()
    {
        using var save = new TempSaveFolder();
        Directory.CreateDirectory(save.File(LogFile.PreviousFileName));
        File.WriteAllText(save.File(LogFile.FileName), new string('o', (int)Limit + 10));

        using (var file = LogFile.Open(save.Path, Limit))
        {
            file.Log.Info("started");
        }

        Assert.Equal(Limit + 10, new FileInfo(save.File(LogFile.PreviousFileName)).Length);
        // The folder must still exist under another name: deleting it to make way for the old log
        // would fail here.
        Assert.True(Directory.Exists(Assert.Single(OddEntries.SetAsideFrom(save.File(LogFile.PreviousFileName)))));
        Assert.EndsWith("info: started\n", File.ReadAllText(save.File(LogFile.FileName)));
    }

    [Fact]
    public void A_disk_that_fills_up_is_reported_once_on_standard_error_and_every_line_still_reaches_it()
    {
        using var save = new TempSaveFolder();
        // A line takes at least 54 bytes with its line break, so no more than five of the twenty
        // fit in 300.
        var disk = new FillingDisk(room: 300);
        LogFile? file = null;

        var standardError = CapturingStandardError(() =>
        {
            file = LogFile.Open(save.Path, Limit, _ => disk);
            for (var i = 0; i < 20; i++)
            {
                file.Log.Info($"line {i} {new string('x', 40)}");
            }
            // Closing flushes once more and fails again, so it belongs inside the capture: it must
            // neither throw nor add a second report.
            file.Dispose();
        });

        Assert.InRange(disk.Length, 1, 300);
        Assert.Single(standardError.Split('\n'), l => l.Contains("Cannot write the log file", StringComparison.Ordinal));
        Assert.Contains("No space left on device", standardError);
        Assert.Contains("info: line 19 ", standardError);
        // Nothing is asserted after this call; the test passes if writing to a closed log does not
        // throw.
        file!.Log.Error("after closing");
    }

    /// <summary>
    /// Console.Error belongs to the whole process, so the writer is put back even when the action
    /// throws.
    /// </summary>
    private static string CapturingStandardError(Action action)
    {
        var lines = new StringWriter();
        var stderr = Console.Error;
        Console.SetError(lines);
        try
        {
            action();
        }
        finally
        {
            Console.SetError(stderr);
        }
        return lines.ToString();
    }

    /// <summary>
    /// A file on a disk with room for a few hundred bytes, buffered as a file stream is: what does not fit
    /// stays in the buffer, and every flush, the one at closing too, fails as a full disk does.
    /// </summary>
    private sealed class FillingDisk(long room) : Stream
    {
        private long written;
        private long buffered;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => written;

        public override long Position { get => written; set => throw new NotSupportedException(); }

        /// <summary>
        /// Only counts the bytes and never fails, so a full disk shows at the flush and not at the
        /// write.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => buffered += count;

        public override void Flush()
        {
            // With 270 written and 54 buffered, 324 is over 300: the flush throws and both counts
            // stay, so each later flush fails too.
            if (written + buffered > room)
            {
                throw new IOException("No space left on device", 28);
            }
            written += buffered;
            buffered = 0;
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Throws out of Dispose when the buffered bytes do not fit, as closing a real file
                // can.
                Flush();
            }
            base.Dispose(disposing);
        }
    }
}
