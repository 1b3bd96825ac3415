namespace SkylineRoll.Services;

/// <summary>
/// The saved progress: signed 32-bit integers by string key.
/// <see cref="GetInt"/> answers 0 for a missing key; <see cref="SetInt"/> takes effect at once
/// (a durable store persists it before returning, or keeps it and retries, see its own notes).
/// <see cref="Batch"/> makes several sets one change: inside it every set is seen by reads at once, and a
/// durable store writes them together when the outermost batch ends, so a kill leaves all or none of them.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    int GetInt(string key);

    void SetInt(string key, int value);

    /// <summary>Starts a batch of sets that are saved as one change when the returned scope (and any batch around it) is disposed.</summary>
    IDisposable Batch();
}
