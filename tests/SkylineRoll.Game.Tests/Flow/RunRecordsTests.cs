/*
 * Feeds hand-made histories to RunRecords.Of and checks the figures it derives: bests, most played
 * choices, and the chart's scores and averages. No game is started, since the result depends on
 * the list alone. History builds that list oldest first, and the order matters: it settles ties,
 * picks the runs that are charted and decides which runs each average covers.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Flow;

public sealed class RunRecordsTests
{
    /// <summary>
    /// A fixed moment keeps the histories independent of the clock.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    // score, diamonds, speed, ball, city, seconds, tiles; the runs a minute apart, oldest first.
    private static List<FinishedRun> History(params (int Score, int Diamonds, int Speed, int Ball, int City, double Seconds, int Tiles)[] runs) =>
        [.. runs.Select((r, i) => new FinishedRun(Start.AddMinutes(i), r.Score, r.Diamonds, r.Speed, r.Ball, r.City, r.Seconds, r.Tiles))];

    /// <summary>
    /// The speeds part has one place for each speed from 5 to 12, with a dash where none was
    /// played, so speed 8 is the fourth. Odd values are left out figure by figure: tiles of 5, 6, 7
    /// and -3 add up to 18, and a length just over a day is passed over for the longest run while
    /// its score and tiles still count.
    /// </summary>
    public static TheoryData<string, List<FinishedRun>, string> Cases => new()
    {
        { "no runs", [], "runs 0, best 0, speeds -,-,-,-,-,-,-,-, longest 0, diamonds 0, tiles 0, ball -, city -" },
        { "one run", History((40, 3, 8, 1, 1, 12.3, 30)), "runs 1, best 40, speeds -,-,-,40,-,-,-,-, longest 12.3, diamonds 3, tiles 30, ball 1, city 1" },
        {
            "the best of each figure comes from a different run",
            History((90, 2, 5, 1, 3, 50.5, 100), (120, 9, 12, 2, 3, 20.0, 60), (60, 4, 5, 2, 4, 70.2, 140)),
            "runs 3, best 120, speeds 90,-,-,-,-,-,-,120, longest 70.2, diamonds 9, tiles 300, ball 2, city 3"
        },
        {
            // Ball 1 and ball 3 twice each: the one played last wins. Speed 40 and city 99 are edits the game never writes.
            "a tie goes to the one played last, and odd values count for nothing listed",
            History((10, 0, 8, 1, 2, 1.0, 5), (30, 0, 40, 3, 99, 2.0, 6), (20, 0, 8, 3, 2, 3.0, 7), (15, 0, 8, 1, 5, 4.0, -3)),
            "runs 4, best 30, speeds -,-,-,20,-,-,-,-, longest 4, diamonds 0, tiles 18, ball 1, city 2"
        },
        {
            "a length no run could have (an edit) is not the longest run",
            History((10, 0, 8, 1, 1, 1e308, 5), (20, 0, 8, 1, 1, 86_400.5, 5), (30, 0, 8, 1, 1, 65.5, 5)),
            "runs 3, best 30, speeds -,-,-,30,-,-,-,-, longest 65.5, diamonds 0, tiles 15, ball 1, city 1"
        },
        { "a negative score (an edit) is still the best of one", History((-5, 0, 8, 1, 1, 1.0, 1)), "runs 1, best -5, speeds -,-,-,-5,-,-,-,-, longest 1, diamonds 0, tiles 1, ball 1, city 1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bests_come_from_the_history(string what, List<FinishedRun> runs, string expected)
    {
        var records = RunRecords.Of(runs);

        var speeds = string.Join(",", records.BestAtSpeed.Select(best => best?.ToString() ?? "-"));
        var actual = $"runs {records.RunsPlayed}, best {records.BestScore}, speeds {speeds}, longest {records.LongestSeconds}, "
            + $"diamonds {records.MostDiamonds}, tiles {records.TilesInAll}, ball {records.MostPlayedBall?.ToString() ?? "-"}, "
            + $"city {records.MostPlayedCity?.ToString() ?? "-"}";
        // The row's description goes into the message, so a failure names its case along with both
        // texts.
        Assert.True(expected == actual, $"{what}: expected {expected}, got {actual}");
        Assert.Equal(runs.Count > 0, records.HasRuns);
    }

    [Fact]
    public void With_no_runs_the_chart_is_empty()
    {
        var records = RunRecords.Of([]);

        Assert.Empty(records.ChartScores);
        // With no bar to point at, the index is -1 rather than 0.
        Assert.Equal(-1, records.ChartBestIndex);
        Assert.Equal(0f, records.RecentAverage);
    }

    [Fact]
    public void A_short_history_is_charted_whole_with_the_average_of_the_runs_so_far()
    {
        var records = RunRecords.Of(History((10, 0, 8, 1, 1, 1, 1), (30, 0, 8, 1, 1, 1, 1), (20, 0, 8, 1, 1, 1, 1), (30, 0, 8, 1, 1, 1, 1)));

        Assert.Equal([10, 30, 20, 30], records.ChartScores);
        // Until ten runs exist, the average covers those so far: 10, then 40 / 2 = 20, 60 / 3 = 20
        // and 90 / 4 = 22.5.
        Assert.Equal([10f, 20f, 20f, 22.5f], records.ChartAverages);
        Assert.Equal(1, records.ChartBestIndex); // the first of two equal highest
    }

    [Fact]
    public void A_long_history_charts_the_last_hundred_and_averages_over_the_ten_before_each()
    {
        // Scores 1..150: the best overall is the last; the chart holds 51..150.
        var runs = History([.. Enumerable.Range(1, 150).Select(i => (i, 0, 8, 1, 1, 1.0, 1))]);
        // Index 10 also lies before the ten runs behind the first bar (scores 42 to 51), so the
        // change reaches BestScore but no charted average.
        runs[10] = runs[10] with { Score = 1000 }; // the best of all, older than the chart

        var records = RunRecords.Of(runs);

        Assert.Equal(100, records.ChartScores.Count);
        Assert.Equal(51, records.ChartScores[0]);
        Assert.Equal(150, records.ChartScores[^1]);
        // The index counts within the chart and looks at charted runs alone: the last bar, 150,
        // wins although the best overall is 1000.
        Assert.Equal(99, records.ChartBestIndex);
        Assert.Equal(1000, records.BestScore);
        // The first bar's average reaches back before the chart: (42 + ... + 51) / 10.
        Assert.Equal(46.5f, records.ChartAverages[0]);
        // The window of ten includes the run itself, so the latest average is (141 + ... + 150) /
        // 10.
        Assert.Equal(145.5f, records.RecentAverage);
    }
}
