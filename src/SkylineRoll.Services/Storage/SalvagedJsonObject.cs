using System.Text.Json;

namespace SkylineRoll.Services;

/// <summary>
/// What <see cref="JsonObjectSalvager.Read"/> made of some bytes. When they hold no JSON object at all,
/// <see cref="Problem"/> says why and there are no entries. Otherwise <see cref="Entries"/> holds every entry that
/// could be read, in file order, with unique names, and <see cref="Losses"/> every part that could not, in file order.
/// </summary>
public sealed class SalvagedJsonObject
{
    internal SalvagedJsonObject(string? problem, IReadOnlyList<KeyValuePair<string, JsonElement>> entries, IReadOnlyList<JsonEntryLoss> losses)
    {
        Problem = problem;
        Entries = entries;
        Losses = losses;
    }

    /// <summary>Why the bytes hold no object ("it is empty", "it holds a JSON array instead of an object"); null when they do.</summary>
    public string? Problem { get; }

    /// <summary>The entries that were read whole. Each value is a detached element: keep it as long as needed.</summary>
    public IReadOnlyList<KeyValuePair<string, JsonElement>> Entries { get; }

    /// <summary>What was damaged and dropped; empty for a sound object.</summary>
    public IReadOnlyList<JsonEntryLoss> Losses { get; }

    /// <summary>The bytes were one sound JSON object: nothing was dropped.</summary>
    public bool IsSound => Problem is null && Losses.Count == 0;
}
