/*
 * Paints the game's own emblem, a ball tower between two glass towers, on the sketch's canvas with
 * heights measured up from the ground line. The side towers use colours from the sketch's Behind
 * method and the centre uses the palette's Mid colour.
 */
using System.Numerics;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>The game's own city: a slim tower carrying a glowing ball, between two glass towers.</summary>
internal sealed class SkylineLandmark : Landmark
{
    public override (float X0, float X1) Footprint => (300, 820);

    public override void Paint(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;
        Color glass = ColorMath.WithAlpha(p.Accent, 70);

        // Left: a glass blade cut on a slant.
        r.FillPolygon([new(330, g), new(330, g - 520), new(440, g - 600), new(440, g)], s.Behind(0.2f));
        for (float x = 340; x < 436; x += 12)
        {
            // The factor 0.73 follows the slanted roof, which rises 80 over 110, so each line ends
            // about 5 below it; at x = 340 that is g - 522.3.
            r.Line(new(x, g), new(x, g - 515 - (x - 330) * 0.73f), 2f, glass);
        }

        // Right: a stepped tower with a mast.
        Color right = s.Behind(0.1f);
        r.FillRect(700, g - 430, 120, 430, right);
        r.FillRect(716, g - 500, 88, 71, right);
        r.FillRect(734, g - 550, 52, 51, right);
        r.Line(new(760, g - 548), new(760, g - 650), 4f, right);
        for (float y = g - 420; y < g - 10; y += 14)
        {
            r.FillRect(708, MathF.Round(y), 104, 3, glass);
        }

        // Centre: the ball tower, the city's emblem.
        float cx = 560;
        r.FillPolygon(Shapes.Taper(cx, g, 120, 64, 600), p.Mid);
        r.FillPolygon(Shapes.Taper(cx, g - 598, 64, 18, 90), p.Mid);
        for (int i = 0; i < 4; i++)
        {
            float y = g - 120 - i * 120;
            // Each band is 8 narrower than the one below and starts 4 further right, so all four
            // stay centred as the tower tapers.
            r.FillRect(MathF.Round(cx - 40 + i * 4), y, 80 - i * 8, 6, ColorMath.WithAlpha(p.Lights, 200));
        }

        float by = g - 760;
        r.Glow(cx, by, 190, ColorMath.WithAlpha(p.Accent, 120), 2.2f);
        // The ring lies between radii 84 and 92, outside the ball's 66, which leaves a gap where
        // the glow shows.
        r.FillContours(Shapes.Ring(cx, by, 92, 84), ColorMath.WithAlpha(p.Lights, 220));
        r.FillCircle(cx, by, 66, p.Accent);
        r.FillCircle(cx - 20, by - 22, 24, ColorMath.WithAlpha(Color.White, 110));
        r.Line(new Vector2(cx - 140, by + 10), new Vector2(cx + 140, by - 10), 3f, ColorMath.WithAlpha(p.Lights, 160));
    }
}
