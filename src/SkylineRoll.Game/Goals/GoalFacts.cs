using SkylineRoll.Content.Cities;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// What the goals measure, worked out from the finished runs the history keeps and the days the daily path was
/// played, plus the run being played (<see cref="RunSoFar"/>): the bests of one run, the totals over all runs, the
/// balls, cities and speeds played and the longest run of consecutive daily days. A run counts as played, with its
/// ball, city, speed and daily day, once it is banked. Speeds outside 5..12 and slots the game never writes count
/// for nothing. A plain calculation: cheap enough to ask every frame of a run.
/// </summary>
public sealed class GoalFacts
{
    private readonly SortedSet<DateOnly> dailyDays = [];
    private int runs;
    private int bestScore;
    private int mostDiamonds;
    private double longestSeconds;
    private int biggestBox;
    private long tiles;
    private long diamonds;
    private double seconds;
    private int balls;
    private int cities;
    private int speeds;
    private int longestStreak;

    /// <summary>The facts of <paramref name="runs"/> (oldest first) and of the daily days kept beside them.</summary>
    public static GoalFacts Of(IReadOnlyList<FinishedRun> runs, IEnumerable<DateOnly> dailyDays)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(dailyDays);
        var facts = new GoalFacts();
        foreach (var run in runs)
        {
            facts.Add(run);
        }
        foreach (var day in dailyDays)
        {
            facts.AddDailyDay(day);
        }
        return facts;
    }

    /// <summary>The longest run of consecutive days among the daily days played.</summary>
    public int LongestStreak => longestStreak;

    /// <summary>A banked run joins the facts.</summary>
    public void Add(FinishedRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        runs++;
        bestScore = Math.Max(bestScore, run.Score);
        mostDiamonds = Math.Max(mostDiamonds, run.Diamonds);
        longestSeconds = Math.Max(longestSeconds, run.Seconds);
        biggestBox = Math.Max(biggestBox, run.Box);
        tiles += Math.Max(run.Tiles, 0);
        diamonds += Math.Max(run.Diamonds, 0);
        seconds += Math.Max(run.Seconds, 0);
        balls |= Bit(run.Ball, 1, 3);
        cities |= Bit(run.City, 1, CityCatalog.Count);
        speeds |= Bit(run.Speed, RunRecords.SlowestSpeed, RunRecords.FastestSpeed);
        if (run.Daily is { } day)
        {
            AddDailyDay(day);
        }
    }

    /// <summary>How far the measure has come with the run being played; never more than the goal needs is shown.</summary>
    public long Progress(GoalMeasure measure, RunSoFar live) => measure switch
    {
        GoalMeasure.BestScore => Math.Max(bestScore, live.Score),
        GoalMeasure.MostDiamonds => Math.Max(mostDiamonds, live.Diamonds),
        GoalMeasure.LongestSeconds => (long)Math.Floor(Math.Max(longestSeconds, live.Seconds)),
        GoalMeasure.BiggestBox => Math.Max(biggestBox, live.Box),
        GoalMeasure.RunsPlayed => runs,
        GoalMeasure.TilesInAll => tiles + Math.Max(live.Tiles, 0),
        GoalMeasure.DiamondsInAll => diamonds + Math.Max(live.Diamonds, 0),
        GoalMeasure.MinutesInAll => (long)Math.Floor((seconds + live.Seconds) / 60),
        GoalMeasure.BallsPlayed => int.PopCount(balls),
        GoalMeasure.CitiesPlayed => int.PopCount(cities),
        GoalMeasure.SpeedsPlayed => int.PopCount(speeds),
        GoalMeasure.DailyDays => dailyDays.Count,
        GoalMeasure.DailyStreak => longestStreak,
        _ => 0,
    };

    public bool IsReached(Goal goal, RunSoFar live)
    {
        ArgumentNullException.ThrowIfNull(goal);
        return Progress(goal.Measure, live) >= goal.Target;
    }

    private void AddDailyDay(DateOnly day)
    {
        if (!dailyDays.Add(day))
        {
            return;
        }
        // The streak through the new day: the days before and after it that are already there.
        var streak = 1;
        for (var n = day.DayNumber - 1; n >= DateOnly.MinValue.DayNumber && dailyDays.Contains(DateOnly.FromDayNumber(n)); n--)
        {
            streak++;
        }
        for (var n = day.DayNumber + 1; n <= DateOnly.MaxValue.DayNumber && dailyDays.Contains(DateOnly.FromDayNumber(n)); n++)
        {
            streak++;
        }
        longestStreak = Math.Max(longestStreak, streak);
    }

    private static int Bit(int value, int min, int max) => value >= min && value <= max ? 1 << (value - min) : 0;
}
