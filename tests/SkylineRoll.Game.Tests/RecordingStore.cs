using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests;

/// <summary>
/// An in-memory store that also keeps every write, for rules that say a value is left alone, and every
/// save of the record as the file store makes them: a set outside a batch is saved at once, the sets of
/// a batch together when the outermost batch ends.
/// </summary>
internal sealed class RecordingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore values = new();
    private int batchDepth;
    private bool unsaved;

    public List<(string Key, int Value)> Writes { get; } = [];

    /// <summary>The record as each save left it, oldest first: what a kill at any moment would find on disk.</summary>
    public List<Dictionary<string, int>> Saves { get; } = [];

    public Dictionary<string, int> Record => new(values.Values);

    public int WritesOf(string key) => Writes.Count(write => write.Key == key);

    public bool HasKey(string key) => values.HasKey(key);

    public int GetInt(string key) => values.GetInt(key);

    public void SetInt(string key, int value)
    {
        Writes.Add((key, value));
        values.SetInt(key, value);
        unsaved = true;
        if (batchDepth == 0)
        {
            Save();
        }
    }

    public IDisposable Batch()
    {
        batchDepth++;
        return new StoreBatch(() =>
        {
            batchDepth--;
            if (batchDepth == 0 && unsaved)
            {
                Save();
            }
        });
    }

    private void Save()
    {
        unsaved = false;
        Saves.Add(Record);
    }
}
