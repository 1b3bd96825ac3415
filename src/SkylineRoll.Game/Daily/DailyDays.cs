using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The days the daily path was played: those kept (daily.json) and, filled in from the run history, any it lacks or
/// holds less of (a lost or damaged file), each with its best score and its attempts (runs kept). The streak is the
/// run of consecutive days played up to today; a day not played yet today leaves yesterday's streak alive until the
/// day is over. A clock moved back, to before the last day played, breaks nothing: the streak is counted to that last
/// day, and days played on the earlier date join the days as any other. A plain calculation.
/// </summary>
public sealed class DailyDays
{
    private readonly SortedDictionary<DateOnly, DailyDay> days;

    private DailyDays(SortedDictionary<DateOnly, DailyDay> days, IReadOnlyList<DailyDay> filledIn)
    {
        this.days = days;
        FilledIn = filledIn;
    }

    /// <summary>The days the history added to or raised over what was kept: to be kept again.</summary>
    public IReadOnlyList<DailyDay> FilledIn { get; }

    public IEnumerable<DateOnly> Dates => days.Keys;

    public static DailyDays Of(IReadOnlyList<DailyDay> kept, IReadOnlyList<FinishedRun> runs)
    {
        ArgumentNullException.ThrowIfNull(kept);
        ArgumentNullException.ThrowIfNull(runs);
        var days = new SortedDictionary<DateOnly, DailyDay>();
        foreach (var day in kept)
        {
            days[day.Date] = day;
        }
        var fromHistory = new Dictionary<DateOnly, (int Best, int Attempts)>();
        foreach (var run in runs)
        {
            if (run.Daily is { } date)
            {
                fromHistory[date] = fromHistory.TryGetValue(date, out var seen) ? (Math.Max(seen.Best, run.Score), seen.Attempts + 1) : (run.Score, 1);
            }
        }
        var filledIn = new List<DailyDay>();
        foreach (var (date, (best, attempts)) in fromHistory.OrderBy(entry => entry.Key))
        {
            if (!days.TryGetValue(date, out var day) || day.Best < best || day.Attempts < attempts)
            {
                var merged = day is null ? new DailyDay(date, best, attempts) : new DailyDay(date, Math.Max(day.Best, best), Math.Max(day.Attempts, attempts));
                days[date] = merged;
                filledIn.Add(merged);
            }
        }
        return new DailyDays(days, filledIn);
    }

    /// <summary>The day as played so far; null when it was not.</summary>
    public DailyDay? On(DateOnly date) => days.GetValueOrDefault(date);

    /// <summary>A daily run of <paramref name="date"/> was kept: the day with it, as it is to be kept.</summary>
    public DailyDay Played(DateOnly date, int score)
    {
        var day = days.TryGetValue(date, out var was)
            ? new DailyDay(date, Math.Max(was.Best, score), SaturatingSum.Add(was.Attempts, 1))
            : new DailyDay(date, score, 1);
        days[date] = day;
        return day;
    }

    /// <summary>The consecutive days played up to <paramref name="today"/> (or yesterday, or the last day played when the clock is behind it).</summary>
    public int Streak(DateOnly today)
    {
        if (days.Count == 0)
        {
            return 0;
        }
        var last = days.Keys.Last();
        if (last.DayNumber < today.DayNumber - 1)
        {
            return 0;
        }
        var streak = 0;
        for (var n = last.DayNumber; n >= DateOnly.MinValue.DayNumber && days.ContainsKey(DateOnly.FromDayNumber(n)); n--)
        {
            streak++;
        }
        return streak;
    }
}
