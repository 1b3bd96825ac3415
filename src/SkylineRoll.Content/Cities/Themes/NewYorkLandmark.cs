/*
 * Paints the three New York landmarks as flat silhouettes on the canvas of the given sketch.
 * Heights are offsets from the ground line, so g - 450 lies 450 above it because y grows downward,
 * and the fixed centres kx, ex and sx place the crown, the skyscraper and the statue. No state is
 * kept: colours and ground come from the sketch on each call. NewYorkTheme.PaintLandmark holds the
 * same drawing steps, so a change to one does not reach the other.
 */
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A harbour statue with a raised torch, a stepped spire skyscraper with its mast, and a terraced crown of arches.</summary>
internal sealed class NewYorkLandmark : Landmark
{
    public override (float X0, float X1) Footprint => (80, 820);

    public override void Paint(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;
        Color c = p.Mid;

        // The terraced crown of arches.
        float kx = 760;
        r.FillRect(kx - 42, g - 450, 84, 452, c);
        for (int k = 0; k < 6; k++)
        {
            // Each tier rises 26 and loses 6.5 of its radius, so k = 5 sits at g - 580 with a
            // radius of 9.5.
            float y = g - 450 - k * 26;
            float rx = 42 - k * 6.5f;
            r.FillPolygon(Shapes.Dome(kx, y + 2, rx, 34), c);
            for (int w = -1; w <= 1; w++)
            {
                float wx = kx + w * rx * 0.55f;
                r.FillTriangle(new(wx - 3, y - 4), new(wx, y - 16), new(wx + 3, y - 4), ColorMath.WithAlpha(p.Lights, 220));
            }
        }

        r.FillPolygon(Shapes.Taper(kx, g - 600, 14, 2, 140), c);

        // The stepped spire skyscraper.
        float ex = 540;
        r.FillRect(ex - 85, g - 400, 170, 402, c);
        // Each block reaches 2 into the one below, here down to g - 398 against a roof at g - 400,
        // which leaves no seam between them.
        r.FillRect(ex - 62, g - 490, 124, 92, c);
        r.FillRect(ex - 42, g - 580, 84, 92, c);
        r.FillRect(ex - 26, g - 630, 52, 52, c);
        r.FillRect(ex - 13, g - 670, 26, 42, c);
        r.FillPolygon(Shapes.Taper(ex, g - 668, 16, 4, 150), c);
        r.FillRect(ex - 24, g - 615, 48, 6, ColorMath.WithAlpha(p.Accent, 230));
        r.FillRect(ex - 11, g - 660, 22, 5, ColorMath.WithAlpha(p.Accent, 230));
        r.Glow(ex, g - 640, 70, ColorMath.WithAlpha(p.Accent, 90), 2f);
        Color strip = ColorMath.WithAlpha(p.Lights, 110);
        for (float x = ex - 76; x < ex + 76; x += 12)
        {
            r.FillRect(MathF.Round(x), g - 390, 3, 380, strip);
        }

        for (float x = ex - 52; x < ex + 52; x += 12)
        {
            r.FillRect(MathF.Round(x), g - 480, 3, 80, strip);
        }

        // The statue on its island.
        Color st = ColorMath.Lerp(p.Accent2, c, 0.5f);
        float sx = 150;
        r.FillPolygon(Shapes.Taper(sx, g + 2, 110, 80, 30), st);
        r.FillPolygon(Shapes.Taper(sx, g - 28, 56, 40, 90), st);
        r.FillPolygon(Shapes.Taper(sx, g - 116, 40, 16, 120), st);
        r.FillCircle(sx, g - 246, 10, st);
        for (int i = -2; i <= 2; i++)
        {
            // Minus a quarter turn points up because y grows downward; the five rays fan out to
            // 0.8 radians on either side.
            float a = -MathF.PI / 2 + i * 0.4f;
            r.Line(new(sx, g - 250), new(sx + 20 * MathF.Cos(a), g - 250 + 20 * MathF.Sin(a)), 2.5f, st);
        }

        r.Line(new(sx + 8, g - 210), new(sx + 24, g - 292), 7f, st);
        r.FillRect(sx + 19, g - 300, 10, 10, st);
        r.FillPolygon(Shapes.Ellipse(sx + 24, g - 312, 7, 12, 20), p.Accent);
        r.Glow(sx + 24, g - 312, 40, ColorMath.WithAlpha(p.Accent, 140), 2f);
        r.FillRect(sx - 26, g - 205, 12, 24, st);
    }
}
