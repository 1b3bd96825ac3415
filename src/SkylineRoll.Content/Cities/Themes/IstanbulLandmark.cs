/*
 * Draws the Istanbul landmark as a flat silhouette in the palette's Mid colour, with heights
 * measured up from the ground line s.GroundY. Paint puts the round tower down first in a colour
 * from s.Behind, then the minarets through the Minaret helper, then the domed body. The
 * translucent lit arches come last, since the body would cover them otherwise. Only the middle
 * pass of Landmark is overridden, so the distant and foreground passes paint nothing.
 */
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A great mosque over the water: a cascade of domes and half-domes ringed by pencil minarets, a round tower behind.</summary>
internal sealed class IstanbulLandmark : Landmark
{
    public override (float X0, float X1) Footprint => (250, 780);

    public override void Paint(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        Color back = s.Behind(0.45f);
        r.FillRect(122, g - 330, 46, 332, back);
        r.FillRect(116, g - 290, 58, 8, back);
        r.FillPolygon(Shapes.Spire(145, g - 328, 60, 90, 1f), back);

        Color c = p.Mid;
        Minaret(r, 300, g, 420, c);
        Minaret(r, 724, g, 420, c);
        Minaret(r, 352, g, 360, c);
        Minaret(r, 672, g, 360, c);

        r.FillRect(330, g - 150, 364, 152, c);
        r.FillPolygon(Shapes.Dome(350, g - 148, 38, 32), c);
        r.FillPolygon(Shapes.Dome(674, g - 148, 38, 32), c);
        r.FillPolygon(Shapes.Dome(400, g - 148, 74, 70), c);
        r.FillPolygon(Shapes.Dome(624, g - 148, 74, 70), c);
        r.FillRect(400, g - 236, 224, 90, c);
        r.FillPolygon(Shapes.Dome(512, g - 234, 120, 112, 60), c);
        // The big dome starts at g - 234 and rises 112, so it peaks at g - 346; the finial's foot
        // at g - 344 sits 2 inside it and leaves no gap.
        r.FillRect(509, g - 370, 6, 26, c);
        r.FillCircle(512, g - 372, 5, c);
        for (float x = 414; x < 614; x += 20)
        {
            r.FillPolygon(Shapes.ArchOpening(x + 5, g - 200, 10, 26), ColorMath.WithAlpha(p.Lights, 150));
        }

        for (float x = 345; x < 690; x += 26)
        {
            r.FillPolygon(Shapes.ArchOpening(x + 7, g - 40, 14, 50), ColorMath.WithAlpha(p.Lights, 90));
        }
    }

    private static void Minaret(Raster r, float cx, float g, float h, Color c)
    {
        r.FillRect(cx - 8, g - h, 16, h + 1, c);
        r.FillRect(cx - 12, g - h * 0.62f, 24, 7, c);
        r.FillRect(cx - 12, g - h * 0.82f, 24, 7, c);
        r.FillPolygon(Shapes.Spire(cx, g - h + 1, 18, 80, 1f), c);
    }
}
