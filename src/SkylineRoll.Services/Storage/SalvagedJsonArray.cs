using System.Text.Json;

namespace SkylineRoll.Services;

/// <summary>
/// What <see cref="JsonObjectSalvager.ReadArray"/> made of some bytes. When they hold no JSON array at all,
/// <see cref="Problem"/> says why and there are no elements. Otherwise <see cref="Elements"/> holds every element that
/// could be read whole, in file order, with the line it starts on, and <see cref="Losses"/> every part that could not.
/// </summary>
public sealed class SalvagedJsonArray
{
    internal SalvagedJsonArray(string? problem, IReadOnlyList<(JsonElement Value, int Line)> elements, IReadOnlyList<JsonEntryLoss> losses)
    {
        Problem = problem;
        Elements = elements;
        Losses = losses;
    }

    /// <summary>Why the bytes hold no array ("it is empty", "it holds a JSON object instead of an array"); null when they do.</summary>
    public string? Problem { get; }

    /// <summary>The elements read whole, each a detached value with its 1-based line.</summary>
    public IReadOnlyList<(JsonElement Value, int Line)> Elements { get; }

    /// <summary>What was damaged and dropped (nameless: by its line); empty for a sound array.</summary>
    public IReadOnlyList<JsonEntryLoss> Losses { get; }
}
