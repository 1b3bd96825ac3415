using System.Numerics;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// What an element's ancestors do to its drawing: the product of the group alphas, a pressed button's
/// shrink about its centre (canvas point p is drawn at Offset + p * Scale) and darkening, a hovered
/// button's lightening (the share of white mixed in) and a disabled button's greying.
/// </summary>
public readonly record struct ElementLook(float Alpha, Vector2 Offset, float Scale, float Darken, bool Disabled, float Lighten = 0f)
{
    public static ElementLook Plain => new(1f, Vector2.Zero, 1f, 1f, false);

    public Vector2 Apply(Vector2 canvasPoint) => Offset + canvasPoint * Scale;

    /// <summary>This look, then a further shrink by <paramref name="factor"/> about canvas point <paramref name="centre"/>.</summary>
    public ElementLook ShrunkAbout(Vector2 centre, float factor) =>
        this with { Offset = Apply(centre) - centre * (Scale * factor), Scale = Scale * factor };
}
