namespace SkylineRoll.Game;

/// <summary>What a goal counts: a best of one run, a total over every run kept, or how many of a kind were played.</summary>
public enum GoalMeasure
{
    BestScore,
    MostDiamonds,
    LongestSeconds,
    BiggestBox,
    RunsPlayed,
    TilesInAll,
    DiamondsInAll,
    MinutesInAll,
    BallsPlayed,
    CitiesPlayed,
    SpeedsPlayed,
    DailyDays,
    DailyStreak,
}
