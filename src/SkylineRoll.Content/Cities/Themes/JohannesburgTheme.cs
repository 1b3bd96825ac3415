/*
 * Holds Johannesburg's palette, skyline, tune and flag beside the two passes that draw its hills
 * and its buildings. The patterns of the tune are 16 characters long and line up by position: the
 * marimba chords on steps 2, 6, 10 and 14 fall midway between the kicks on 0, 4, 8 and 12. Both
 * landmark passes read canvas, palette and ground line from the Sketch, and the second also draws
 * random numbers from it. JohannesburgLandmark carries the same drawing as separate code, so an
 * edit here leaves that one as it was.
 */
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A slim concrete tower with a pod on the ridge, a round residential cylinder, flat-topped mine hills behind.</summary>
internal sealed class JohannesburgTheme : CityTheme
{
    // A violet highveld sunset, jacaranda in bloom.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#33296A"), Hex("#7E4A8C"), Hex("#D87A74"), Hex("#F6A468"), Hex("#FFCF80")],
        Sun = Hex("#FFE9A8"), Haze = Hex("#FFB07090"), SunX = 0.28f, SunY = 0.72f, SunRadius = 60,
        Far = Hex("#B27E9A"), Mid = Hex("#382544"), Near = Hex("#24172E"), Lights = Hex("#FFD889"),
        Ground = Hex("#3E2838"), Accent = Hex("#F2C06A"), Accent2 = Hex("#E6C27A"), Clouds = 3, Cloud = Hex("#FFC0B040"), LitWindows = 0.3f,
    };

    public override SkylineStyle Skyline { get; } = new() { Far = (90, 240), Mid = (80, 200), Roofs = [RoofKind.Flat, RoofKind.Antenna, RoofKind.Flat, RoofKind.Slant], Trees = 0.22f, Canopies = true, Leaves = Hex("#9A6CC0") };

    // Kwela, a penny whistle over a bouncing bass and marimba.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.Major, Tonic = 65, Bpm = 126, Bars = 8, Chords = [0, 3, 0, 4],
        Lead = Voice.Whistle, LeadOctave = 12, LeadGain = 0.36f,
        Rhythms = ["x.x.x-x.x.x.x-x.", "xx.x.x.xx.x.x---", "x-x-xx.x.xx.x-x-"],
        Lines =
        [
            new(Voice.PluckBass, "R.F.O.F.R.F.O.F.", -24, 0.4f),
            new(Voice.Marimba, "..x...x...x...x.", -12, 0.2f, LineMode.Chord),
        ],
        Drums = [new(Drum.Kick, "x...x...x...x...", 0.35f), new(Drum.Snare, "....x.......x...", 0.18f), new(Drum.Shaker, "xoxoxoxoxoxoxoxo", 0.07f)],
    };

    public override void PaintFlag(Raster r)
    {
        r.FillRect(0, 0, FlagArt.Width, 40, Hex("#E03C31"));
        r.FillRect(0, 40, FlagArt.Width, 40, Hex("#001489"));
        // Each layer covers the middle of the one below, so the order matters. The white band runs
        // from y 27 to 53 and the green one after it from 32 to 48, which leaves 5 pixels of white
        // on either side. The points mirror about y 40, the seam of the red and blue halves.
        r.FillPolygon([new(0, 0), new(20, 0), new(60, 27), new(FlagArt.Width, 27), new(FlagArt.Width, 53), new(60, 53), new(20, 80), new(0, 80)], Color.White);
        r.FillPolygon([new(0, 8), new(10, 0), new(20, 0), new(58, 32), new(FlagArt.Width, 32), new(FlagArt.Width, 48), new(58, 48), new(20, 80), new(10, 80), new(0, 72)], Hex("#007749"));
        r.FillPolygon([new(0, 14), new(38, 40), new(0, 66)], Hex("#FFB81C"));
        r.FillPolygon([new(0, 21), new(28, 40), new(0, 59)], Color.Black);
    }

    public override (float X0, float X1) Footprint => (380, 860);

    public override void PaintDistant(Sketch s)
    {
        Raster r = s.Canvas;
        float g = s.GroundY;
        Color dump = ColorMath.Lerp(s.Palette.Accent2, s.Palette.Far, 0.55f);
        r.FillPolygon(Shapes.Taper(150, g + 2, 300, 170, 90), dump);
        r.FillPolygon(Shapes.Taper(900, g + 2, 260, 150, 70), dump);
        r.FillPolygon(Shapes.Profile(520, g + 4, 210, 40, t => 460 * MathF.Sqrt(MathF.Max(0, 1 - t * t))), s.Behind(0.55f));
    }

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // The ridge tower.
        Color c = p.Mid;
        float cx = 520, baseY = g - 200, h = 470;
        r.FillPolygon(Shapes.Taper(cx, baseY + 10, 40, 26, h), c);
        // This is g - 670. Pod, mast and ball are placed from it, so a change of h carries them
        // along; the ball lands at g - 810.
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
            float u = i / pw * 2 - 1;
            // The factor is 0.85 at the left edge and 1.2 in the middle. From u = 0.3 on, the
            // curved part counts only 0.6, so the factor drops from about 1.18 at i = 84 to 1.05
            // at i = 85 and the right side falls into shadow.
            Color col = ColorMath.Shade(c, 0.85f + 0.35f * MathF.Sqrt(MathF.Max(0, 1 - u * u)) * (u < 0.3f ? 1f : 0.6f));
            r.FillRect(px - pw / 2 + i, g - ph, 1, ph + 2, col);
        }

        r.FillRect(px - pw / 2 - 6, g - ph - 34, pw + 12, 34, c);
        r.FillRect(px - pw / 2, g - ph - 24, pw, 12, ColorMath.WithAlpha(p.Accent, 220));
        // The grid has 21 rows, from g - 346 to g - 26, and 9 columns, from x 703 to 815, so 189
        // places may get a window.
        for (float y = g - ph + 14; y < g - 20; y += 16)
        {
            for (float x = px - pw / 2 + 8; x < px + pw / 2 - 8; x += 14)
            {
                // A lit window takes a second draw for its brightness and a dark one does not, so
                // changing the chance also shifts the numbers for the windows after it.
                if (s.Random.Chance(0.45))
                {
                    r.FillRect(MathF.Round(x), MathF.Round(y), 5, 7, ColorMath.WithAlpha(p.Lights, (byte)s.Random.Range(120, 240)));
                }
            }
        }
    }
}
