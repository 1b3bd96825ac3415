using Raylib_cs;
using SkylineRoll.Desktop.Procedural;

namespace SkylineRoll.Desktop.Art;

/// <summary>What a landmark drawing works on: the canvas, the city's palette, the horizon line and a seeded generator.</summary>
internal sealed class Sketch(Raster canvas, CityPalette palette, float groundY, SeededRandom random)
{
    public Raster Canvas { get; } = canvas;

    public CityPalette Palette { get; } = palette;

    /// <summary>The y of the horizon, where buildings stand and water or ground begins.</summary>
    public float GroundY { get; } = groundY;

    public SeededRandom Random { get; } = random;

    public int Width => Canvas.Width;

    public int Height => Canvas.Height;

    /// <summary>The mid colour pulled towards the far one: for the parts of a landmark that stand further back.</summary>
    public Color Behind(float t = 0.35f) => ColorMath.Lerp(Palette.Mid, Palette.Far, t);
}
