/*
 * Gives Istanbul its colours, skyline, music, flag and landmark; the first three are property
 * initialisers, while the paint methods draw on what they are handed and keep no state. A bar of
 * the tune is 9 beats of 2 steps, so each rhythm, line and drum pattern is 18 characters long, and
 * a new one has to keep that length. The 2+2+2+3 grouping starts at steps 0, 4, 8 and 12, where
 * the first oud line has its R, R, F and R. IstanbulLandmark.Paint holds the same drawing as
 * separate code, so a change here does not reach it.
 */
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A great mosque over the water: a cascade of domes and half-domes ringed by pencil minarets, a round tower behind.</summary>
internal sealed class IstanbulTheme : CityTheme
{
    // Violet dusk over the strait.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#21173F"), Hex("#553170"), Hex("#B55C86"), Hex("#EE8C80"), Hex("#F9C08E")],
        Sun = Hex("#FFE2B0"), Haze = Hex("#FF9E8A80"), SunX = 0.18f, SunY = 0.84f, SunRadius = 46,
        Far = Hex("#A06A8E"), Mid = Hex("#3A2150"), Near = Hex("#221230"), Lights = Hex("#FFCF86"),
        Ground = Hex("#35285A"), Water = true, Stars = true, Clouds = 2, Cloud = Hex("#FFB0C030"),
    };

    public override SkylineStyle Skyline { get; } = new() { Far = (90, 220), Mid = (70, 170), Roofs = [RoofKind.Dome, RoofKind.Flat, RoofKind.Pitched, RoofKind.Dome, RoofKind.Minaret] };

    // The hijaz mode in a 9/8 karsilama (2+2+2+3), kanun over oud and darbuka.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.PhrygianDominant, Tonic = 62, Bpm = 260, BeatsPerBar = 9, StepsPerBeat = 2, Bars = 6, Chords = [0, 1, 0, 6, 3, 0],
        Lead = Voice.Kanun, LeadGain = 0.5f,
        Rhythms = ["x-x-x-x-x-x-x-x---", "x---x-x-x---x-x-x-", "x-xxx-x-x-x-x-----"],
        Lines =
        [
            new(Voice.Oud, "R-..R-..F-..R-.F..", -24, 0.5f),
            new(Voice.Oud, "x...x...x.....x...", -12, 0.16f, LineMode.Chord),
        ],
        Drums = [new(Drum.Doum, "x...........x.....", 0.45f), new(Drum.Tek, "....x...x.....x.x.", 0.28f), new(Drum.Riq, "o.o.o.o.o.o.o.o.o.", 0.08f)],
    };

    public override void PaintFlag(Raster r)
    {
        Color red = Hex("#E30A17");
        r.Fill(red);
        r.FillCircle(45, 40, 20, Color.White);
        // The crescent is what this disc leaves of the white one, so it must come second and match
        // the background red. White spans x 25 to 65 and red 34 to 66, which leaves 9 pixels at
        // the left and none at the right.
        r.FillCircle(50, 40, 16, red);
        r.FillPolygon(Shapes.Star(73, 40, 10, 4, 5, -MathF.PI / 2), Color.White);
    }

    public override (float X0, float X1) Footprint => (250, 780);

    public override void PaintLandmark(Sketch s)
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
        // The drum reaches down to g - 146, 4 below the top of the base, so the two merge without
        // a seam.
        r.FillRect(400, g - 236, 224, 90, c);
        r.FillPolygon(Shapes.Dome(512, g - 234, 120, 112, 60), c);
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

    /// <summary>
    /// The balconies sit at fixed shares of h, so they move with the height: their tops are 260.4
    /// and 344.4 above ground for h = 420, and 223.2 and 295.2 for h = 360. The spire comes on top
    /// of h and is not part of it.
    /// </summary>
    private static void Minaret(Raster r, float cx, float g, float h, Color c)
    {
        r.FillRect(cx - 8, g - h, 16, h + 1, c);
        r.FillRect(cx - 12, g - h * 0.62f, 24, 7, c);
        r.FillRect(cx - 12, g - h * 0.82f, 24, 7, c);
        r.FillPolygon(Shapes.Spire(cx, g - h + 1, 18, 80, 1f), c);
    }
}
