/*
 * Tests the file that records when each goal was first reached, in a save folder of the test's
 * own. The tests add goals or put something unreadable at the path, then check the stored text,
 * the goals a new instance reads, what was set aside and the log.
 */
using System.Text;

namespace SkylineRoll.Services.Tests;

public sealed class GoalsFileTests : IDisposable
{
    /// <summary>
    /// The 890 milliseconds show that the written time keeps its fraction.
    /// </summary>
    private static readonly DateTimeOffset When = new(2026, 3, 4, 5, 6, 7, 890, TimeSpan.Zero);

    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    private string GoalsPath => Path.Combine(save.Folder, GoalsFile.FileName);

    private GoalsFile Open() => new(save.Folder, new Log(save.LogLines.Add));

    [Fact]
    public void Goals_are_written_in_the_order_they_were_reached_and_a_goal_keeps_its_first_time()
    {
        Directory.CreateDirectory(save.Folder);
        var goals = Open();
        goals.Add([new("score-50", When.AddDays(1)), new("score-25", When)]);
        // The time for score-25 is nine days later than the stored one and must be ignored, while
        // runs-10 from the same call is added.
        goals.Add([new("score-25", When.AddDays(9)), new("runs-10", When.AddDays(2))]);

        Assert.Equal(
            "{\n  \"score-25\": \"2026-03-04T05:06:07.890Z\",\n  \"score-50\": \"2026-03-05T05:06:07.890Z\",\n  \"runs-10\": \"2026-03-06T05:06:07.890Z\"\n}",
            File.ReadAllText(GoalsPath).ReplaceLineEndings("\n"));
        // Sorted by time here, so the check does not depend on the order in which the collection
        // lists its goals.
        Assert.Equal([("score-25", When), ("score-50", When.AddDays(1)), ("runs-10", When.AddDays(2))],
            Open().Reached.OrderBy(g => g.Value).Select(g => (g.Key, g.Value)));
        Assert.Empty(save.LogLines);
    }

    [Fact]
    public void A_damaged_file_keeps_every_goal_that_reads_and_a_copy_of_itself()
    {
        // One good goal, then a text that is no time, a number in place of a text, and an entry
        // cut off midway.
        var text = "{\n  \"score-25\": \"2026-03-04T05:06:07.890Z\",\n  \"score-50\": \"last week\",\n  \"runs-10\": 7,\n  \"box\": \"2026-03-0";
        save.Plant(GoalsPath, Encoding.UTF8.GetBytes(text));

        var goals = Open();

        Assert.Equal(["score-25"], goals.Reached.Keys);
        var copy = Assert.Single(save.SetAside(GoalsFile.FileName));
        Assert.Equal(text, File.ReadAllText(copy));
        Assert.Contains(save.LogLines, line => line.Contains("score-50") && line.Contains("runs-10") && line.Contains(copy));
    }

    [Fact]
    public void A_folder_at_the_path_is_moved_aside_unread_and_the_next_goal_writes_a_file()
    {
        // A directory takes the file's name, so there is nothing to read there and no file can be
        // written until it is moved.
        Directory.CreateDirectory(GoalsPath);

        var goals = Open();
        goals.Add([new("score-25", When)]);

        Assert.Contains(".not-a-file-", Assert.Single(save.SetAside(GoalsFile.FileName)));
        Assert.Equal(["score-25"], Open().Reached.Keys);
    }
}
