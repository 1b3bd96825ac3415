using SkylineRoll.Desktop.Cities;
using SkylineRoll.Desktop.Procedural;

namespace SkylineRoll.Desktop.Art;

/// <summary>
/// Paints a city's backdrop, a portrait image of sky, skyline and landmark, entirely in code. Pure CPU
/// work with no window or device: the same slot always gives the same pixels. One backdrop takes tens of
/// milliseconds, so the host paints the chosen city when it is first needed (see <see cref="CityArtCache"/>).
/// </summary>
public static class CityArt
{
    public const int Width = 1024;
    public const int Height = 1536;

    /// <summary>The horizon line: the skyline stands on it, water or ground lies below.</summary>
    public const int GroundY = 1180;

    public static Raster Paint(int slot)
    {
        CityLook look = CityLooks.For(slot);
        var rng = new SeededRandom(CityCatalog.Seed(slot));
        var raster = new Raster(Width, Height);
        var sketch = new Sketch(raster, look.Palette, GroundY, rng.Fork(1));
        CityPalette p = look.Palette;
        SkylineStyle style = look.Style;

        SkyPainter.Paint(sketch, rng.Fork(2));
        look.Landmark.PaintDistant(sketch);
        if (style.Far.Max > 0)
        {
            SkylinePainter.Paint(raster, new SkylineBand(GroundY + 2, style.Far, (style.Widths.Min * 0.8f, style.Widths.Max * 0.9f), p.Far, style.Roofs), rng.Fork(3));
        }

        if (style.Mid.Max > 0)
        {
            SkylinePainter.Paint(raster, new SkylineBand(GroundY + 2, style.Mid, style.Widths, ColorMath.Lerp(p.Mid, p.Far, 0.45f), style.Roofs)
            {
                WindowChance = p.LitWindows * 0.35f,
                WindowColor = ColorMath.WithAlpha(p.Lights, 150),
                Clear = look.Landmark.Footprint,
                ClearHeight = 130,
            }, rng.Fork(4));
        }

        look.Landmark.Paint(sketch);
        if (style.Near.Max > 0)
        {
            SkylinePainter.Paint(raster, new SkylineBand(GroundY + 2, style.Near, style.Widths, p.Near, style.Roofs)
            {
                WindowChance = p.LitWindows,
                WindowColor = p.Lights,
                Clear = look.Landmark.Footprint,
                ClearHeight = look.Landmark.ClearHeight,
                Trees = style.Trees,
                Canopies = style.Canopies,
                TreeColor = style.Canopies ? style.Leaves : p.Near,
            }, rng.Fork(5));
        }

        GroundPainter.Paint(sketch, rng.Fork(6));
        look.Landmark.PaintForeground(sketch);
        return raster;
    }
}
