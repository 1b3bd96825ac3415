namespace SkylineRoll.Services;

/// <summary>
/// A store that lives only as long as the process: tests and tools use it.
/// Same semantics as the file store, minus the file.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Values => values;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key) => values.TryGetValue(key, out var value) ? value : 0;

    public void SetInt(string key, int value) => values[key] = value;

    /// <summary>Nothing to write: sets take effect at once, inside a batch or not.</summary>
    public IDisposable Batch() => StoreBatch.None;
}
