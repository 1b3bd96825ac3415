namespace SkylineRoll.Services;

/// <summary>
/// The saved progress: signed 32-bit integers by string key.
/// <see cref="GetInt"/> answers 0 for a missing key; <see cref="SetInt"/> takes effect at once
/// (a durable store persists it before returning, or keeps it and retries, see its own notes).
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    int GetInt(string key);

    void SetInt(string key, int value);
}
