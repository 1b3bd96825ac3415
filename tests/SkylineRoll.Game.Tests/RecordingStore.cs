using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests;

/// <summary>An in-memory store that also keeps every write, for rules that say a value is left alone.</summary>
internal sealed class RecordingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore values = new();

    public List<(string Key, int Value)> Writes { get; } = [];

    public int WritesOf(string key) => Writes.Count(write => write.Key == key);

    public bool HasKey(string key) => values.HasKey(key);

    public int GetInt(string key) => values.GetInt(key);

    public void SetInt(string key, int value)
    {
        Writes.Add((key, value));
        values.SetInt(key, value);
    }

    public IDisposable Batch() => values.Batch();
}
