/*
 * Checks how goal progress is worked out from a player's history, without starting a game. Runs
 * and Days build small histories by hand, GoalFacts.Of sums them up, and Progress reads one
 * measure at a time, given either RunSoFar.None or a run still being played. The last test checks
 * the shape of the goal list itself: its size, tiers, ids and order.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Goals;

public sealed class GoalFactsTests
{
    private static readonly DateTimeOffset Start = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    // score, diamonds, speed, ball, city, seconds, tiles, box, daily day ("" for none); a minute apart, oldest first.
    private static List<FinishedRun> Runs(params (int Score, int Diamonds, int Speed, int Ball, int City, double Seconds, int Tiles, int Box, string Daily)[] runs) =>
        [.. runs.Select((r, i) => new FinishedRun(Start.AddMinutes(i), r.Score, r.Diamonds, r.Speed, r.Ball, r.City, r.Seconds, r.Tiles,
            r.Daily.Length == 0 ? null : DateOnly.Parse(r.Daily), r.Box))];

    /// <summary>
    /// Keeps the order and the repeats it is given, which the rows with shuffled and doubled days
    /// depend on.
    /// </summary>
    private static DateOnly[] Days(params string[] days) => [.. days.Select(d => DateOnly.Parse(d))];

    // Every measure in GoalMeasure order: best score, most diamonds, longest seconds, biggest box, runs, tiles in all,
    // diamonds in all, minutes in all, balls, cities, speeds, daily days, longest daily streak.
    public static TheoryData<string, List<FinishedRun>, DateOnly[], string> Histories => new()
    {
        { "no runs", [], [], "0 0 0 0 0 0 0 0 0 0 0 0 0" },
        {
            "one plain run",
            Runs((40, 9, 8, 1, 1, 33.9, 300, 0, "")), [],
            "40 9 33 0 1 300 9 0 1 1 1 0 0"
        },
        {
            "the bests come from different runs and the totals add up",
            Runs((90, 2, 5, 1, 3, 50.5, 100, 12, ""), (120, 9, 12, 2, 3, 20.0, 60, 0, ""), (60, 4, 5, 3, 4, 70.2, 140, 15, "")), [],
            "120 9 70 15 3 300 15 2 3 2 2 0 0"
        },
        {
            // A speed of 40, ball 7, city 99 and negative tiles and diamonds are edits the game never writes.
            "odd values count for nothing and never lower a total",
            Runs((10, 5, 40, 7, 99, 30.0, -50, 0, ""), (20, -3, 8, 1, 1, 31.0, 10, 0, "")), [],
            "20 5 31 0 2 10 5 1 1 1 1 0 0"
        },
        {
            "the daily days come from the runs marked daily and the days kept beside them",
            Runs((30, 1, 8, 1, 1, 5.0, 10, 0, "2026-03-01"), (35, 1, 8, 1, 1, 5.0, 10, 0, "2026-03-01"), (20, 1, 8, 1, 1, 5.0, 10, 0, "")),
            Days("2026-03-02", "2026-02-27"),
            "35 1 5 0 3 30 3 0 1 1 1 3 2"
        },
        { "a streak runs across the end of a month and a leap day", [], Days("2024-02-28", "2024-02-29", "2024-03-01", "2024-03-02"), "0 0 0 0 0 0 0 0 0 0 0 4 4" },
        { "a streak runs across the end of a year", [], Days("2025-12-30", "2025-12-31", "2026-01-01"), "0 0 0 0 0 0 0 0 0 0 0 3 3" },
        { "a year without a leap day breaks nothing", [], Days("2025-02-28", "2025-03-01"), "0 0 0 0 0 0 0 0 0 0 0 2 2" },
        { "days out of order and a day played twice", [], Days("2026-05-03", "2026-05-01", "2026-05-03", "2026-05-02", "2026-04-29"), "0 0 0 0 0 0 0 0 0 0 0 4 3" },
        { "the longest streak is kept when a later one is shorter", [], Days("2026-01-01", "2026-01-02", "2026-01-03", "2026-01-10", "2026-01-11"), "0 0 0 0 0 0 0 0 0 0 0 5 3" },
        { "the first and last days there are", [], [DateOnly.MinValue, DateOnly.MaxValue, DateOnly.MaxValue.AddDays(-1)], "0 0 0 0 0 0 0 0 0 0 0 3 2" },
    };

    /// <summary>
    /// In the row of three runs, the seconds add up to 140.7, which counts as 2 whole minutes,
    /// while the longest, 70.2, counts as 70. In the row of odd values, -50 and 10 tiles make 10,
    /// since a negative count adds nothing. In the shuffled row, four different days remain once
    /// the repeat is dropped, but a gap of one day leaves a streak of 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Histories))]
    public void Every_measure_is_worked_out_from_the_history_and_the_daily_days(string what, List<FinishedRun> runs, DateOnly[] days, string expected)
    {
        var facts = GoalFacts.Of(runs, days);

        // The values are joined in the enum's numeric order, so adding or moving a measure shifts
        // every expected string above. RunSoFar.None keeps a live run out of the figures.
        var actual = string.Join(" ", Enum.GetValues<GoalMeasure>().Select(m => facts.Progress(m, RunSoFar.None)));
        // The row's description goes into the message, because a bare line of thirteen numbers
        // would not tell which history failed.
        Assert.True(expected == actual, $"{what}: expected {expected}, got {actual}");
    }

    [Fact]
    public void The_run_being_played_counts_toward_the_bests_and_the_totals_but_is_played_only_once_banked()
    {
        var facts = GoalFacts.Of(Runs((40, 9, 8, 1, 1, 100.0, 300, 5, "")), []);

        // Chosen so that some bests win and some lose. The score of 55 beats the banked 40 and the
        // box of 12 beats 5, but 4 diamonds do not beat 9. Totals add instead: 300 + 20 tiles and
        // 9 + 4 diamonds.
        var live = new RunSoFar(Score: 55, Diamonds: 4, Seconds: 30.5, Tiles: 20, Box: 12);

        Assert.Equal(55, facts.Progress(GoalMeasure.BestScore, live));
        Assert.Equal(9, facts.Progress(GoalMeasure.MostDiamonds, live));
        Assert.Equal(12, facts.Progress(GoalMeasure.BiggestBox, live));
        Assert.Equal(320, facts.Progress(GoalMeasure.TilesInAll, live));
        Assert.Equal(13, facts.Progress(GoalMeasure.DiamondsInAll, live));
        Assert.Equal(2, facts.Progress(GoalMeasure.MinutesInAll, live)); // 130.5 s
        // The live run is left out of this count, so only the banked one shows.
        Assert.Equal(1, facts.Progress(GoalMeasure.RunsPlayed, live));
    }

    [Fact]
    public void There_are_twenty_four_goals_eight_a_tier_easiest_first_each_named_once()
    {
        Assert.Equal(24, GoalList.All.Count);
        // Distinct ids are needed for each goal to be told apart; a repeated one would make this
        // count smaller.
        Assert.Equal(GoalList.All.Count, GoalList.All.Select(g => g.Id).Distinct().Count());
        Assert.All(Enumerable.Range(1, GoalList.TierCount), tier => Assert.Equal(8, GoalList.All.Count(g => g.Tier == tier)));
        // OrderBy is stable, so the sorted list equals the original exactly when the tiers already
        // ascend. The order inside a tier is left free here.
        Assert.Equal(GoalList.All.OrderBy(g => g.Tier), GoalList.All);
        // Within a measure a higher tier asks for more.
        foreach (var measure in GoalList.All.GroupBy(g => g.Measure))
        {
            // GroupBy keeps the list's order within each group, so this checks that the targets of
            // one measure rise along the list, and with them the tiers.
            Assert.Equal(measure.OrderBy(g => g.Target), measure);
        }
    }
}
