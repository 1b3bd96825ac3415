/*
 * Checks how RunHistoryFile keeps finished runs as a JSON array in the save folder, and what it
 * rescues from a damaged one. A test plants or writes a file, opens a store on the folder through
 * the fixture and a history over that store, then compares the runs in memory with what is on
 * disk. The store holds the folder while it is open, so it must be disposed before the folder is
 * opened again. Run and Line build the expected runs and their file text from one index.
 */
using System.Text;
using System.Text.Json;

namespace SkylineRoll.Services.Tests;

public sealed class RunHistoryFileTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 4, 5, 6, 7, 890, TimeSpan.Zero);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a folder
    /// or a log.
    /// </summary>
    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    private string HistoryPath => Path.Combine(save.Folder, RunHistoryFile.FileName);

    /// <summary>
    /// EndedAt grows by a minute per index and so tells runs apart. Run(1) has score 10, 1 diamond,
    /// speed 6, ball 2, city 2, 13.25 seconds and 3 tiles.
    /// </summary>
    private static FinishedRun Run(int i) => new(Start.AddMinutes(i), 10 * i, i % 7, 5 + (i % 8), 1 + (i % 3), 1 + (i % 18), 12.25 + i, 3 * i);

    /// <summary>
    /// The serialised array opens on a line of its own, so element 1 of the split is the run
    /// itself, without a comma because it is the only one.
    /// </summary>
    private static string Line(int i) => Encoding.UTF8.GetString(RunHistoryFormat.Serialize([Run(i)])).Split('\n')[1];

    private RunHistoryFile Open(FileKeyValueStore store) => new(store, new Log(save.LogLines.Add));

    [Fact]
    public void A_run_is_written_with_its_fields_as_named_and_read_back_newest_last()
    {
        using (var store = save.Open())
        {
            var history = Open(store);
            history.Add(Run(1));
            history.Add(Run(2));
        }

        using var document = JsonDocument.Parse(File.ReadAllBytes(HistoryPath));
        var first = document.RootElement[0];
        Assert.Equal(["endedAt", "score", "diamonds", "speed", "ball", "city", "seconds", "tiles"], first.EnumerateObject().Select(p => p.Name));
        Assert.Equal("2026-03-04T05:07:07.890Z", first.GetProperty("endedAt").GetString());
        Assert.Equal((10, 1, 6, 2, 2, 3), (first.GetProperty("score").GetInt32(), first.GetProperty("diamonds").GetInt32(),
            first.GetProperty("speed").GetInt32(), first.GetProperty("ball").GetInt32(), first.GetProperty("city").GetInt32(),
            first.GetProperty("tiles").GetInt32()));
        Assert.Equal("13.3", first.GetProperty("seconds").GetRawText()); // 13.25, to one decimal
        Assert.Equal(20, document.RootElement[1].GetProperty("score").GetInt32());
        Assert.False(File.Exists(Path.Combine(save.Folder, RunHistoryFile.TempFileName)));

        using var again = save.Open();
        // The file holds seconds to one decimal with these halves rounded up, so 13.25 and 14.25
        // return as 13.3 and 14.3; rounding to even would give 13.2 and 14.2.
        Assert.Equal([Run(1) with { Seconds = 13.3 }, Run(2) with { Seconds = 14.3 }], Open(again).Runs);
        Assert.Empty(save.SetAside(RunHistoryFile.FileName));
    }

    [Fact]
    public void A_daily_run_and_a_caught_box_are_written_only_where_they_are_and_read_back()
    {
        var daily = Run(1) with { Daily = new DateOnly(2026, 12, 31), Box = 15 };
        using (var store = save.Open())
        {
            var history = Open(store);
            history.Add(daily);
            history.Add(Run(2));
        }

        using var document = JsonDocument.Parse(File.ReadAllBytes(HistoryPath));
        Assert.Equal("2026-12-31", document.RootElement[0].GetProperty("daily").GetString());
        Assert.Equal(15, document.RootElement[0].GetProperty("box").GetInt32());
        Assert.False(document.RootElement[1].TryGetProperty("daily", out _));
        Assert.False(document.RootElement[1].TryGetProperty("box", out _));
        using var again = save.Open();
        Assert.Equal([daily with { Seconds = 13.3 }, Run(2) with { Seconds = 14.3 }], Open(again).Runs);
    }

    [Fact]
    public void The_last_thousand_runs_are_kept()
    {
        // Planting Run(0) to Run(999) fills the history to its limit without a thousand writes.
        // The next run must push out Run(0), which leaves Run(1), score 10, in front.
        save.Plant(HistoryPath, RunHistoryFormat.Serialize([.. Enumerable.Range(0, 1000).Select(Run)]));
        using var store = save.Open();
        var history = Open(store);
        Assert.Equal(1000, history.Runs.Count);

        history.Add(Run(1000));

        Assert.Equal(1000, history.Runs.Count);
        Assert.Equal(Run(1).EndedAt, history.Runs[0].EndedAt);
        Assert.Equal(Run(1000).EndedAt, history.Runs[^1].EndedAt);
        using var document = JsonDocument.Parse(File.ReadAllBytes(HistoryPath));
        Assert.Equal(1000, document.RootElement.GetArrayLength());
        Assert.Equal(10, document.RootElement[0].GetProperty("score").GetInt32());
    }

    /// <summary>
    /// Each row gives a name, the file's text and the indices of the runs that must survive. A bad
    /// optional field costs the whole run: daily set to 30 February drops Run(0) and keeps Run(1).
    /// The replacements on the closing brace work because a run's line holds just one.
    /// </summary>
    public static TheoryData<string, string, int[]> Damaged => new()
    {
        { "cut off inside the third run", "[\n" + Line(0) + ",\n" + Line(1) + ",\n" + Line(2)[..40], [0, 1] },
        { "cut off after a comma", "[\n" + Line(0) + ",\n", [0] },
        { "a broken run between two sound ones", "[\n" + Line(0) + ",\n{\"endedAt\": \"2026-01-01T00:00:00Z\", \"score\": 1x},\n" + Line(2) + "\n]\n", [0, 2] },
        { "a run without a score", "[\n" + Line(0) + ",\n" + Line(1).Replace("\"score\"", "\"scor\"") + ",\n" + Line(2) + "\n]", [0, 2] },
        { "a score that is text", "[\n" + Line(0).Replace("\"score\":0", "\"score\":\"zero\"") + ",\n" + Line(1) + "\n]", [1] },
        { "a time that is no time", "[\n" + Line(0).Replace("2026-03-04T05:06:07.890Z", "yesterday") + ",\n" + Line(1) + "\n]", [1] },
        { "garbage between runs", "[\n" + Line(0) + ",\n@@@@,\n" + Line(1) + "\n]", [0, 1] },
        { "a damaged closing bracket after the last run, which is kept", "[\n" + Line(0) + ",\n" + Line(1) + "\n}\n", [0, 1] },
        { "a daily path that is no date", "[\n" + Line(0).Replace("}", ",\"daily\":\"2026-02-30\"}") + ",\n" + Line(1) + "\n]", [1] },
        { "a box that is text", "[\n" + Line(0) + ",\n" + Line(1).Replace("}", ",\"box\":\"big\"}") + "\n]", [0] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_history_keeps_every_run_that_reads_whole_and_a_copy_of_the_file(string what, string text, int[] kept)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        save.Plant(HistoryPath, bytes);
        using var store = save.Open();
        var history = Open(store);

        // Compared by EndedAt, since the rounded seconds make a run read from the file differ from
        // Run(i): 12.25 comes back as 12.3.
        Assert.True(kept.Select(Run).Select(r => r.EndedAt).SequenceEqual(history.Runs.Select(r => r.EndedAt)), what);
        var copy = Assert.Single(save.SetAside(RunHistoryFile.FileName));
        Assert.Contains(".corrupt-", copy);
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        Assert.Contains(save.LogLines, line => line.Contains("run history") && line.Contains("damaged") && line.Contains(copy));

        // Written again at once, sound, so that the next start finds no damage and keeps no second copy.
        var lines = save.LogLines.Count;
        Assert.Equal(kept.Length, Open(store).Runs.Count);
        Assert.Equal(lines, save.LogLines.Count);
        Assert.Single(save.SetAside(RunHistoryFile.FileName));

        // The next run writes a sound file of the runs kept and the new one.
        history.Add(Run(9));
        using var document = JsonDocument.Parse(File.ReadAllBytes(HistoryPath));
        Assert.Equal(kept.Length + 1, document.RootElement.GetArrayLength());
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"score\": 3}")]
    [InlineData("not json at all")]
    [InlineData("\0\0\0\0")]
    public void A_file_with_no_history_in_it_is_moved_aside_and_the_history_starts_empty(string text)
    {
        save.Plant(HistoryPath, Encoding.UTF8.GetBytes(text));
        using var store = save.Open();

        var history = Open(store);

        Assert.Empty(history.Runs);
        var aside = Assert.Single(save.SetAside(RunHistoryFile.FileName));
        Assert.Contains(".corrupt-", aside);
        Assert.Equal(Encoding.UTF8.GetBytes(text), File.ReadAllBytes(aside));
        // Unlike a partly readable file, which is copied and then rewritten, this one is moved, so
        // nothing is left at the path when the history has opened.
        Assert.False(File.Exists(HistoryPath));
    }

    [Fact]
    public void A_folder_at_the_history_is_moved_aside_unread_with_what_it_holds()
    {
        Directory.CreateDirectory(HistoryPath);
        File.WriteAllText(Path.Combine(HistoryPath, "keep.txt"), "mine");
        using var store = save.Open();

        var history = Open(store);
        // Writing needs the path free, so this run reaches the disk only if the folder was moved
        // first; opening the history again below proves it did.
        history.Add(Run(1));

        var aside = Assert.Single(save.SetAside(RunHistoryFile.FileName));
        Assert.Contains(".not-a-file-", aside);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "keep.txt")));
        Assert.Single(Open(store).Runs);
    }

    [Fact]
    public void A_second_copy_of_the_game_is_refused_before_it_touches_the_history_and_a_closed_store_writes_none()
    {
        // Not a using declaration, because the test disposes the store halfway to let the folder
        // go.
        var first = save.Open();
        var history = Open(first);
        history.Add(Run(1));
        var before = File.ReadAllBytes(HistoryPath);

        // The inner save.Open runs first and is refused the held folder, so no second history is
        // made.
        Assert.Throws<SaveFolderInUseException>(() => Open(save.Open()));
        Assert.Equal(before, File.ReadAllBytes(HistoryPath));

        // Once the folder is let go, this history no longer writes: it keeps the run in memory and says so once.
        first.Dispose();
        history.Add(Run(2));
        history.Add(Run(3));
        // Run(1) reached the file, Run(2) and Run(3) only memory, so the list has three runs while
        // the bytes stay as they were.
        Assert.Equal(3, history.Runs.Count);
        Assert.Equal(before, File.ReadAllBytes(HistoryPath));
        Assert.Single(save.LogLines, line => line.Contains("Could not write the run history"));
    }
}
