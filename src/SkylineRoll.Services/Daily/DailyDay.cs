namespace SkylineRoll.Services;

/// <summary>One day of the daily path as the player played it: its UTC date, the best score of its runs and how many were played.</summary>
public sealed record DailyDay(DateOnly Date, int Best, int Attempts);
