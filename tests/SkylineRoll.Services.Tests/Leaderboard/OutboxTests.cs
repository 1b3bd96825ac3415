/*
 * Exercises the outbox directly on a save folder, with no server or worker: entries are added,
 * handed out by Next and dropped by Remove. Opening a second Outbox on the same folder plays a
 * restart, so what it returns comes from the files. The tests cover order, other players' runs,
 * damaged files and a disk that fails for a while.
 */
namespace SkylineRoll.Services.Tests;

public sealed class OutboxTests : IDisposable
{
    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    private Outbox Open()
    {
        var outbox = new Outbox(save.Folder, new Log(save.LogLines.Add));
        outbox.Open();
        return outbox;
    }

    /// <summary>
    /// The token is made from the score, so a test can tell which entry came back, or search the
    /// log for its token.
    /// </summary>
    private static OutboxEntry Entry(int score, string player = "p1") => new()
    {
        Server = "http://127.0.0.1:5080",
        PlayerId = player,
        Token = "token-" + score,
        QueuedAt = DateTimeOffset.UtcNow,
        Replay = SampleReplay.Bytes(score),
        Score = score,
        Diamonds = 3,
    };

    [Fact]
    public void Runs_wait_on_the_disk_one_file_each_and_come_back_oldest_first_after_a_restart()
    {
        var outbox = Open();
        // The scores are out of order on purpose, so that sorting by score cannot pass for the
        // order of queueing.
        foreach (var score in new[] { 30, 10, 20 })
        {
            outbox.Add(Entry(score));
        }
        // A kill in the middle of the next write leaves its temporary file behind.
        File.WriteAllText(Path.Combine(outbox.Folder, "20990101-000000-000-0009-abcd.run.tmp"), "{\"server\": \"htt");

        var reopened = Open();

        Assert.Equal(3, Directory.GetFiles(reopened.Folder, "*" + Outbox.Extension).Length);
        Assert.Empty(Directory.GetFiles(reopened.Folder, "*.tmp"));
        Assert.Equal(3, reopened.Count);
        var sent = new List<int>();
        // Next leaves the entry in the outbox; without the Remove below, this loop would get the
        // same one for ever.
        while (reopened.Next(_ => true) is { } next)
        {
            Assert.Equal(SampleReplay.Bytes(next.Score), next.Replay);
            Assert.Equal("token-" + next.Score, next.Token);
            sent.Add(next.Score);
            reopened.Remove(next);
        }
        Assert.Equal([30, 10, 20], sent);
        Assert.Equal(0, Open().Count);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Empty(save.LogLines);
        }
    }

    [Fact]
    public void Another_players_runs_are_kept_but_never_handed_out()
    {
        var outbox = Open();
        outbox.Add(Entry(10, player: "p9"));
        outbox.Add(Entry(20));

        // The older run belongs to p9. It is passed over without holding up the newer one, and it
        // still counts at the end.
        var next = outbox.Next(e => e.PlayerId == "p1");

        Assert.Equal(20, next!.Score);
        outbox.Remove(next);
        Assert.Null(outbox.Next(e => e.PlayerId == "p1"));
        Assert.Equal(1, outbox.Count);
    }

    [Fact]
    public void A_damaged_entry_is_set_aside_and_never_sent_and_the_rest_still_go()
    {
        var outbox = Open();
        outbox.Add(Entry(10));
        outbox.Add(Entry(20));
        // File names sort in the order of queueing, so the first by ordinal comparison is the run
        // with score 10.
        var first = Directory.GetFiles(outbox.Folder, "*" + Outbox.Extension).Order(StringComparer.Ordinal).First();
        var bytes = File.ReadAllBytes(first);
        File.WriteAllBytes(first, bytes[..(bytes.Length / 2)]);

        var reopened = Open();
        var next = reopened.Next(_ => true);

        Assert.Equal(20, next!.Score);
        Assert.Equal(1, reopened.Count);
        Assert.Single(Directory.GetFiles(reopened.Folder, "*.corrupt-*"));
        Assert.Contains(save.LogLines, line => line.Contains("is damaged", StringComparison.Ordinal) && line.Contains("not sent", StringComparison.Ordinal));
        // The damaged entry's token must not reach the log, even though the log tells of the
        // damage.
        Assert.DoesNotContain(save.LogLines, line => line.Contains("token-10", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_that_cannot_be_written_waits_in_memory_and_is_written_once_the_disk_takes_it()
    {
        var outbox = Open();
        outbox.Add(Entry(10));
        // Permission bits do not stop root: the save folder is moved away and a file takes its name, as a lost disk would.
        var away = save.Folder + ".away";
        Directory.Move(save.Folder, away);
        File.WriteAllText(save.Folder, "not a folder");

        // The save folder's path is now a plain file, so no file can be written beneath it and
        // both runs stay in memory.
        outbox.Add(Entry(20));
        outbox.Add(Entry(30));

        Assert.Equal(3, outbox.Count);
        // Two writes have failed, but the log tells of it once.
        Assert.Single(save.LogLines, line => line.Contains("waits in memory", StringComparison.Ordinal));
        File.Delete(save.Folder);
        Directory.Move(away, save.Folder);

        // The oldest still comes first, although the other two are just in memory. Using the
        // outbox again is enough to write them: after this Next and Remove both have files, with
        // no further Add.
        var first = outbox.Next(_ => true)!;
        outbox.Remove(first);

        Assert.Equal(10, first.Score);
        Assert.Equal(2, outbox.Count);
        var onDisk = Directory.GetFiles(outbox.Folder, "*" + Outbox.Extension);
        Assert.Equal(2, onDisk.Length);
        var reopened = Open();
        Assert.Equal(20, reopened.Next(_ => true)!.Score);
        if (!OperatingSystem.IsWindows())
        {
            foreach (var path in onDisk)
            {
                Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(path));
            }
        }
    }
}
