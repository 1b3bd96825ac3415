namespace SkylineRoll.Services;

/// <summary>
/// daily.json beside the save file (<see cref="DailyFormat"/>): read once at start, written whole when a daily run is
/// kept. Read and written like the other settings files (<see cref="JsonSettingsFile"/>): a missing file is no day
/// played yet, a damaged one costs only its damaged days and is kept beside it as it was (daily.json.corrupt-…),
/// what is not a plain file is moved aside unread. The game fills in again, from the run history, the days it still
/// holds. A write that fails keeps the days in memory and is logged; the next daily run writes them all. A daily run's
/// day is written with the end of the run when a writer is given (<see cref="SaveUnit"/>), off the frame thread.
/// </summary>
public sealed class DailyFile : IDailyRecord
{
    public const string FileName = "daily.json";

    private readonly JsonSettingsFile file;
    private readonly SortedDictionary<DateOnly, DailyDay> days = [];

    public DailyFile(string folder, Log log, DataFolderWriter? writer = null)
    {
        file = new JsonSettingsFile(folder, FileName, "The daily path file", "daily days", "the days are worked out again from the run history", log,
            DailyFormat.MaxBytes, writer);
        Load();
    }

    public string Path => file.Path;

    public IReadOnlyList<DailyDay> Days => [.. days.Values];

    public void Put(IReadOnlyList<DailyDay> days)
    {
        DailyFormat.Put(this.days, days);
        file.Save(json => DailyFormat.Write(json, this.days.Values));
    }

    private void Load()
    {
        if (file.Read() is not var (salvaged, bytes))
        {
            return;
        }
        var refused = new List<(string Name, string Reason)>();
        var read = new List<DailyDay>();
        foreach (var (name, value) in salvaged.Entries)
        {
            if (DailyFormat.ReadDay(name, value, out var problem) is { } day)
            {
                read.Add(day);
            }
            else
            {
                refused.Add((name, problem!));
            }
        }
        DailyFormat.Put(days, read);
        file.ReportDamage(salvaged, bytes, refused, read.Count == 0 ? [] : [$"{read.Count} day(s)"]);
    }
}
