namespace SkylineRoll.Services;

/// <summary>A history that lives only as long as the process: tests and tools use it. Same cap as the file.</summary>
public sealed class MemoryRunHistory : IRunHistory
{
    private readonly List<FinishedRun> runs;

    public MemoryRunHistory(IEnumerable<FinishedRun>? runs = null)
    {
        this.runs = [.. runs ?? []];
        RunHistoryFormat.Trim(this.runs);
    }

    public IReadOnlyList<FinishedRun> Runs => runs;

    public void Add(FinishedRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        runs.Add(run);
        RunHistoryFormat.Trim(runs);
    }
}
