namespace SkylineRoll.Services;

/// <summary>What <see cref="ProgressFormat.Parse"/> made of a record: its values, or why it has none.</summary>
internal sealed record ParsedProgress(
    Dictionary<string, int>? Values,
    string? Problem,
    IReadOnlyList<string> DroppedKeys)
{
    public static ParsedProgress Unusable(string problem) => new(null, problem, []);
}
