/*
 * Paints a domed capitol and then a row of house fronts across the whole sketch, which hides the
 * capitol's lower part. Paint chooses each front's size and colour, and Facade adds the details.
 * Both draw from the sketch's generator, so an extra draw in Facade changes the houses that
 * follow.
 */
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A capitol dome rising behind a seafront of pastel colonial facades with arcades, balconies and palms.</summary>
internal sealed class HavanaLandmark : Landmark
{
    private static readonly Color[] Facades =
    [
        ColorMath.Hex("#F2A0A8"), ColorMath.Hex("#F6D06F"), ColorMath.Hex("#5BC0BE"),
        ColorMath.Hex("#9ED9B0"), ColorMath.Hex("#F7B58A"), ColorMath.Hex("#B9A3D9"), ColorMath.Hex("#F4EBD0"),
    ];

    public override (float X0, float X1) Footprint => (0, 1024);

    public override void Paint(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // The capitol: a wide colonnade under a tall dome and lantern.
        Color c = p.Mid;
        r.FillRect(360, g - 230, 330, 232, c);
        r.FillPolygon(Shapes.Triangle(525, g - 228, 150, 40), c);
        r.FillRect(455, g - 330, 140, 102, c);
        r.FillRect(440, g - 350, 170, 22, c);
        // Parts overlap as they stack: this dome peaks at g - 518, while the lantern above it
        // starts at g - 514.
        r.FillPolygon(Shapes.Dome(525, g - 348, 78, 170, 60), c);
        r.FillRect(512, g - 560, 26, 46, c);
        r.FillPolygon(Shapes.Dome(525, g - 558, 16, 18), c);
        r.FillRect(523, g - 600, 4, 26, c);
        for (float x = 462; x < 590; x += 14)
        {
            r.FillRect(x, g - 322, 5, 64, ColorMath.WithAlpha(p.Lights, 90));
        }

        // The seafront.
        float xPos = s.Left - 20;
        // The index only grows and is wrapped where it is used. Its later steps are too small to
        // be a multiple of the seven colours, so neighbouring fronts never match.
        int i = s.Random.Range(0, Facades.Length);
        while (xPos < s.Right)
        {
            float w = MathF.Round(s.Random.Range(96f, 150f));
            float h = MathF.Round(s.Random.Range(110f, 190f));
            Facade(s, xPos, w, h, Facades[i % Facades.Length]);
            if (s.Random.Chance(0.35))
            {
                Foliage.Palm(r, xPos + w, g + 2, s.Random.Range(150f, 220f), p.Near, s.Random);
            }

            // Fronts stand edge to edge, and the last one may run past Right so that no gap is
            // left.
            xPos += w;
            i += s.Random.Range(1, 4);
        }
    }

    private static void Facade(Sketch s, float x, float w, float h, Color wallColour)
    {
        Raster r = s.Canvas;
        float g = s.GroundY;
        Color wall = ColorMath.Lerp(wallColour, s.Palette.Mid, 0.18f);
        Color shade = ColorMath.Shade(wall, 0.62f);
        float top = g - h;
        r.FillRect(x, top, w, h + 2, wall);
        r.FillRect(x - 2, top - 8, w + 4, 10, ColorMath.Shade(wall, 0.85f));
        if (s.Random.Chance(0.5))
        {
            r.FillPolygon(Shapes.ArchOpening(x + w / 2, top - 6, w * 0.4f, 22), ColorMath.Shade(wall, 0.85f));
        }

        // One arch per 38 units, rounded down: w = 96 gives 2 arches 48 apart, and w = 150 gives 3
        // that are 50 apart.
        int arches = Math.Max(2, (int)(w / 38));
        float step = w / arches;
        for (int k = 0; k < arches; k++)
        {
            float ax = x + step * (k + 0.5f);
            r.FillPolygon(Shapes.ArchOpening(ax, g, step * 0.66f, 52), shade);
            r.FillPolygon(Shapes.ArchOpening(ax, top + 64, step * 0.36f, 40), shade);
            r.FillRect(MathF.Round(ax - step * 0.3f), MathF.Round(top + 64), MathF.Round(step * 0.6f), 3, ColorMath.Shade(wall, 0.45f));
            r.FillRect(MathF.Round(ax - step * 0.3f), MathF.Round(top + 52), 2, 12, ColorMath.Shade(wall, 0.45f));
            r.FillRect(MathF.Round(ax + step * 0.3f), MathF.Round(top + 52), 2, 12, ColorMath.Shade(wall, 0.45f));
        }

        r.FillRect(x + w - 3, top, 3, h + 2, ColorMath.WithAlpha(shade, 160));
        // The strip's lower edge is at g - 52, level with the top of the 52-unit ground arches, so
        // it must move if they change.
        r.FillRect(x, g - 56, w, 4, ColorMath.Shade(wall, 0.8f));
    }
}
