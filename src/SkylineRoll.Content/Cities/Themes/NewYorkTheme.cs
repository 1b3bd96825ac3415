/*
 * Describes New York as a theme: fixed palette, skyline and tune data, plus code that paints the
 * flag and the landmark. The data properties are built once per theme instance, while the painting
 * methods take their surface as an argument and keep nothing between calls. The landmark reads its
 * colours from the sketch's palette, not from the Palette property directly. In the tune, eight
 * chords match the eight bars, and at two steps a beat each eight-character pattern lasts four
 * beats.
 */
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A harbour statue with a raised torch, a stepped spire skyscraper with its mast, and a terraced crown of arches.</summary>
internal sealed class NewYorkTheme : CityTheme
{
    // The blue hour over the harbour.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#0C1634"), Hex("#1C3670"), Hex("#4A70AA"), Hex("#C49A92"), Hex("#F6AE72")],
        Sun = Hex("#FFD6A0"), Haze = Hex("#FFA06A80"), SunX = 0.9f, SunY = 0.96f, SunRadius = 44,
        Far = Hex("#4F6390"), Mid = Hex("#19223F"), Near = Hex("#10162A"), Lights = Hex("#FFD88A"),
        Ground = Hex("#18284A"), Accent = Hex("#FFCF6A"), Accent2 = Hex("#5FA89C"), Water = true, Stars = true, Clouds = 2, Cloud = Hex("#B0C0E028"), LitWindows = 0.5f,
    };

    public override SkylineStyle Skyline { get; } = new() { Far = (220, 480), Mid = (150, 360), Roofs = [RoofKind.Flat, RoofKind.Stepped, RoofKind.Antenna, RoofKind.Spire, RoofKind.Flat, RoofKind.Slant] };

    // Swing, vibes over a walking bass and the ride cymbal.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.Major, Tonic = 63, Bpm = 138, StepsPerBeat = 2, Swing = 0.33, Bars = 8, Chords = [1, 4, 0, 5, 1, 4, 0, 0], ChordSize = 4,
        Lead = Voice.Vibes, LeadGain = 0.45f,
        Rhythms = ["x-xx-x-.", "x.x.x-x-", "x--x-xx-", ".xx-x-x-"],
        Lines =
        [
            new(Voice.Upright, "R-T-F-A-", -24, 0.5f),
            new(Voice.EPiano, "x..x....", -12, 0.16f, LineMode.Chord),
        ],
        Drums = [new(Drum.Ride, "x.xxx.xx", 0.1f), new(Drum.Hat, "..x...x.", 0.1f), new(Drum.Kick, "o.o.o.o.", 0.12f)],
    };

    /// <summary>
    /// Layers go down in order: stripes over the full width, then the blue corner over them, then
    /// the stars on the blue.
    /// </summary>
    public override void PaintFlag(Raster r)
    {
        for (int i = 0; i < 13; i++)
        {
            // The height is the difference of two rounded edges, so neighbouring stripes share an
            // edge with no gap or overlap. With a flag height of 80 the edges fall at 0, 6, 12, 18
            // and 25, so the fourth stripe is 7 tall where the first three are 6. Even stripes are
            // red, which makes the first and the last red.
            r.FillRect(0, MathF.Round(i * FlagArt.Height / 13f), FlagArt.Width, MathF.Round((i + 1) * FlagArt.Height / 13f) - MathF.Round(i * FlagArt.Height / 13f), i % 2 == 0 ? Hex("#B22234") : Color.White);
        }

        r.FillRect(0, 0, 48, 43, Hex("#3C3B6E"));
        for (int row = 0; row < 9; row++)
        {
            // Five rows of six and four rows of five give 50 stars.
            int count = row % 2 == 0 ? 6 : 5;
            for (int k = 0; k < count; k++)
            {
                // Odd rows shift by half the spacing of 8, so their stars run from 8 to 40,
                // between those of the even rows at 4 to 44.
                float x = 4 + k * 8 + (row % 2 == 0 ? 0 : 4);
                r.FillCircle(x, 3 + row * 4.5f, 1.3f, Color.White);
            }
        }
    }

    public override (float X0, float X1) Footprint => (80, 820);

    /// <summary>
    /// Repeats the steps of NewYorkLandmark.Paint, so both need the same edit if the two drawings
    /// are to stay alike.
    /// </summary>
    public override void PaintLandmark(Sketch s)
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
            float y = g - 450 - k * 26;
            float rx = 42 - k * 6.5f;
            r.FillPolygon(Shapes.Dome(kx, y + 2, rx, 34), c);
            for (int w = -1; w <= 1; w++)
            {
                // The outer windows sit at 0.55 of the tier's radius, 23.1 from the centre on the
                // lowest tier and about 5.2 on the top one, so they close up as the crown narrows.
                float wx = kx + w * rx * 0.55f;
                r.FillTriangle(new(wx - 3, y - 4), new(wx, y - 16), new(wx + 3, y - 4), ColorMath.WithAlpha(p.Lights, 220));
            }
        }

        r.FillPolygon(Shapes.Taper(kx, g - 600, 14, 2, 140), c);

        // The stepped spire skyscraper.
        float ex = 540;
        r.FillRect(ex - 85, g - 400, 170, 402, c);
        r.FillRect(ex - 62, g - 490, 124, 92, c);
        r.FillRect(ex - 42, g - 580, 84, 92, c);
        r.FillRect(ex - 26, g - 630, 52, 52, c);
        r.FillRect(ex - 13, g - 670, 26, 42, c);
        r.FillPolygon(Shapes.Taper(ex, g - 668, 16, 4, 150), c);
        r.FillRect(ex - 24, g - 615, 48, 6, ColorMath.WithAlpha(p.Accent, 230));
        r.FillRect(ex - 11, g - 660, 22, 5, ColorMath.WithAlpha(p.Accent, 230));
        r.Glow(ex, g - 640, 70, ColorMath.WithAlpha(p.Accent, 90), 2f);
        Color strip = ColorMath.WithAlpha(p.Lights, 110);
        // Thirteen strips run from x = 464 to 608, inside the block's sides at 455 and 625, and
        // from g - 390 down to g - 10.
        for (float x = ex - 76; x < ex + 76; x += 12)
        {
            r.FillRect(MathF.Round(x), g - 390, 3, 380, strip);
        }

        // The second tier gets nine strips, which end at g - 400 where the roof of the wide block
        // begins.
        for (float x = ex - 52; x < ex + 52; x += 12)
        {
            r.FillRect(MathF.Round(x), g - 480, 3, 80, strip);
        }

        // The statue on its island.
        Color st = ColorMath.Lerp(p.Accent2, c, 0.5f);
        float sx = 150;
        r.FillPolygon(Shapes.Taper(sx, g + 2, 110, 80, 30), st);
        // This taper starts at g - 28, exactly where the island's 30 high taper ends; the robe
        // above starts at g - 116, 2 below this one's top.
        r.FillPolygon(Shapes.Taper(sx, g - 28, 56, 40, 90), st);
        r.FillPolygon(Shapes.Taper(sx, g - 116, 40, 16, 120), st);
        r.FillCircle(sx, g - 246, 10, st);
        for (int i = -2; i <= 2; i++)
        {
            float a = -MathF.PI / 2 + i * 0.4f;
            r.Line(new(sx, g - 250), new(sx + 20 * MathF.Cos(a), g - 250 + 20 * MathF.Sin(a)), 2.5f, st);
        }

        r.Line(new(sx + 8, g - 210), new(sx + 24, g - 292), 7f, st);
        r.FillRect(sx + 19, g - 300, 10, 10, st);
        // The flame's centre is 12 above the torch block and its vertical radius is 12, so its
        // lower tip rests on the block at g - 300.
        r.FillPolygon(Shapes.Ellipse(sx + 24, g - 312, 7, 12, 20), p.Accent);
        r.Glow(sx + 24, g - 312, 40, ColorMath.WithAlpha(p.Accent, 140), 2f);
        r.FillRect(sx - 26, g - 205, 12, 24, st);
    }
}
