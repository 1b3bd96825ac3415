namespace SkylineRoll.Services;

/// <summary>
/// What <see cref="ProgressFormat.Parse"/> made of a record: its values, or why it has none (<see cref="Problem"/>);
/// the damaged parts that were dropped (<see cref="Damage"/>) and the entries that were whole but not 32-bit
/// integers (<see cref="NotIntegers"/>).
/// </summary>
internal sealed record ParsedProgress(
    Dictionary<string, int>? Values,
    string? Problem,
    IReadOnlyList<JsonEntryLoss> Damage,
    IReadOnlyList<string> NotIntegers)
{
    public static ParsedProgress Unusable(string problem) => new(null, problem, [], []);

    /// <summary>Something in the file was dropped: a copy of it must be kept before the next save rewrites it.</summary>
    public bool LostAnything => Damage.Count > 0 || NotIntegers.Count > 0;
}
