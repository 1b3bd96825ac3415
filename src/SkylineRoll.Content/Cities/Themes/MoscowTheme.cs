/*
 * Supplies Moscow's palette, skyline, tune and flag, and draws its landmark in two passes.
 * PaintLandmark builds the cathedral and the fortress tower, with the Onion helper for each dome;
 * PaintForeground adds the wall and then the snow, which therefore falls over the wall too. The
 * foreground stretches with s.Left and s.Right, while the landmark keeps fixed x positions. The
 * tune has 2 steps to a beat and patterns of 8 characters: bass and kick on steps 0 and 4, guitar
 * and riq on 2 and 6, which makes the oom-pah.
 */
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A cathedral of bright onion domes around a tall tented tower, a red-walled fortress tower and crenellated wall in front, snow in the air.</summary>
internal sealed class MoscowTheme : CityTheme
{
    // A cold winter evening, snow on the ground.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#1C2F5C"), Hex("#4C6AA6"), Hex("#9E9FCB"), Hex("#E2BFD0"), Hex("#F8DCCB")],
        Sun = Hex("#FFF4E6"), Haze = Hex("#FFE0E070"), SunX = 0.8f, SunY = 0.68f, SunRadius = 40,
        Far = Hex("#8F93BC"), Mid = Hex("#2B2D50"), Near = Hex("#1C1C34"), Lights = Hex("#FFE1A0"),
        Ground = Hex("#D9DEEE"), Accent = Hex("#D0463C"), Accent2 = Hex("#E8C04C"), Clouds = 3, Cloud = Hex("#FFFFFF38"),
    };

    public override SkylineStyle Skyline { get; } = new() { Far = (100, 240), Mid = (80, 180), Roofs = [RoofKind.Pitched, RoofKind.Flat, RoofKind.Onion, RoofKind.Chimneys] };

    // A brisk minor dance, balalaika tremolo over an oom-pah bass.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.NaturalMinor, Tonic = 57, Bpm = 150, StepsPerBeat = 2, Bars = 8, Chords = [0, 3, 6, 2, 5, 3, 4, 0],
        Lead = Voice.Balalaika, LeadOctave = 12, LeadGain = 0.45f,
        Rhythms = ["x-x-x-x-", "x-xxx-x-", "x---x-x-", "xxx-x---"],
        Lines =
        [
            new(Voice.PluckBass, "R...F...", -12, 0.45f),
            new(Voice.Guitar, "..x...x.", -12, 0.22f, LineMode.Chord),
        ],
        Drums = [new(Drum.Riq, "..x...x.", 0.12f), new(Drum.Kick, "x...x...", 0.28f)],
    };

    public override void PaintFlag(Raster r) => FlagArt.Horizontal(r, [(Color.White, 1), (Hex("#0039A6"), 1), (Hex("#D52B1E"), 1)]);

    /// <summary>
    /// The landmark itself runs from x 140 to 720, so this range leaves 40 free on either side.
    /// </summary>
    public override (float X0, float X1) Footprint => (100, 760);

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;
        Color c = p.Mid;
        Color[] domes = [p.Accent, p.Accent2, ColorMath.Hex("#3D8B5E"), ColorMath.Hex("#E0B544"), ColorMath.Hex("#3A6FB5")];

        // The tented central tower.
        r.FillRect(490, g - 340, 60, 342, c);
        r.FillPolygon(Shapes.Spire(520, g - 338, 74, 210, 1f), c);
        // The tent peaks at g - 548 and the dome starts at g - 540, so the dome hides the tip.
        Onion(r, 520, g - 540, 30, 44, domes[3], c);

        (float X, float H, float W, int Colour)[] towers =
        [
            (360, 170, 54, 2), (690, 170, 54, 4), (415, 250, 70, 0), (625, 250, 70, 1), (465, 300, 46, 4), (575, 300, 46, 2),
        ];
        // The last number of a tuple indexes domes and has to stay within 0 to 4. The shaft is
        // 0.64 of the dome's width, so the dome bulges past it: w = 54 gives a shaft of 35 after
        // rounding. Later tuples paint over earlier ones where they overlap.
        foreach ((float x, float h, float w, int colour) in towers)
        {
            r.FillRect(MathF.Round(x - w * 0.32f), g - h, MathF.Round(w * 0.64f), h + 2, c);
            Onion(r, x, g - h + 2, w, w * 1.25f, domes[colour], c);
        }

        // Painted after the towers, this block joins their feet into one building; the lowest
        // towers, 170 high, still show 40 of shaft above it.
        r.FillRect(330, g - 130, 390, 132, c);
        for (float x = 350; x < 700; x += 30)
        {
            r.FillPolygon(Shapes.ArchOpening(x + 8, g - 50, 14, 40), ColorMath.WithAlpha(p.Lights, 120));
        }

        // The fortress tower, in brick red.
        Color brick = ColorMath.Lerp(p.Accent, p.Near, 0.45f);
        r.FillRect(140, g - 300, 70, 302, brick);
        r.FillRect(150, g - 370, 50, 72, brick);
        r.FillRect(158, g - 410, 34, 42, brick);
        r.FillPolygon(Shapes.Spire(175, g - 408, 40, 160, 1f), ColorMath.Shade(brick, 0.8f));
        r.FillPolygon(Shapes.Star(175, g - 582, 16, 7), p.Accent);
        r.FillCircle(175, g - 340, 15, ColorMath.WithAlpha(p.Lights, 220));
    }

    public override void PaintForeground(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;
        Color wall = ColorMath.Lerp(p.Accent, p.Near, 0.4f);
        // The wall comes in from beyond the left edge of the city and ends at its corner tower.
        r.FillRect(s.Left, g - 34, 840 - s.Left, 36, wall);
        r.FillRect(s.Left, g - 6, 840 - s.Left, 6, ColorMath.Shade(wall, 0.75f));
        // The start is the last point of the grid 4 + 22k at or before s.Left, so the battlements
        // reach the edge without shifting when the edge moves. For s.Left = -100 the ceiling is 5
        // and x starts at -106. The last one stands at 818, and the corner tower painted next
        // covers its right end.
        for (float x = 4 - (22 * MathF.Ceiling((4 - s.Left) / 22)); x < 836; x += 22)
        {
            r.FillPolygon([new(x, g - 33), new(x, g - 50), new(x + 6, g - 44), new(x + 12, g - 50), new(x + 12, g - 33)], wall);
        }

        r.FillRect(820, g - 70, 40, 72, wall);
        r.FillPolygon(Shapes.Spire(840, g - 68, 46, 60, 1f), ColorMath.Shade(wall, 0.8f));

        // n is worked out once, before the loop. Each flake takes four random draws in a fixed
        // order: x, y, radius and opacity.
        for (int i = 0, n = s.AcrossCity(260); i < n; i++)
        {
            float x = s.Random.Range(s.Left, s.Right), y = s.Random.Range(0f, s.Height);
            r.FillCircle(x, y, s.Random.Range(0.8f, 2.6f), new Color((byte)255, (byte)255, (byte)255, (byte)s.Random.Range(90, 200)));
        }
    }

    private static void Onion(Raster r, float cx, float baseY, float w, float h, Color colour, Color outline)
    {
        // The outline is the same shape made 4 wider and 3 taller and set 1 lower, so it must go
        // first and shows only as a rim. The pale highlight goes over the colour, shifted up and
        // to the left.
        r.FillPolygon(Shapes.Onion(cx, baseY + 1, w + 4, h + 3), outline);
        r.FillPolygon(Shapes.Onion(cx, baseY, w, h), colour);
        r.FillPolygon(Shapes.Onion(cx - w * 0.12f, baseY - h * 0.08f, w * 0.35f, h * 0.55f), ColorMath.WithAlpha(Color.White, 60));
        r.Line(new(cx, baseY - h), new(cx, baseY - h - 18), 2.5f, outline);
    }
}
