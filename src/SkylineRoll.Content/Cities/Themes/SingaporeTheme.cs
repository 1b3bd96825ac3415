/*
 * Describes Singapore as a theme: palette, skyline and tune data, the flag, and a landmark of
 * three hotel towers under a shared deck with tree towers beside them. PaintLandmark paints the
 * towers first, then the deck across their roofs, and leaves each tree to the SuperTree helper.
 * The lit windows draw on the sketch's random source, so the picture depends on that source's
 * state as well as on the palette and ground line. The tune stays on a single chord through all
 * six bars.
 */
using System.Numerics;
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A bay at dusk: a hotel of three towers joined by a long ship-like deck on top, and a grove of glowing tree towers.</summary>
internal sealed class SingaporeTheme : CityTheme
{
    // A tropical dusk over the bay.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#0E1E48"), Hex("#2A4A88"), Hex("#7A5CA6"), Hex("#D2728E"), Hex("#F6A074")],
        Sun = Hex("#FFDCA6"), Haze = Hex("#FF9A8880"), SunX = 0.86f, SunY = 0.8f, SunRadius = 38,
        Far = Hex("#5E5C98"), Mid = Hex("#1E2444"), Near = Hex("#141832"), Lights = Hex("#FFE5A8"),
        Ground = Hex("#1C2C58"), Accent = Hex("#59E0D0"), Accent2 = Hex("#F06AB0"), Water = true, Stars = true, Clouds = 2, Cloud = Hex("#FFB0C030"), LitWindows = 0.5f,
    };

    public override SkylineStyle Skyline { get; } = new() { Far = (160, 380), Mid = (110, 280), Roofs = [RoofKind.Flat, RoofKind.Slant, RoofKind.Antenna, RoofKind.Stepped], Trees = 0.08f };

    // A gamelan in slendro, metallophone melody, a bonang ostinato, a gong every two bars.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.Slendro, Tonic = 60, Bpm = 100, Bars = 6, Chords = [0],
        Lead = Voice.Gamelan, LeadOctave = 12, LeadGain = 0.45f,
        Rhythms = ["x-x-x-x-x-x-x-x-", "x---x---x-x-x---", "x-x-x---x-x-x---"],
        Lines =
        [
            new(Voice.Gamelan, "R.F.T.F.R.F.T.F.", -12, 0.14f, LineMode.Drone),
            new(Voice.Gong, "R...............................", -24, 0.3f, LineMode.Drone),
        ],
        Drums = [new(Drum.Conga, "x..o..x.o.x..o..", 0.18f), new(Drum.Hat, "..o...o...o...o.", 0.05f)],
    };

    public override void PaintFlag(Raster r)
    {
        Color red = Hex("#EF3340");
        r.Fill(Color.White);
        r.FillRect(0, 0, FlagArt.Width, 40, red);
        r.FillCircle(26, 20, 12, Color.White);
        // The red disc must follow the white one: it covers the right side and leaves a crescent,
        // 6 thick at its left, from x = 14 to 20.
        r.FillCircle(31, 20, 11, red);
        for (int i = 0; i < 5; i++)
        {
            // Five stars sit 72 degrees apart on a circle of radius 6 around (36, 20), the first
            // straight up at (36, 14).
            float a = -MathF.PI / 2 + i * MathF.Tau / 5;
            r.FillPolygon(Shapes.Star(36 + 6 * MathF.Cos(a), 20 + 6 * MathF.Sin(a), 2.6f, 1.1f), Color.White);
        }
    }

    public override (float X0, float X1) Footprint => (90, 900);

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;
        Color c = p.Mid;

        float h = 440;
        foreach (float x in (float[])[450, 580, 710])
        {
            Vector2[] left = Shapes.Sample(20, t => new(x - 34 + 8 * t, g - h * t));
            // The right edge is sampled from the roof down while the left runs from the ground up,
            // so joining them gives one closed outline that does not cross itself. It bends
            // inward, from x + 34 at the top to x + 22 halfway and x + 30 at the ground.
            Vector2[] right = Shapes.Sample(20, t => new(x + 34 - 4 * t - 10 * MathF.Sin(t * MathF.PI), g - h * (1 - t)));
            r.FillPolygon([.. left, .. right], c);
            for (float y = g - 20; y > g - h + 10; y -= 12)
            {
                // Each of the 35 rows takes one chance draw, and a lit row takes another for its
                // opacity, so a change in the number of rows shifts the random values of what
                // follows.
                if (s.Random.Chance(0.8))
                {
                    r.FillRect(MathF.Round(x - 26), MathF.Round(y), 46, 2, ColorMath.WithAlpha(p.Lights, (byte)s.Random.Range(60, 160)));
                }
            }
        }

        // The deck on top, its prow cantilevered to the right.
        float top = g - h - 4;
        // The deck's underside is at g - 438, 2 below the roofs at g - 440. It runs on to x = 872,
        // well past the last tower's right edge at 744.
        r.FillPolygon(
        [
            new(392, top - 14), new(760, top - 20), new(858, top - 22), new(872, top - 16), new(850, top - 8), new(760, top + 6), new(400, top + 6),
        ], c);
        r.FillRect(400, MathF.Round(top - 10), 440, 2, ColorMath.WithAlpha(p.Accent, 200));

        // The tree towers.
        foreach ((float x, float th) in new[] { (130f, 230f), (215f, 300f), (290f, 200f), (920f, 220f) })
        {
            SuperTree(r, x, g + 2, th, p);
        }
    }

    /// <summary>
    /// Draws one tree upwards from baseY: a tapering trunk, a canopy opening from 10 to 124 wide,
    /// ribs, a glow and a row of beads. The beads come last so that the glow does not tint them.
    /// </summary>
    private static void SuperTree(Raster r, float x, float baseY, float h, CityPalette p)
    {
        Color trunk = p.Near;
        r.FillPolygon(Shapes.Taper(x, baseY, 22, 8, h), trunk);
        float top = baseY - h;
        r.FillPolygon([new(x - 5, top + 2), new(x - 62, top - 52), new(x + 62, top - 52), new(x + 5, top + 2)], trunk);
        for (int i = 0; i < 7; i++)
        {
            // Dividing by 6f gives fractions from 0 to 1, so the seven ribs end 20 apart from x -
            // 60 to x + 60; an integer division would put all but the last at the left.
            float f = i / 6f;
            r.Line(new(x, top), new(x - 60 + 120 * f, top - 50), 1.5f, ColorMath.WithAlpha(p.Accent, 200));
        }

        r.Glow(x, top - 40, 80, ColorMath.WithAlpha(p.Accent2, 70), 2f);
        for (int i = 0; i < 9; i++)
        {
            float f = i / 8f;
            r.FillCircle(x - 58 + 116 * f, top - 52, 2.5f, p.Accent2);
        }
    }
}
