/*
 * Checks how DailyDays merges the kept daily record with the run history, and how it counts a
 * streak from the result. Of takes both sources; Streak, On and Played then answer from the merged
 * days. The streak table passes an empty history to test counting alone, while the last test makes
 * the two sources disagree.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Daily;

public sealed class DailyDaysTests
{
    /// <summary>
    /// Best 10 and one attempt are filler, as the streak depends on the dates alone.
    /// </summary>
    private static DailyDay[] Played(params string[] dates) => [.. dates.Select(d => new DailyDay(DateOnly.Parse(d), 10, 1))];

    /// <summary>
    /// Columns are a label for the failure message, the days played, today and the expected streak.
    /// Counting runs back from today, or from yesterday if today is still unplayed. If the record
    /// holds days later than today, it runs back from the last day played: with 1, 2 and 3 March
    /// played and the clock on the 2nd, the answer is 3, not 2.
    /// </summary>
    public static TheoryData<string, string[], string, int> Streaks => new()
    {
        { "never played", [], "2026-03-01", 0 },
        { "played today only", ["2026-03-01"], "2026-03-01", 1 },
        { "three days up to today", ["2026-02-27", "2026-02-28", "2026-03-01"], "2026-03-01", 3 },
        { "up to yesterday: alive until the day is over", ["2026-02-27", "2026-02-28"], "2026-03-01", 2 },
        { "the day before yesterday: broken", ["2026-02-26", "2026-02-27"], "2026-03-01", 0 },
        { "a gap cuts the streak", ["2026-02-25", "2026-02-27", "2026-02-28"], "2026-02-28", 2 },
        { "across the end of a month", ["2026-01-30", "2026-01-31", "2026-02-01"], "2026-02-01", 3 },
        { "across a leap day", ["2028-02-28", "2028-02-29", "2028-03-01"], "2028-03-01", 3 },
        { "across the end of a year", ["2025-12-30", "2025-12-31", "2026-01-01", "2026-01-02"], "2026-01-02", 4 },
        { "the clock moved back a day: counted to the last day played", ["2026-03-01", "2026-03-02", "2026-03-03"], "2026-03-02", 3 },
        { "the clock moved back a year", ["2026-03-02", "2026-03-03"], "2025-03-03", 2 },
        { "a day played on a clock moved back joins as any other", ["2025-03-03", "2026-03-02", "2026-03-03"], "2025-03-03", 2 },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_streak_is_the_consecutive_days_played_up_to_today(string what, string[] days, string today, int streak) =>
        Assert.True(streak == DailyDays.Of(Played(days), []).Streak(DateOnly.Parse(today)),
            $"{what}: expected {streak}, got {DailyDays.Of(Played(days), []).Streak(DateOnly.Parse(today))}");

    [Fact]
    public void Days_the_history_holds_and_the_record_lacks_or_holds_less_of_are_filled_in()
    {
        var at = new DateTimeOffset(2026, 3, 2, 12, 0, 0, TimeSpan.Zero);
        // The runs share one finishing time and differ in their daily date, so grouping by the
        // clock instead of that date would fail.
        FinishedRun Daily(string date, int score) => new(at, score, 0, 8, 1, 1, 5, 10, DateOnly.Parse(date));
        var kept = new[] { new DailyDay(new DateOnly(2026, 3, 1), 50, 4), new DailyDay(new DateOnly(2026, 3, 2), 10, 1) };
        var runs = new[]
        {
            Daily("2026-03-01", 40), Daily("2026-03-01", 45),       // fewer and lower than kept: nothing to fill in
            Daily("2026-03-02", 30), Daily("2026-03-02", 20),       // the record lost one: 30 best, 2 attempts
            Daily("2026-03-03", 25), new FinishedRun(at, 99, 0, 8, 1, 1, 5, 10), // a day the record lacks; an ordinary run
        };

        // Best and attempts are compared per day. 1 March keeps 50 and 4 against the history's 45
        // and 2; 2 March rises from 10 and 1 to 30 and 2; 3 March is new with 25 and 1. The run of
        // 99 has no daily date and counts for no day.
        var days = DailyDays.Of(kept, runs);

        // FilledIn lists just the days the history changed, so 1 March is absent from it though On
        // still finds it.
        Assert.Equal([new DailyDay(new DateOnly(2026, 3, 2), 30, 2), new DailyDay(new DateOnly(2026, 3, 3), 25, 1)], days.FilledIn);
        Assert.Equal(new DailyDay(new DateOnly(2026, 3, 1), 50, 4), days.On(new DateOnly(2026, 3, 1)));
        Assert.Equal(3, days.Streak(new DateOnly(2026, 3, 3)));
        // Played gives the day as one more attempt would leave it: 12 doesn't beat 25, so the best
        // stays and the attempts go from 1 to 2.
        Assert.Equal(new DailyDay(new DateOnly(2026, 3, 3), 25, 2), days.Played(new DateOnly(2026, 3, 3), 12));
        Assert.Null(days.On(new DateOnly(2026, 3, 4)));
    }
}
