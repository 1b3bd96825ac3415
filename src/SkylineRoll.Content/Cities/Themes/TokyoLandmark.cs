/*
 * Paints a landmark in three depths: a volcano in PaintDistant, a lattice tower in Paint and a
 * gate in PaintForeground. The methods share no changing state; each reads canvas, palette and
 * ground line from the Sketch it is given. Heights are fractions t of the full height, 0 at the
 * ground and 1 at the top, and a local Half function turns t into half the width there.
 */
using System.Numerics;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A snow-capped volcano in the distance, a red and white lattice tower over the city, a shrine gate in front.</summary>
internal sealed class TokyoLandmark : Landmark
{
    private const float Cx = 660, Height = 640;

    public override (float X0, float X1) Footprint => (520, 800);

    public override void PaintDistant(Sketch s)
    {
        Raster r = s.Canvas;
        float g = s.GroundY, peak = 420, mx = 320;
        static float Half(float t) => 48 + 440 * MathF.Pow(1 - t, 1.9f);
        r.FillPolygon(Shapes.Profile(mx, g + 4, peak, 40, Half), ColorMath.Lerp(s.Palette.Far, s.Palette.Mid, 0.25f));
        var cap = new List<Vector2>();
        float tSnow = 0.7f;
        for (int i = 0; i <= 16; i++)
        {
            float u = i / 16f;
            float x = mx - Half(tSnow) + 2 * Half(tSnow) * u;
            // Odd points hang 22 lower than even ones, and the sine shifts them by up to 10 more,
            // which gives the snow line an uneven zigzag.
            float dip = (i % 2 == 0 ? 0 : 22) + 10 * MathF.Sin(u * 11f);
            cap.Add(new(x, g - peak * tSnow + dip));
        }

        cap.Add(new(mx + Half(0.9f), g - peak * 0.9f));
        cap.Add(new(mx + Half(1f), g - peak));
        cap.Add(new(mx - Half(1f), g - peak));
        cap.Add(new(mx - Half(0.9f), g - peak * 0.9f));
        r.FillPolygon([.. cap], s.Palette.Accent2);
    }

    public override void Paint(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;
        Color red = p.Accent;
        Color white = ColorMath.Lerp(Color.White, p.Far, 0.2f);
        static float Half(float t) => 150 * MathF.Pow(1 - t, 2.6f) + 5;

        r.FillPolygon(Shapes.Profile(Cx, g, Height, 50, Half), red);
        // Pairs are start and end heights as fractions, so 0.2 to 0.26 is a band from 128 to 166
        // above the ground. Using the same Half keeps the bands flush with the tower's sides.
        foreach ((float a, float b) in new[] { (0.2f, 0.26f), (0.5f, 0.56f), (0.74f, 0.78f), (0.9f, 0.93f) })
        {
            r.FillPolygon(Shapes.ProfileBand(Cx, g, Height, a, b, Half), white);
        }

        Color gap = ColorMath.Ramp(p.Sky, 0.97f);
        // The opening between the legs is painted over the tower in a sky colour, not cut out, so
        // anything behind it stays hidden.
        r.FillPolygon([.. Shapes.Sample(24, t => new(Cx - 70 + 140 * t, g + 1 - 70 * MathF.Sin(t * MathF.PI)))], gap);
        Color lattice = ColorMath.WithAlpha(ColorMath.Shade(red, 0.55f), 150);
        Vector2 Edge(float side, float t) => new(Cx + side * Half(t), g - Height * t);
        // The bracing starts at 0.12, about 77 up, just clear of the opening's crown at 69, and
        // ends at 0.92.
        Truss.Brace(r, t => Edge(-1, 0.12f + t * 0.8f), t => Edge(1, 0.12f + t * 0.8f), 18, 1.4f, lattice);

        r.FillRect(Cx - Half(0.36f) - 18, g - Height * 0.36f - 34, Half(0.36f) * 2 + 36, 34, red);
        r.FillRect(Cx - Half(0.36f) - 14, g - Height * 0.36f - 26, Half(0.36f) * 2 + 28, 8, ColorMath.WithAlpha(p.Lights, 220));
        r.FillRect(Cx - 18, g - Height * 0.66f - 18, 36, 18, red);
        r.FillRect(Cx - 15, g - Height * 0.66f - 13, 30, 5, ColorMath.WithAlpha(p.Lights, 220));
        r.FillPolygon(Shapes.Taper(Cx, g - Height + 2, 8, 2, 90), white);
    }

    public override void PaintForeground(Sketch s)
    {
        Raster r = s.Canvas;
        Color red = ColorMath.Lerp(s.Palette.Accent, s.Palette.Near, 0.35f);
        float x = 170, baseY = s.GroundY + 260, w = 240, h = 250;
        r.FillPolygon(Shapes.Taper(x - w * 0.33f, baseY, 22, 17, h), red);
        r.FillPolygon(Shapes.Taper(x + w * 0.33f, baseY, 22, 17, h), red);
        r.FillRect(x - w * 0.42f, baseY - h * 0.78f, w * 0.84f, 14, red);
        // Both terms lift the beam: the sine by 8 in the middle, the fourth power by 14 at the
        // tips, so the ends turn upwards.
        Vector2[] lintel = Shapes.Sample(20, t => new(x - w * 0.58f + w * 1.16f * t, baseY - h - 8 * MathF.Sin(t * MathF.PI) + 14 * MathF.Pow(2 * t - 1, 4) * -1));
        r.FillPolygon([.. lintel, .. Shapes.Translate([.. lintel.Reverse()], new Vector2(0, 22))], red);
        r.FillRect(x - w * 0.5f, baseY - h + 18, w, 12, ColorMath.Shade(red, 0.6f));
        r.FillRect(x - 7, baseY - h + 28, 14, h * 0.22f - 10, red);
    }
}
