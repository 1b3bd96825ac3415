/*
 * Defines a desert city whose pyramids take the place of nearer buildings: the skyline settings
 * give height only to the far depth. PaintLandmark draws the pyramids from hazy to clear and then
 * the dune, while PaintForeground places palms below the ground line. Both work from the sketch's
 * ground line and palette, and only the palms draw from its random generator.
 */
using System.Numerics;
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>Three pyramids lit from one side on the desert edge, the city of minarets hazy behind, palms in front.</summary>
internal sealed class CairoTheme : CityTheme
{
    // Amber dusk on the desert edge.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#2B4577"), Hex("#9A6A78"), Hex("#E29A62"), Hex("#F4B868"), Hex("#FCD896")],
        Sun = Hex("#FFF0C0"), Haze = Hex("#FFB060A0"), SunX = 0.22f, SunY = 0.64f, SunRadius = 66,
        Far = Hex("#CF9A74"), Mid = Hex("#7A4A2A"), Near = Hex("#4A2E1C"), Lights = Hex("#FFD27A"),
        Ground = Hex("#C58C50"), Accent = Hex("#E8B870"), Accent2 = Hex("#A87040"), Clouds = 2, Cloud = Hex("#FFD8A040"), LitWindows = 0f,
    };

    /// <summary>
    /// A (0, 0) range makes SkylinePainter's height formula give 0 whatever it draws, which keeps
    /// walls from rising before the pyramids. A minaret adds 90 to 170 above its roof, so it can
    /// stand taller than the 120 limit suggests.
    /// </summary>
    public override SkylineStyle Skyline { get; } = new() { Far = (40, 120), Mid = (0, 0), Near = (0, 0), Roofs = [RoofKind.Flat, RoofKind.Dome, RoofKind.Minaret, RoofKind.Flat] };

    // Maqam bayati with its quarter tone, a breathy ney over the oud and a saidi rhythm.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.Bayati, Tonic = 62, Bpm = 84, Bars = 4, Chords = [0, 0, 3, 0],
        Lead = Voice.Ney, LeadGain = 0.5f,
        Rhythms = ["x-----x-x-x-x---", "x---x-x-x-------", "x-x-x---x---x-x-"],
        Lines = [new(Voice.Oud, "R-------L-------", -12, 0.32f, LineMode.Drone)],
        Drums = [new(Drum.Doum, "x.....x.x.......", 0.42f), new(Drum.Tek, "..x.........x...", 0.25f), new(Drum.Riq, "..o...o...o...o.", 0.08f)],
    };

    public override void PaintFlag(Raster r)
    {
        FlagArt.Horizontal(r, [(Hex("#CE1126"), 1), (Color.White, 1), (Color.Black, 1)]);
        Color gold = Hex("#C09300");
        r.FillPolygon([new(60, 30), new(66, 34), new(64, 48), new(60, 51), new(56, 48), new(54, 34)], gold);
        // The wings mirror each other about x = 60, the body's axis: 55, 44 and 50 here become 65,
        // 76 and 70 below.
        r.FillPolygon([new(55, 34), new(44, 30), new(50, 44)], gold);
        r.FillPolygon([new(65, 34), new(76, 30), new(70, 44)], gold);
        r.FillCircle(60, 29, 3, gold);
    }

    public override (float X0, float X1) Footprint => (0, 1024);

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        float g = s.GroundY;
        Pyramid(s, 830, 400, 250, 0.35f);
        Pyramid(s, 300, 240, 140, 0.2f);
        // The largest pyramid spans 250 to 870 and overlaps both others, so it must come last to
        // stand in front.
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
            // The remainder varies the depth of the feet: 70 % 3 is 1 and gives g + 70, while the
            // other three divide evenly and stand at g + 60. The height is drawn before Palm makes
            // its own draws.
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
        float ridge = cx + width * 0.12f;
        r.FillPolygon([new(cx - width / 2, g), apex, new(ridge, g)], lit);
        r.FillPolygon([new(ridge, g), apex, new(cx + width / 2, g)], shade);
        for (int i = 1; i < 9; i++)
        {
            float t = i / 9f;
            float y = g - height * t;
            // Each course runs from the sloping left edge to the ridge, so it stays on the lit
            // face. For the largest pyramid, i = 3 gives a line at g - 120 from x = 353 to about
            // 610.
            r.Line(new(cx - width / 2 * (1 - t), y), new(ridge + (cx - ridge) * t, y), 1f, ColorMath.WithAlpha(shade, 90));
        }
    }
}
