/*
 * Draws a desert scene in two passes: Paint sets three pyramids from the haziest to the clearest
 * and lays a dune over their feet, and PaintForeground adds palms below the ground line. Pyramid
 * holds the shared geometry and blends its two face colours towards the palette's Far colour to
 * suggest distance.
 */
using System.Numerics;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>Three pyramids lit from one side on the desert edge, the city of minarets hazy behind, palms in front.</summary>
internal sealed class CairoLandmark : Landmark
{
    public override (float X0, float X1) Footprint => (0, 1024);

    public override void Paint(Sketch s)
    {
        Raster r = s.Canvas;
        float g = s.GroundY;
        Pyramid(s, 830, 400, 250, 0.35f);
        Pyramid(s, 300, 240, 140, 0.2f);
        Pyramid(s, 560, 620, 360, 0f);

        // A low dune line in front of the pyramids' feet.
        r.FillPolygon([new(s.Left, g + 2), .. Shapes.Sample(100, t => new(s.Left + t * (s.Right - s.Left), g - 14 - 10 * MathF.Sin((s.Left + t * (s.Right - s.Left)) / s.Width * 9f))), new(s.Right, g + 2)], s.Palette.Ground);
    }

    public override void PaintForeground(Sketch s)
    {
        Raster r = s.Canvas;
        float g = s.GroundY;
        foreach (float x in (float[])[70, 150, 930, 990])
        {
            Foliage.Palm(r, x, g + 60 + (x % 3) * 10, s.Random.Range(180f, 260f), s.Palette.Near, s.Random);
        }
    }

    private static void Pyramid(Sketch s, float cx, float width, float height, float haze)
    {
        Raster r = s.Canvas;
        float g = s.GroundY;
        Color lit = ColorMath.Lerp(s.Palette.Accent, s.Palette.Far, haze);
        Color shade = ColorMath.Lerp(s.Palette.Accent2, s.Palette.Far, haze);
        Vector2 apex = new(cx, g - height);
        // Setting the ridge right of centre makes the lit face wider, at 62 per cent of the base.
        float ridge = cx + width * 0.12f;
        r.FillPolygon([new(cx - width / 2, g), apex, new(ridge, g)], lit);
        r.FillPolygon([new(ridge, g), apex, new(cx + width / 2, g)], shade);
        for (int i = 1; i < 9; i++)
        {
            float t = i / 9f;
            float y = g - height * t;
            r.Line(new(cx - width / 2 * (1 - t), y), new(ridge + (cx - ridge) * t, y), 1f, ColorMath.WithAlpha(shade, 90));
        }
    }
}
