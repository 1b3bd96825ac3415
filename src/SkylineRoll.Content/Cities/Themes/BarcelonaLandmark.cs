/*
 * Paints a basilica from back to front at fixed x positions, with heights measured up from the
 * sketch's ground line. Paint lays the rear spires, then the nave that hides their feet, then the
 * front spires and central tower, all through Spire. Reordering the calls would bring hidden bases
 * into view.
 */
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A towering basilica: a nave with pointed windows and a crown of tall rounded spires.</summary>
internal sealed class BarcelonaLandmark : Landmark
{
    public override (float X0, float X1) Footprint => (330, 720);

    public override void Paint(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // The rear spires first, a shade further back.
        Color back = s.Behind(0.3f);
        Spire(r, 470, g - 200, 46, 480, back, p);
        Spire(r, 580, g - 200, 46, 480, back, p);

        r.FillRect(350, g - 250, 340, 252, p.Mid);
        r.FillPolygon(Shapes.Triangle(520, g - 248, 340, 110), p.Mid);
        for (float x = 370; x < 680; x += 42)
        {
            r.FillPolygon(Shapes.PointedArch(x + 14, g - 40, 22, 120), ColorMath.WithAlpha(p.Lights, 110));
        }

        // These bases sit 10 units inside the nave, whose top is at g - 250, so wall and spire
        // join without a gap.
        Spire(r, 395, g - 240, 44, 440, p.Mid, p);
        Spire(r, 450, g - 240, 48, 500, p.Mid, p);
        Spire(r, 600, g - 240, 48, 500, p.Mid, p);
        Spire(r, 655, g - 240, 44, 440, p.Mid, p);

        // The tall central tower.
        Spire(r, 525, g - 300, 76, 560, p.Mid, p);
        r.FillPolygon(Shapes.Star(525, g - 880, 26, 9, 4), p.Accent);
    }

    private static void Spire(Raster r, float cx, float baseY, float w, float h, Color c, CityPalette p)
    {
        // The half-width falls from w / 2 at t = 0 to 0 at t = 1, slowly at first: halfway it is
        // still 0.88 of the full value. Max keeps rounding from passing a negative number to the
        // root.
        r.FillPolygon(Shapes.Profile(cx, baseY, h, 30, t => w / 2 * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(t, 2.2f)))), c);
        r.FillCircle(cx, baseY - h - 6, w * 0.22f, p.Accent);
        Color openings = ColorMath.WithAlpha(p.Lights, 70);
        for (float y = baseY - 30; y > baseY - h * 0.8f; y -= 22)
        {
            r.FillRect(MathF.Round(cx - 2), MathF.Round(y), 4, 8, openings);
        }
    }
}
