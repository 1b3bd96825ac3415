namespace SkylineRoll.Services;

/// <summary>Reached goals that live only as long as the process: tests and tools use it.</summary>
public sealed class MemoryReachedGoals : IReachedGoals
{
    private readonly Dictionary<string, DateTimeOffset> reached;

    public MemoryReachedGoals(IEnumerable<KeyValuePair<string, DateTimeOffset>>? reached = null) =>
        this.reached = new Dictionary<string, DateTimeOffset>(reached ?? [], StringComparer.Ordinal);

    public IReadOnlyDictionary<string, DateTimeOffset> Reached => reached;

    /// <summary>How many times goals were added: one a save, as the file writes.</summary>
    public int Writes { get; private set; }

    public void Add(IReadOnlyList<KeyValuePair<string, DateTimeOffset>> goals)
    {
        ArgumentNullException.ThrowIfNull(goals);
        if (ReachedGoalsFormat.Merge(reached, goals))
        {
            Writes++;
        }
    }
}
