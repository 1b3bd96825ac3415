using SkylineRoll.Content.Painting;
using SkylineRoll.Content.Procedural;

namespace SkylineRoll.Content.Cities;

/// <summary>
/// What a landmark drawing works on: the canvas, the city's palette, the horizon line and a seeded generator.
/// Positions are in the backdrop's frame (0 .. <see cref="Width"/>); the city itself reaches from
/// <see cref="Left"/> to <see cref="Right"/>, beyond the backdrop on both sides, and the canvas may be any
/// window onto that. Anything laid across the city is laid from <see cref="Left"/> to <see cref="Right"/>,
/// whatever the canvas, so that every window shows the same city.
/// </summary>
internal sealed class Sketch(Raster canvas, CityPalette palette, float groundY, SeededRandom random)
{
    public Raster Canvas { get; } = canvas;

    public CityPalette Palette { get; } = palette;

    /// <summary>The y of the horizon, where buildings stand and water or ground begins.</summary>
    public float GroundY { get; } = groundY;

    public SeededRandom Random { get; } = random;

    /// <summary>The backdrop's width: the frame the landmarks are placed in.</summary>
    public int Width => CityArt.Width;

    public int Height => Canvas.Height;

    /// <summary>Where the city begins, left of the backdrop.</summary>
    public float Left => -CityArt.SideWidth;

    /// <summary>Where the city ends, right of the backdrop.</summary>
    public float Right => CityArt.Width + CityArt.SideWidth;

    /// <summary>How many of something there are across the whole city when the backdrop alone holds <paramref name="count"/>.</summary>
    public int AcrossCity(int count) => (int)MathF.Round(count * (Right - Left) / Width);

    /// <summary>The mid colour pulled towards the far one: for the parts of a landmark that stand further back.</summary>
    public Color Behind(float t = 0.35f) => ColorMath.Lerp(Palette.Mid, Palette.Far, t);
}
