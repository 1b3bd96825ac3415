namespace SkylineRoll.Services;

/// <summary>
/// The days the daily path was played (daily.json), oldest first, at most <see cref="DailyFormat.MaxDays"/> of them.
/// <see cref="Record"/> runs on the frame loop when a daily run is kept and never throws for the platform's sake: a
/// record that cannot be saved keeps the days in memory and is written whole with the next change.
/// </summary>
public interface IDailyRecord
{
    IReadOnlyList<DailyDay> Days { get; }

    /// <summary>Puts each day in as given (a day already there is replaced), in one write.</summary>
    void Put(IReadOnlyList<DailyDay> days);
}
