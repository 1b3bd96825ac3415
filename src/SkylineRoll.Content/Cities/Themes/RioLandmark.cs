/*
 * Paints Rio's rocks, cable car, steep hill and statue through the PaintDistant override, with
 * heights measured up from the ground line. Everything stands on fixed x positions, and the hill
 * reaches x = 1420, far past the Footprint, which covers only the two rocks on the left.
 */
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A bay between green peaks: a sugar-loaf rock with its cable car, and a statue with open arms on the steep hill.</summary>
internal sealed class RioLandmark : Landmark
{
    public override (float X0, float X1) Footprint => (0, 420);

    public override float ClearHeight => 110f;

    public override void PaintDistant(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;
        Color hill = s.Behind(0.25f);

        // A half ellipse: the half width is 120 at the base, 96 at t = 0.6 and zero at the top. A
        // t above 1 would give NaN.
        r.FillPolygon(Shapes.Profile(80, g + 4, 250, 30, t => 120 * MathF.Sqrt(1 - t * t)), ColorMath.Lerp(hill, p.Far, 0.3f));
        r.FillPolygon(Shapes.Profile(280, g + 4, 450, 40, t => 125 * MathF.Pow(1 - MathF.Pow(t, 1.5f), 0.6f)), hill);
        r.Line(new(80, g - 248), new(278, g - 448), 1.5f, ColorMath.WithAlpha(p.Near, 220));
        // The cable passes about g - 350 at the car's middle, x = 181, so the car hangs from it.
        r.FillRect(176, g - 352, 10, 8, p.Near);

        // The steep hill and its statue.
        r.FillPolygon(
        [
            new(540, g + 4), new(650, g - 250), new(730, g - 430), new(772, g - 470), new(810, g - 468),
            new(860, g - 400), new(940, g - 310), new(1030, g - 250), new(1120, g - 190), new(1220, g - 110), new(1330, g - 40), new(1420, g + 4),
        ], hill);
        Color statue = p.Accent;
        float sx = 790, sy = g - 468;
        r.FillRect(sx - 10, sy - 22, 20, 24, statue);
        r.FillPolygon(Shapes.Taper(sx, sy - 20, 26, 16, 70), statue);
        r.FillPolygon([new(sx - 9, sy - 90), new(sx - 44, sy - 86), new(sx - 44, sy - 80), new(sx - 9, sy - 76), new(sx + 9, sy - 76), new(sx + 44, sy - 80), new(sx + 44, sy - 86), new(sx + 9, sy - 90)], statue);
        r.FillCircle(sx, sy - 96, 7, statue);
        r.Glow(sx, sy - 60, 90, ColorMath.WithAlpha(p.Lights, 60), 2f);
    }
}
