/*
 * Paints Johannesburg in two passes: PaintDistant lays the hills, and Paint sets the tower and the
 * cylinder in front of them. The passes share no fields, only matching numbers. The middle hill is
 * centred on x 520 and crests at g - 206, while the tower at x 520 has its foot at g - 190, so
 * moving one means moving the other. The window lights come from s.Random, so their pattern
 * depends on the draws made before them.
 */
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A slim concrete tower with a pod on the ridge, a round residential cylinder, flat-topped mine hills behind.</summary>
internal sealed class JohannesburgLandmark : Landmark
{
    public override (float X0, float X1) Footprint => (380, 860);

    public override void PaintDistant(Sketch s)
    {
        Raster r = s.Canvas;
        float g = s.GroundY;
        Color dump = ColorMath.Lerp(s.Palette.Accent2, s.Palette.Far, 0.55f);
        r.FillPolygon(Shapes.Taper(150, g + 2, 300, 170, 90), dump);
        r.FillPolygon(Shapes.Taper(900, g + 2, 260, 150, 70), dump);
        // Max stops a t rounded just past 1 from giving the root of a negative number, which is
        // NaN. The profile is 460 at t = 0, 368 at t = 0.6 and 0 at t = 1.
        r.FillPolygon(Shapes.Profile(520, g + 4, 210, 40, t => 460 * MathF.Sqrt(MathF.Max(0, 1 - t * t))), s.Behind(0.55f));
    }

    public override void Paint(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // The ridge tower.
        Color c = p.Mid;
        float cx = 520, baseY = g - 200, h = 470;
        r.FillPolygon(Shapes.Taper(cx, baseY + 10, 40, 26, h), c);
        float top = baseY - h;
        r.FillPolygon(Shapes.Taper(cx, top + 120, 30, 64, 24), c);
        r.FillRect(cx - 32, top + 36, 64, 62, c);
        r.FillPolygon(Shapes.Taper(cx, top + 38, 64, 30, 18), c);
        r.FillRect(cx - 28, top + 52, 56, 5, ColorMath.WithAlpha(p.Lights, 200));
        r.FillRect(cx - 28, top + 74, 56, 5, ColorMath.WithAlpha(p.Lights, 160));
        r.FillRect(cx - 6, top - 60, 12, 80, c);
        r.FillPolygon(Shapes.Taper(cx, top - 58, 6, 2, 80), c);
        r.FillCircle(cx, top - 140, 4, p.Accent);

        // The residential cylinder: shaded like a drum, its crown ring lit.
        float px = 760, pw = 130, ph = 360;
        for (int i = 0; i < pw; i++)
        {
            // pw is a float, so this is not integer division; u runs from -1 at i = 0 to about
            // 0.98 at i = 129.
            float u = i / pw * 2 - 1;
            Color col = ColorMath.Shade(c, 0.85f + 0.35f * MathF.Sqrt(MathF.Max(0, 1 - u * u)) * (u < 0.3f ? 1f : 0.6f));
            r.FillRect(px - pw / 2 + i, g - ph, 1, ph + 2, col);
        }

        r.FillRect(px - pw / 2 - 6, g - ph - 34, pw + 12, 34, c);
        r.FillRect(px - pw / 2, g - ph - 24, pw, 12, ColorMath.WithAlpha(p.Accent, 220));
        for (float y = g - ph + 14; y < g - 20; y += 16)
        {
            for (float x = px - pw / 2 + 8; x < px + pw / 2 - 8; x += 14)
            {
                if (s.Random.Chance(0.45))
                {
                    r.FillRect(MathF.Round(x), MathF.Round(y), 5, 7, ColorMath.WithAlpha(p.Lights, (byte)s.Random.Range(120, 240)));
                }
            }
        }
    }
}
