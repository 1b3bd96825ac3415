namespace SkylineRoll.Services;

/// <summary>
/// goals.json beside the save file (<see cref="ReachedGoalsFormat"/>): read once at start, written whole when goals
/// are reached. Read and written like the other settings files (<see cref="JsonSettingsFile"/>): a missing file is no
/// goal reached yet, a damaged one costs only its damaged entries and is kept beside it as it was
/// (goals.json.corrupt-…), what is not a plain file is moved aside unread. The game works every goal out again from
/// the run history, so a lost file is rebuilt. A write that fails keeps the goals in memory and is logged; the
/// next goal reached writes them all. Goals reached as a run ends are written with the end of the run when a
/// writer is given (<see cref="SaveUnit"/>), off the frame thread.
/// </summary>
public sealed class GoalsFile : IReachedGoals
{
    public const string FileName = "goals.json";

    private readonly JsonSettingsFile file;
    private readonly Dictionary<string, DateTimeOffset> reached = new(StringComparer.Ordinal);

    public GoalsFile(string folder, Log log, DataFolderWriter? writer = null)
    {
        file = new JsonSettingsFile(folder, FileName, "The goals file", "goals", "the goals are worked out again from the run history", log, writer: writer);
        Load();
    }

    public string Path => file.Path;

    public IReadOnlyDictionary<string, DateTimeOffset> Reached => reached;

    public void Add(IReadOnlyList<KeyValuePair<string, DateTimeOffset>> goals)
    {
        if (ReachedGoalsFormat.Merge(reached, goals))
        {
            file.Save(json => ReachedGoalsFormat.Write(json, reached));
        }
    }

    private void Load()
    {
        if (file.Read() is not var (salvaged, bytes))
        {
            return;
        }
        var refused = new List<(string Name, string Reason)>();
        foreach (var (name, value) in salvaged.Entries)
        {
            if (ReachedGoalsFormat.ReadTime(name, value, out var problem) is { } when)
            {
                reached[name] = when;
            }
            else
            {
                refused.Add((name, problem!));
            }
        }
        file.ReportDamage(salvaged, bytes, refused, [.. reached.Keys]);
    }
}
