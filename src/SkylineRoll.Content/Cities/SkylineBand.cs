using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities;

/// <summary>One depth of generic buildings standing on a base line, in one colour, optionally with lit windows.</summary>
internal sealed record SkylineBand(
    float BaseY,
    (float Min, float Max) Heights,
    (float Min, float Max) Widths,
    Color Color,
    IReadOnlyList<RoofKind> Roofs)
{
    public float WindowChance { get; init; }

    public Color WindowColor { get; init; }

    /// <summary>Where buildings stay under <see cref="ClearHeight"/> so a landmark stays in view.</summary>
    public (float X0, float X1) Clear { get; init; }

    public float ClearHeight { get; init; } = 60f;

    public float Trees { get; init; }

    public bool Canopies { get; init; }

    public Color TreeColor { get; init; }
}
