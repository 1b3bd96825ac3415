namespace SkylineRoll.Services;

/// <summary>
/// One finished run as the history keeps it: when it ended (UTC), its score, the diamonds it banked, the speed
/// level, ball slot and city slot it was played with, its length in seconds of game time and the tiles it passed;
/// the UTC date of the daily path it was played on (null for any other path) and the largest mystery box it
/// caught (0 when none). Values are kept as they were read or made; whoever shows them decides what an odd one means.
/// </summary>
public sealed record FinishedRun(
    DateTimeOffset EndedAt, int Score, int Diamonds, int Speed, int Ball, int City, double Seconds, int Tiles, DateOnly? Daily = null, int Box = 0);
