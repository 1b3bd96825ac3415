using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities;

/// <summary>How a city's generic buildings look: height ranges of the three depths, widths, roofs, trees.</summary>
internal sealed record SkylineStyle
{
    public (float Min, float Max) Far { get; init; } = (140, 360);

    public (float Min, float Max) Mid { get; init; } = (90, 260);

    public (float Min, float Max) Near { get; init; } = (40, 140);

    public (float Min, float Max) Widths { get; init; } = (36, 90);

    /// <summary>Roofs drawn at random; repeat an entry to make it more common.</summary>
    public IReadOnlyList<RoofKind> Roofs { get; init; } = [RoofKind.Flat];

    /// <summary>Chance of a palm (or, with <see cref="Canopies"/>, a round tree) between near buildings.</summary>
    public float Trees { get; init; }

    public bool Canopies { get; init; }

    /// <summary>Blossom or leaf colour of the round trees; palms are always silhouettes.</summary>
    public Color Leaves { get; init; }
}
