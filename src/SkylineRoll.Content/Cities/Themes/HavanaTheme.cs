/*
 * Combines the settings of a seafront city with the code that paints its flag and landmark.
 * PaintLandmark builds a capitol from fixed offsets, then walks from the sketch's left edge to its
 * right, placing random house fronts that Facade details. The fronts come second because they
 * stand before the capitol. One generator serves the whole walk, so each front depends on the
 * draws made before it.
 */
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A capitol dome rising behind a seafront of pastel colonial facades with arcades, balconies and palms.</summary>
internal sealed class HavanaTheme : CityTheme
{
    /// <summary>
    /// Wall colours before tinting; PaintLandmark wraps its index by the array's length, so entries
    /// can be added, but the array must not be empty.
    /// </summary>
    private static readonly Color[] Facades =
    [
        ColorMath.Hex("#F2A0A8"), ColorMath.Hex("#F6D06F"), ColorMath.Hex("#5BC0BE"),
        ColorMath.Hex("#9ED9B0"), ColorMath.Hex("#F7B58A"), ColorMath.Hex("#B9A3D9"), ColorMath.Hex("#F4EBD0"),
    ];

    // Turquoise sky over a pastel seafront.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#1F86BC"), Hex("#62BCD6"), Hex("#B8E0D8"), Hex("#F7D9A8"), Hex("#FFBE8C")],
        Sun = Hex("#FFF3CC"), Haze = Hex("#FFE0A060"), SunX = 0.82f, SunY = 0.42f, SunRadius = 52,
        Far = Hex("#9CC0C4"), Mid = Hex("#4E6E7A"), Near = Hex("#2C4652"), Lights = Hex("#FFE7A6"),
        Ground = Hex("#258A9C"), Water = true, Clouds = 4, Cloud = Hex("#FFFFFF68"), LitWindows = 0f,
    };

    /// <summary>
    /// Near has no height because the painted house fronts fill that depth.
    /// </summary>
    public override SkylineStyle Skyline { get; } = new() { Far = (80, 200), Mid = (60, 150), Near = (0, 0), Roofs = [RoofKind.Flat, RoofKind.Dome, RoofKind.Flat] };

    // Son, a tres over the tumbao bass and the 3-2 clave.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.Major, Tonic = 67, Bpm = 126, Bars = 8, Chords = [0, 3, 4, 3, 0, 3, 4, 0],
        Lead = Voice.Tres, LeadOctave = -12, LeadGain = 0.5f,
        Rhythms = ["x.xx.x.xx.x.x...", "x..x..x.x.xx.x..", "..x.xx.x..x.x.x."],
        Lines =
        [
            new(Voice.Upright, "......R-....F---", -24, 0.5f),
            new(Voice.EPiano, "x.x..x.x.x..x.x.", -12, 0.16f, LineMode.Chord),
        ],
        Drums =
        [
            new(Drum.Clave, "x..x..x.............x...x.......", 0.2f),
            new(Drum.Conga, "....o.xx....o.xx", 0.2f),
            new(Drum.Shaker, "xoxoxoxoxoxoxoxo", 0.06f),
        ],
    };

    public override void PaintFlag(Raster r)
    {
        // Five stripes of 16 add up to 80, the height the triangle below also uses; even indexes
        // are blue, so the outer stripes are too.
        for (int i = 0; i < 5; i++)
        {
            r.FillRect(0, i * 16, FlagArt.Width, 16, i % 2 == 0 ? Hex("#002A8F") : Color.White);
        }

        // With a side of 80, a depth of 69 makes the triangle equilateral (80 × 0.866 = 69.3). The
        // star sits at a third of that depth, x = 23, which is the centre.
        r.FillPolygon([new(0, 0), new(69, 40), new(0, 80)], Hex("#CF142B"));
        r.FillPolygon(Shapes.Star(23, 40, 11, 4.3f), Color.White);
    }

    public override (float X0, float X1) Footprint => (0, 1024);

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // The capitol: a wide colonnade under a tall dome and lantern.
        Color c = p.Mid;
        // The colonnade reaches g - 230, while a front's wall and cornice reach at most 190 + 8 =
        // 198, so its upper part stays in view.
        r.FillRect(360, g - 230, 330, 232, c);
        r.FillPolygon(Shapes.Triangle(525, g - 228, 150, 40), c);
        r.FillRect(455, g - 330, 140, 102, c);
        r.FillRect(440, g - 350, 170, 22, c);
        r.FillPolygon(Shapes.Dome(525, g - 348, 78, 170, 60), c);
        r.FillRect(512, g - 560, 26, 46, c);
        r.FillPolygon(Shapes.Dome(525, g - 558, 16, 18), c);
        r.FillRect(523, g - 600, 4, 26, c);
        // Ten strips, from x = 462 to 588, stay within the drum, which spans 455 to 595.
        for (float x = 462; x < 590; x += 14)
        {
            r.FillRect(x, g - 322, 5, 64, ColorMath.WithAlpha(p.Lights, 90));
        }

        // The seafront.
        float xPos = s.Left - 20;
        int i = s.Random.Range(0, Facades.Length);
        while (xPos < s.Right)
        {
            float w = MathF.Round(s.Random.Range(96f, 150f));
            float h = MathF.Round(s.Random.Range(110f, 190f));
            Facade(s, xPos, w, h, Facades[i % Facades.Length]);
            if (s.Random.Chance(0.35))
            {
                // The palm stands on the joint between two fronts. The next front is painted later
                // and covers whatever crosses into it, up to that front's height.
                Foliage.Palm(r, xPos + w, g + 2, s.Random.Range(150f, 220f), p.Near, s.Random);
            }

            xPos += w;
            i += s.Random.Range(1, 4);
        }
    }

    private static void Facade(Sketch s, float x, float w, float h, Color wallColour)
    {
        Raster r = s.Canvas;
        float g = s.GroundY;
        // Mixing 18 per cent of the palette's Mid into the wall ties the pastel to the scene; the
        // darker details derive from this result, so they follow a change of either colour.
        Color wall = ColorMath.Lerp(wallColour, s.Palette.Mid, 0.18f);
        Color shade = ColorMath.Shade(wall, 0.62f);
        float top = g - h;
        r.FillRect(x, top, w, h + 2, wall);
        r.FillRect(x - 2, top - 8, w + 4, 10, ColorMath.Shade(wall, 0.85f));
        if (s.Random.Chance(0.5))
        {
            r.FillPolygon(Shapes.ArchOpening(x + w / 2, top - 6, w * 0.4f, 22), ColorMath.Shade(wall, 0.85f));
        }

        int arches = Math.Max(2, (int)(w / 38));
        float step = w / arches;
        for (int k = 0; k < arches; k++)
        {
            // Adding 0.5 centres each arch in its bay: with w = 120 there are 3 bays of 40,
            // centred 20, 60 and 100 from the left edge.
            float ax = x + step * (k + 0.5f);
            r.FillPolygon(Shapes.ArchOpening(ax, g, step * 0.66f, 52), shade);
            r.FillPolygon(Shapes.ArchOpening(ax, top + 64, step * 0.36f, 40), shade);
            // The balcony slab lies at the foot of the upper opening, top + 64, and its two end
            // posts rise 12 units from there, so the three offsets move together.
            r.FillRect(MathF.Round(ax - step * 0.3f), MathF.Round(top + 64), MathF.Round(step * 0.6f), 3, ColorMath.Shade(wall, 0.45f));
            r.FillRect(MathF.Round(ax - step * 0.3f), MathF.Round(top + 52), 2, 12, ColorMath.Shade(wall, 0.45f));
            r.FillRect(MathF.Round(ax + step * 0.3f), MathF.Round(top + 52), 2, 12, ColorMath.Shade(wall, 0.45f));
        }

        r.FillRect(x + w - 3, top, 3, h + 2, ColorMath.WithAlpha(shade, 160));
        r.FillRect(x, g - 56, w, 4, ColorMath.Shade(wall, 0.8f));
    }
}
