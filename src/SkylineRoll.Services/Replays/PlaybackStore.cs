namespace SkylineRoll.Services;

/// <summary>
/// The store a watched replay sees: the player's own record to read, with the recorded choices laid over
/// it, and every set kept here in memory, so that the run played again can bank, count and settle as a
/// run does without a single value reaching the player's record.
/// </summary>
public sealed class PlaybackStore(IKeyValueStore record, IReadOnlyDictionary<string, int> overrides) : IKeyValueStore
{
    private readonly Dictionary<string, int> written = new(overrides);

    public bool HasKey(string key) => written.ContainsKey(key) || record.HasKey(key);

    public int GetInt(string key) => written.TryGetValue(key, out var value) ? value : record.GetInt(key);

    public void SetInt(string key, int value) => written[key] = value;

    public IDisposable Batch() => StoreBatch.None;
}
