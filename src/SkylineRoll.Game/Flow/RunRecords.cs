using SkylineRoll.Content.Cities;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The records a player looks at, worked out from the history of finished runs (oldest first): the last
/// <see cref="ChartRuns"/> scores with a rolling average of <see cref="AverageOf"/> runs and the highest of them,
/// and the bests over every run kept. Speeds outside 5..12 and slots the game never writes count for nothing
/// that is listed by speed, ball or city, and a length no run could have (negative, or more than
/// <see cref="LongestPlausibleSeconds"/>) counts for nothing as the longest run. A plain calculation, made when the
/// records are opened.
/// </summary>
public sealed class RunRecords
{
    public const int ChartRuns = 100;
    public const int AverageOf = 10;
    public const int SlowestSpeed = 5;
    public const int FastestSpeed = 12;

    /// <summary>A day of rolling: far beyond any run, and short enough to show in the records' cell.</summary>
    public const double LongestPlausibleSeconds = 24 * 60 * 60;

    private RunRecords(IReadOnlyList<FinishedRun> runs)
    {
        RunsPlayed = runs.Count;
        var chartStart = Math.Max(0, runs.Count - ChartRuns);
        var scores = new int[runs.Count - chartStart];
        var averages = new float[scores.Length];
        var bestAtSpeed = new int?[FastestSpeed - SlowestSpeed + 1];
        var ballRuns = new Dictionary<int, (int Count, int Last)>();
        var cityRuns = new Dictionary<int, (int Count, int Last)>();
        long window = 0;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            BestScore = i == 0 ? run.Score : Math.Max(BestScore, run.Score);
            if (run.Seconds <= LongestPlausibleSeconds)
            {
                LongestSeconds = Math.Max(LongestSeconds, run.Seconds);
            }
            MostDiamonds = Math.Max(MostDiamonds, run.Diamonds);
            TilesInAll += Math.Max(run.Tiles, 0);
            if (run.Speed is >= SlowestSpeed and <= FastestSpeed)
            {
                ref var best = ref bestAtSpeed[run.Speed - SlowestSpeed];
                best = best is { } b ? Math.Max(b, run.Score) : run.Score;
            }
            Count(ballRuns, run.Ball, 1, 3, i);
            Count(cityRuns, run.City, 1, CityCatalog.Count, i);

            // The average runs over the whole history, so the chart's first bars have theirs too.
            window += run.Score;
            if (i >= AverageOf)
            {
                window -= runs[i - AverageOf].Score;
            }
            if (i >= chartStart)
            {
                scores[i - chartStart] = run.Score;
                averages[i - chartStart] = (float)window / Math.Min(i + 1, AverageOf);
            }
        }
        ChartScores = scores;
        ChartAverages = averages;
        ChartBestIndex = scores.Length == 0 ? -1 : Array.IndexOf(scores, scores.Max());
        BestAtSpeed = bestAtSpeed;
        MostPlayedBall = MostPlayed(ballRuns);
        MostPlayedCity = MostPlayed(cityRuns);
    }

    public int RunsPlayed { get; }

    public bool HasRuns => RunsPlayed > 0;

    public int BestScore { get; }

    /// <summary>The best score at each speed level, index 0 for level 5; null where no run was played at it.</summary>
    public IReadOnlyList<int?> BestAtSpeed { get; }

    public double LongestSeconds { get; }

    public int MostDiamonds { get; }

    public long TilesInAll { get; }

    /// <summary>The slot played most (a tie goes to the one played last); null when none was.</summary>
    public int? MostPlayedBall { get; }

    public int? MostPlayedCity { get; }

    /// <summary>The scores of the last runs, oldest first, at most <see cref="ChartRuns"/>.</summary>
    public IReadOnlyList<int> ChartScores { get; }

    /// <summary>For each chart score, the average of it and the runs before it, <see cref="AverageOf"/> at most.</summary>
    public IReadOnlyList<float> ChartAverages { get; }

    /// <summary>Where the highest chart score is (its first run); -1 with no runs.</summary>
    public int ChartBestIndex { get; }

    /// <summary>The last average of the chart: how the recent runs go.</summary>
    public float RecentAverage => ChartAverages.Count == 0 ? 0f : ChartAverages[^1];

    public static RunRecords Of(IReadOnlyList<FinishedRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        return new RunRecords(runs);
    }

    private static void Count(Dictionary<int, (int Count, int Last)> counts, int slot, int min, int max, int index)
    {
        if (slot < min || slot > max)
        {
            return;
        }
        counts[slot] = (counts.TryGetValue(slot, out var seen) ? seen.Count + 1 : 1, index);
    }

    private static int? MostPlayed(Dictionary<int, (int Count, int Last)> counts) =>
        counts.Count == 0 ? null : counts.MaxBy(entry => (entry.Value.Count, entry.Value.Last)).Key;
}
