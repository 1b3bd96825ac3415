/*
 * Paints the London riverside in the middle pass of Landmark, from left to right: the wheel, the
 * gothic hall, then the clock tower. The wheel uses a colour from s.Behind, while hall and tower
 * share the palette's Mid and merge where they overlap. Heights count up from s.GroundY, and walls
 * that reach the ground run 2 past it.
 */
using System.Numerics;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A riverside of gothic pinnacles under a tall clock tower, and a great observation wheel across the water.</summary>
internal sealed class LondonLandmark : Landmark
{
    public override (float X0, float X1) Footprint => (40, 800);

    public override void Paint(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // The wheel.
        float wx = 210, wy = g - 200, wr = 170;
        Color steel = s.Behind(0.2f);
        r.Line(new(wx, wy), new(wx - 90, g + 2), 7f, steel);
        r.Line(new(wx, wy), new(wx + 90, g + 2), 7f, steel);
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24;
            Vector2 rim = new(wx + wr * MathF.Cos(a), wy + wr * MathF.Sin(a));
            r.Line(new(wx, wy), rim, 1.5f, steel);
            r.FillPolygon(Shapes.Ellipse(rim.X, rim.Y, 7, 5, 16), steel);
        }

        r.FillContours(Shapes.Ring(wx, wy, wr + 2, wr - 5), steel);
        r.FillCircle(wx, wy, 12, steel);

        // The long gothic hall with its pinnacles.
        Color c = p.Mid;
        r.FillRect(430, g - 150, 270, 152, c);
        for (float x = 432; x < 700; x += 22)
        {
            r.FillPolygon(Shapes.Spire(x, g - 148, 8, 32, 1f), c);
            // The last of the 13 passes puts its arch at x 707, past the hall's end at 700; the
            // body of the clock tower, painted later from 690 to 750, covers it.
            r.FillPolygon(Shapes.PointedArch(x + 11, g - 70, 8, 46), ColorMath.WithAlpha(p.Lights, 120));
        }

        r.FillRect(450, g - 260, 70, 112, c);
        for (float x = 452; x <= 518; x += 22)
        {
            r.FillPolygon(Shapes.Spire(x, g - 258, 10, 44, 1f), c);
        }

        // The clock tower.
        float cx = 720;
        r.FillRect(690, g - 480, 60, 482, c);
        r.FillRect(680, g - 565, 80, 88, c);
        r.FillCircle(cx, g - 521, 30, ColorMath.Shade(c, 0.7f));
        r.FillCircle(cx, g - 521, 26, p.Lights);
        // The long hand points straight up and the short one right and slightly down, about 115
        // degrees clockwise from the top, so the clock reads roughly four.
        r.Line(new(cx, g - 521), new(cx, g - 540), 3f, c);
        r.Line(new(cx, g - 521), new(cx + 13, g - 515), 3f, c);
        r.FillRect(686, g - 620, 68, 57, c);
        for (float x = 692; x < 748; x += 14)
        {
            r.FillPolygon(Shapes.PointedArch(x + 4, g - 570, 8, 38), ColorMath.WithAlpha(p.Lights, 140));
        }

        r.FillPolygon(Shapes.Taper(cx, g - 618, 74, 44, 44), c);
        r.FillPolygon(Shapes.Spire(cx, g - 660, 44, 150, 1f), c);
        r.FillPolygon(Shapes.Spire(686, g - 618, 10, 46, 1f), c);
        r.FillPolygon(Shapes.Spire(754, g - 618, 10, 46, 1f), c);
        // This gives 17 rows of slits, from g - 460 to g - 44, in two columns mirrored about cx.
        for (float y = g - 460; y < g - 20; y += 26)
        {
            r.FillRect(698, MathF.Round(y), 4, 14, ColorMath.WithAlpha(p.Lights, 90));
            r.FillRect(738, MathF.Round(y), 4, 14, ColorMath.WithAlpha(p.Lights, 90));
        }
    }
}
