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

        SkyPainter.Paint(sketch, rng.Fork(2));
        look.Landmark.PaintDistant(sketch);
        Far(raster, look, rng.Fork(3));
        Mid(raster, look, look.Landmark.Footprint, 130, rng.Fork(4));
        look.Landmark.Paint(sketch);
        Near(raster, look, look.Landmark.Footprint, look.Landmark.ClearHeight, rng.Fork(5));
        GroundPainter.Paint(sketch, rng.Fork(6));
        look.Landmark.PaintForeground(sketch);
        return raster;
    }

    /// <summary>
    /// The same city's sky, skyline and ground with no landmark and no sun, at half the backdrop's
    /// resolution (<see cref="Width"/> / 2 by <see cref="Height"/> / 2, the same proportions): it stands
    /// beside the backdrop in windows wider than the portrait view, so the skyline carries on there.
    /// </summary>
    public static Raster PaintSide(int slot)
    {
        CityLook look = CityLooks.For(slot);
        var rng = new SeededRandom(CityCatalog.Seed(slot) ^ SideSalt);
        var raster = new Raster(Width, Height);
        // The sun far off to the side: the backdrop beside this panel has the city's one sun and its glints.
        look = look with { Palette = look.Palette with { SunX = -8f } };
        var sketch = new Sketch(raster, look.Palette, GroundY, rng.Fork(1));

        SkyPainter.Paint(sketch, rng.Fork(2));
        Far(raster, look, rng.Fork(3));
        Mid(raster, look, default, 0, rng.Fork(4));
        Near(raster, look, default, 0, rng.Fork(5));
        GroundPainter.Paint(sketch, rng.Fork(6));
        return raster.Resized(Width / 2, Height / 2);
    }

    private const ulong SideSalt = 0x51DE51DE51DE51DEUL;

    private static void Far(Raster raster, CityLook look, SeededRandom rng)
    {
        SkylineStyle style = look.Style;
        if (style.Far.Max > 0)
        {
            SkylinePainter.Paint(raster, new SkylineBand(GroundY + 2, style.Far, (style.Widths.Min * 0.8f, style.Widths.Max * 0.9f), look.Palette.Far, style.Roofs), rng);
        }
    }

    private static void Mid(Raster raster, CityLook look, (float X0, float X1) clear, float clearHeight, SeededRandom rng)
    {
        CityPalette p = look.Palette;
        SkylineStyle style = look.Style;
        if (style.Mid.Max > 0)
        {
            SkylinePainter.Paint(raster, new SkylineBand(GroundY + 2, style.Mid, style.Widths, ColorMath.Lerp(p.Mid, p.Far, 0.45f), style.Roofs)
            {
                WindowChance = p.LitWindows * 0.35f,
                WindowColor = ColorMath.WithAlpha(p.Lights, 150),
                Clear = clear,
                ClearHeight = clearHeight,
            }, rng);
        }
    }

    private static void Near(Raster raster, CityLook look, (float X0, float X1) clear, float clearHeight, SeededRandom rng)
    {
        CityPalette p = look.Palette;
        SkylineStyle style = look.Style;
        if (style.Near.Max > 0)
        {
            SkylinePainter.Paint(raster, new SkylineBand(GroundY + 2, style.Near, style.Widths, p.Near, style.Roofs)
            {
                WindowChance = p.LitWindows,
                WindowColor = p.Lights,
                Clear = clear,
                ClearHeight = clearHeight,
                Trees = style.Trees,
                Canopies = style.Canopies,
                TreeColor = style.Canopies ? style.Leaves : p.Near,
            }, rng);
        }
    }
}
