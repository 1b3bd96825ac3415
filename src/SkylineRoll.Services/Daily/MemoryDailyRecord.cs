namespace SkylineRoll.Services;

/// <summary>A daily record that lives only as long as the process: tests and tools use it.</summary>
public sealed class MemoryDailyRecord : IDailyRecord
{
    private readonly SortedDictionary<DateOnly, DailyDay> days = [];

    public MemoryDailyRecord(IEnumerable<DailyDay>? days = null) => DailyFormat.Put(this.days, [.. days ?? []]);

    public IReadOnlyList<DailyDay> Days => [.. days.Values];

    /// <summary>How many times days were put: one a save, as the file writes.</summary>
    public int Writes { get; private set; }

    public void Put(IReadOnlyList<DailyDay> days)
    {
        ArgumentNullException.ThrowIfNull(days);
        DailyFormat.Put(this.days, days);
        Writes++;
    }
}
