namespace SkylineRoll.Services;

/// <summary>
/// The finished runs, oldest first and newest last, at most <see cref="RunHistoryFormat.MaxRuns"/> of them (the
/// oldest go first). <see cref="Add"/> is called on the frame loop when a run is banked; it never throws for the
/// platform's sake: a history that cannot be saved keeps the run in memory and says so in the log.
/// </summary>
public interface IRunHistory
{
    IReadOnlyList<FinishedRun> Runs { get; }

    void Add(FinishedRun run);
}
