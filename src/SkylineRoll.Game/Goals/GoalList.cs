/*
 * Supplies the fixed table that GoalKeeper walks by index: its array of reached flags runs
 * parallel to this list, and a goal counts as reached once GoalFacts reports progress of at least
 * the target. Order matters, because the next goal is the first unreached entry and toasts queue
 * in list order when several goals fall in one check.
 */
namespace SkylineRoll.Game;

/// <summary>
/// The twenty-four goals, eight a tier, easiest first; the first one not reached is the next. They pay nothing:
/// reaching one is its own reward.
/// </summary>
public static class GoalList
{
    /// <summary>
    /// Must agree with the length of the names below and the highest tier used in the list.
    /// </summary>
    public const int TierCount = 3;

    /// <summary>
    /// Indexed from 0 while a goal's tier counts from 1, so tier 1 is at index 0.
    /// </summary>
    public static readonly IReadOnlyList<string> TierNames = ["BRONZE", "SILVER", "GOLD"];

    /// <summary>
    /// Targets are in the unit GoalFacts returns. Minutes are floored, so 3,599 seconds give 59 and
    /// miss the 60 target. Speeds 5 to 12 set one bit each, so 8 needs them all; a higher target
    /// could never be reached.
    /// </summary>
    public static readonly IReadOnlyList<Goal> All =
    [
        new("score-25", 1, "Score 25 in one run", GoalMeasure.BestScore, 25),
        new("run-diamonds-10", 1, "Collect 10 diamonds in one run", GoalMeasure.MostDiamonds, 10),
        new("run-seconds-30", 1, "Roll for 30 seconds in one run", GoalMeasure.LongestSeconds, 30),
        new("box", 1, "Catch a mystery box", GoalMeasure.BiggestBox, 1),
        new("runs-10", 1, "Play 10 runs", GoalMeasure.RunsPlayed, 10),
        new("tiles-1000", 1, "Roll 1,000 tiles in all", GoalMeasure.TilesInAll, 1000),
        new("diamonds-100", 1, "Collect 100 diamonds in all", GoalMeasure.DiamondsInAll, 100),
        new("daily-1", 1, "Play the daily path", GoalMeasure.DailyDays, 1),

        new("score-50", 2, "Score 50 in one run", GoalMeasure.BestScore, 50),
        new("run-diamonds-50", 2, "Collect 50 diamonds in one run", GoalMeasure.MostDiamonds, 50),
        new("box-15", 2, "Catch a mystery box of 15", GoalMeasure.BiggestBox, 15),
        new("runs-50", 2, "Play 50 runs", GoalMeasure.RunsPlayed, 50),
        new("tiles-5000", 2, "Roll 5,000 tiles in all", GoalMeasure.TilesInAll, 5000),
        new("balls-all", 2, "Play every ball", GoalMeasure.BallsPlayed, 3),
        new("cities-5", 2, "Play in five cities", GoalMeasure.CitiesPlayed, 5),
        new("daily-streak-3", 2, "Play the daily path three days in a row", GoalMeasure.DailyStreak, 3),

        new("score-100", 3, "Score 100 in one run", GoalMeasure.BestScore, 100),
        new("run-diamonds-150", 3, "Collect 150 diamonds in one run", GoalMeasure.MostDiamonds, 150),
        new("run-seconds-120", 3, "Roll for two minutes in one run", GoalMeasure.LongestSeconds, 120),
        new("speeds-all", 3, "Play a run at every speed", GoalMeasure.SpeedsPlayed, 8),
        new("tiles-25000", 3, "Roll 25,000 tiles in all", GoalMeasure.TilesInAll, 25000),
        new("diamonds-5000", 3, "Collect 5,000 diamonds in all", GoalMeasure.DiamondsInAll, 5000),
        new("minutes-60", 3, "Play for an hour in all", GoalMeasure.MinutesInAll, 60),
        new("daily-streak-10", 3, "Play the daily path ten days in a row", GoalMeasure.DailyStreak, 10),
    ];
}
