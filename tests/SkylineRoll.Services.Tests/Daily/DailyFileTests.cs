/*
 * Tests the file that keeps the best score and attempts of each daily path, in a save folder of
 * the test's own. The tests write through one instance or plant a damaged file, then compare the
 * text on disk, the days read back and the log.
 */
using System.Text;

namespace SkylineRoll.Services.Tests;

public sealed class DailyFileTests : IDisposable
{
    private static readonly DateOnly Day = new(2026, 12, 31);

    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    private string DailyPath => Path.Combine(save.Folder, DailyFile.FileName);

    /// <summary>
    /// Each call builds a new instance on the same folder, so opening again shows what reached the
    /// disk.
    /// </summary>
    private DailyFile Open() => new(save.Folder, new Log(save.LogLines.Add));

    [Fact]
    public void Days_are_written_oldest_first_a_day_put_again_replaces_itself_and_the_last_thousand_are_kept()
    {
        Directory.CreateDirectory(save.Folder);
        var daily = Open();
        // The newer day is given first to show that the file sorts by date itself.
        daily.Put([new DailyDay(Day, 40, 3), new DailyDay(Day.AddDays(-1), 12, 1)]);
        daily.Put([new DailyDay(Day, 55, 4)]);

        Assert.Equal(
            "{\n  \"2026-12-30\": {\n    \"best\": 12,\n    \"attempts\": 1\n  },\n  \"2026-12-31\": {\n    \"best\": 55,\n    \"attempts\": 4\n  }\n}",
            File.ReadAllText(DailyPath).ReplaceLineEndings("\n"));
        Assert.Equal([new DailyDay(Day.AddDays(-1), 12, 1), new DailyDay(Day, 55, 4)], Open().Days);

        // The new days fill the limit alone and push out both earlier ones, leaving 2027-01-01 as
        // the oldest.
        daily.Put([.. Enumerable.Range(1, DailyFormat.MaxDays).Select(i => new DailyDay(Day.AddDays(i), i, 1))]);
        var kept = Open().Days;
        Assert.Equal(DailyFormat.MaxDays, kept.Count);
        Assert.Equal(Day.AddDays(1), kept[0].Date);
        Assert.Empty(save.LogLines);
    }

    [Fact]
    public void A_damaged_file_keeps_every_day_that_reads_and_a_copy_of_itself()
    {
        // After one good day come a date that does not exist, a best that is no number, zero
        // attempts, and an entry cut off midway.
        var text = "{\n  \"2026-12-29\": {\"best\": 7, \"attempts\": 2},\n  \"2026-02-30\": {\"best\": 7, \"attempts\": 2},\n"
            + "  \"2026-12-30\": {\"best\": \"many\", \"attempts\": 2},\n  \"2026-12-31\": {\"best\": 5, \"attempts\": 0},\n  \"2027-01-01\": {\"best\": 9, \"att";
        save.Plant(DailyPath, Encoding.UTF8.GetBytes(text));

        var daily = Open();

        Assert.Equal([new DailyDay(new DateOnly(2026, 12, 29), 7, 2)], daily.Days);
        var copy = Assert.Single(save.SetAside(DailyFile.FileName));
        Assert.Equal(text, File.ReadAllText(copy));
        Assert.Contains(save.LogLines, line => line.Contains("2026-02-30") && line.Contains("2026-12-30") && line.Contains(copy));
    }
}
