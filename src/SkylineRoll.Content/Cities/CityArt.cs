using SkylineRoll.Content.Painting;
using SkylineRoll.Content.Procedural;

namespace SkylineRoll.Content.Cities;

/// <summary>
/// Paints a city's backdrop, a portrait image of sky, skyline and landmark, entirely in code. Pure CPU
/// work with no window or device: the same slot always gives the same pixels. One backdrop takes tens of
/// milliseconds, so the host paints the chosen city when it is first needed (see <see cref="CityArtCache"/>).
/// The city carries on for <see cref="SideWidth"/> pixels beyond each side of the backdrop, for windows wider
/// than the portrait view: the backdrop and its two side pictures are windows onto one painting, so they
/// meet without a seam.
/// </summary>
public static class CityArt
{
    public const int Width = 1024;
    public const int Height = 1536;

    /// <summary>The horizon line: the skyline stands on it, water or ground lies below.</summary>
    public const int GroundY = 1180;

    /// <summary>How far the city reaches beyond each side of the backdrop: enough for a 21:9 window.</summary>
    public const int SideWidth = 1152;

    /// <summary>
    /// How far each side picture reaches into the backdrop, past any crop of its edge: the side is drawn
    /// from wherever the backdrop's shown part ends, and the last pixels of a window (where the water's
    /// ripple has nothing beyond the edge to mirror) are never the ones shown.
    /// </summary>
    public const int SideOverlap = 128;

    /// <summary>The width of each side picture.</summary>
    public const int SidePictureWidth = SideWidth + SideOverlap;

    /// <summary>The backdrop: the city from x = 0 to <see cref="Width"/>.</summary>
    public static Raster Paint(int slot) => PaintWindow(slot, 0, Width, null);

    /// <summary>
    /// The backdrop painted into <paramref name="buffer"/> (<see cref="Width"/> × <see cref="Height"/> × 4
    /// bytes), for a painter that only shrinks it and reuses the buffer.
    /// </summary>
    public static Raster Paint(int slot, byte[] buffer) => PaintWindow(slot, 0, Width, buffer);

    /// <summary>
    /// The city beside the backdrop, left or right of it: <see cref="SidePictureWidth"/> wide, its inner
    /// <see cref="SideOverlap"/> columns the same pixels as the backdrop's outer ones.
    /// </summary>
    public static Raster PaintSide(int slot, bool right) =>
        right ? PaintWindow(slot, Width - SideOverlap, SidePictureWidth, null) : PaintWindow(slot, -SideWidth, SidePictureWidth, null);

    /// <summary>The whole city, both sides and the backdrop in one picture: for looking at it as a whole.</summary>
    public static Raster PaintPanorama(int slot) => PaintWindow(slot, -SideWidth, Width + 2 * SideWidth, null);

    private static Raster PaintWindow(int slot, int originX, int width, byte[]? buffer)
    {
        City city = CityCatalog.For(slot);
        CityTheme look = city.Theme;
        var rng = new SeededRandom(city.Seed);
        var raster = new Raster(width, Height, buffer, originX);
        var sketch = new Sketch(raster, look.Palette, GroundY, rng.Fork(1));

        SkyPainter.Paint(sketch, rng.Fork(2));
        look.PaintDistant(sketch);
        Far(sketch, look, rng.Fork(3));
        Mid(sketch, look, look.Footprint, 130, rng.Fork(4));
        look.PaintLandmark(sketch);
        Near(sketch, look, look.Footprint, look.ClearHeight, rng.Fork(5));
        GroundPainter.Paint(sketch, rng.Fork(6));
        look.PaintForeground(sketch);
        return raster;
    }

    private static void Far(Sketch s, CityTheme look, SeededRandom rng)
    {
        SkylineStyle style = look.Skyline;
        if (style.Far.Max > 0)
        {
            SkylinePainter.Paint(s.Canvas, new SkylineBand(GroundY + 2, style.Far, (style.Widths.Min * 0.8f, style.Widths.Max * 0.9f), look.Palette.Far, style.Roofs), s.Left, s.Right, rng);
        }
    }

    private static void Mid(Sketch s, CityTheme look, (float X0, float X1) clear, float clearHeight, SeededRandom rng)
    {
        CityPalette p = look.Palette;
        SkylineStyle style = look.Skyline;
        if (style.Mid.Max > 0)
        {
            SkylinePainter.Paint(s.Canvas, new SkylineBand(GroundY + 2, style.Mid, style.Widths, ColorMath.Lerp(p.Mid, p.Far, 0.45f), style.Roofs)
            {
                WindowChance = p.LitWindows * 0.35f,
                WindowColor = ColorMath.WithAlpha(p.Lights, 150),
                Clear = clear,
                ClearHeight = clearHeight,
            }, s.Left, s.Right, rng);
        }
    }

    private static void Near(Sketch s, CityTheme look, (float X0, float X1) clear, float clearHeight, SeededRandom rng)
    {
        CityPalette p = look.Palette;
        SkylineStyle style = look.Skyline;
        if (style.Near.Max > 0)
        {
            SkylinePainter.Paint(s.Canvas, new SkylineBand(GroundY + 2, style.Near, style.Widths, p.Near, style.Roofs)
            {
                WindowChance = p.LitWindows,
                WindowColor = p.Lights,
                Clear = clear,
                ClearHeight = clearHeight,
                Trees = style.Trees,
                Canopies = style.Canopies,
                TreeColor = style.Canopies ? style.Leaves : p.Near,
            }, s.Left, s.Right, rng);
        }
    }
}
