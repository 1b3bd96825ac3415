/*
 * Describes Shanghai as a theme: palette, skyline and tune data, the flag, and a landmark with the
 * same steps as ShanghaiLandmark. The tune has four chords for four bars; its gong pattern has a
 * single note and is much longer than the sixteen-step patterns around it, so they repeat while it
 * rings once. PaintLandmark draws the structure and passes each large sphere to a static helper,
 * with no state shared between calls.
 */
using System.Numerics;
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A river at night: a tower of glowing spheres on slanted legs, beside a tapering supertall and one with an open top.</summary>
internal sealed class ShanghaiTheme : CityTheme
{
    // A neon night on the river.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#080C2A"), Hex("#1E1850"), Hex("#4C2276"), Hex("#A23A86"), Hex("#E8669A")],
        Sun = Hex("#FFF4E2"), Haze = Hex("#C080FF30"), SunX = 0.18f, SunY = 0.16f, SunRadius = 26,
        Far = Hex("#4C2E72"), Mid = Hex("#1C1636"), Near = Hex("#110E22"), Lights = Hex("#9AF0FF"),
        Ground = Hex("#1A1640"), Accent = Hex("#F0508E"), Water = true, Stars = true, Clouds = 0, LitWindows = 0.5f,
    };

    public override SkylineStyle Skyline { get; } = new() { Far = (200, 440), Mid = (150, 340), Roofs = [RoofKind.Flat, RoofKind.Antenna, RoofKind.Spire, RoofKind.Slant, RoofKind.Stepped] };

    // A slow pentatonic air on the erhu, a dulcimer ostinato, a gong at the top.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.MajorPentatonic, Tonic = 67, Bpm = 76, Bars = 4, Chords = [0, 3, 2, 0],
        Lead = Voice.Erhu, LeadOctave = -12, LeadGain = 0.45f,
        Rhythms = ["x-----x-x---x---", "x---x---x-x-x---", "x-------x---x-x-"],
        Lines =
        [
            new(Voice.Kanun, "R.F.O.F.R.F.O.F.", -12, 0.14f, LineMode.Drone),
            new(Voice.PluckBass, "R-------F-------", -24, 0.3f),
            new(Voice.Pad, "x---------------", -12, 0.1f, LineMode.Chord),
            new(Voice.Gong, "R...............................................................", -24, 0.25f, LineMode.Drone),
        ],
        Drums = [new(Drum.Woodblock, "x...x...x...x...", 0.12f)],
    };

    public override void PaintFlag(Raster r)
    {
        r.Fill(Hex("#EE1C25"));
        Color gold = Hex("#FFFF00");
        r.FillPolygon(Shapes.Star(20, 20, 12, 4.6f), gold);
        // The small stars curve around the large one at (20, 20), each with its own rotation. The
        // point count of 5 is written out only because the rotation follows it in the argument
        // list.
        foreach ((float x, float y, float rot) in new[] { (40f, 8f, 0.4f), (48f, 16f, 0.9f), (48f, 28f, 0f), (40f, 36f, 0.5f) })
        {
            r.FillPolygon(Shapes.Star(x, y, 4, 1.5f, 5, rot), gold);
        }
    }

    public override (float X0, float X1) Footprint => (470, 900);

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // The open-topped tower and the twisting supertall behind.
        Color back = s.Behind(0.3f);
        // The hole and the tower's top both derive from ox and oh, but the light strips below use
        // literal x positions and heights, so moving this tower means moving them too.
        float ox = 730, oh = 720;
        r.FillContours(
        [
            Shapes.Taper(ox, g, 96, 44, oh),
            [new(ox - 13, g - oh + 24), new(ox + 13, g - oh + 24), new(ox + 16, g - oh + 70), new(ox - 16, g - oh + 70)],
        ], back);
        // The half width is 56 at the base, 53 halfway up and 30 at the top; the sine term adds a
        // bulge that vanishes at both ends.
        r.FillPolygon(Shapes.Profile(860, g, 800, 40, t => 56 - 26 * t + 10 * MathF.Sin(t * MathF.PI)), back);
        // A slanted cap whose base lies at or below the tower's top of g - 800 and whose tip rises
        // to g - 830.
        r.FillPolygon([new(838, g - 798), new(882, g - 790), new(870, g - 830)], back);
        for (float y = g - 30; y > g - 760; y -= 22)
        {
            r.FillRect(846, MathF.Round(y), 28, 3, ColorMath.WithAlpha(p.Lights, 70));
            if (y > g - 690)
            {
                r.FillRect(716, MathF.Round(y), 28, 3, ColorMath.WithAlpha(p.Lights, 60));
            }
        }

        // The sphere tower.
        float cx = 580;
        Color c = p.Mid;
        // The three legs meet at g - 300, the centre of the largest sphere, whose radius of 78
        // hides their ends.
        r.Line(new(cx - 95, g + 2), new(cx - 12, g - 300), 16f, c);
        r.Line(new(cx + 95, g + 2), new(cx + 12, g - 300), 16f, c);
        r.Line(new(cx, g + 2), new(cx, g - 300), 14f, c);
        r.FillRect(cx - 22, g - 600, 12, 300, c);
        r.FillRect(cx + 10, g - 600, 12, 300, c);
        r.FillRect(cx - 8, g - 740, 16, 160, c);
        // The spire starts at g - 730, inside the shaft that ends at g - 740, and rises to g -
        // 890; the smallest sphere covers that overlap.
        r.FillPolygon(Shapes.Taper(cx, g - 730, 12, 3, 160), c);

        Sphere(r, cx, g - 300, 78, p);
        Sphere(r, cx, g - 596, 50, p);
        Sphere(r, cx, g - 742, 18, p);
        for (int i = 0; i < 5; i++)
        {
            r.FillCircle(cx - 60 + i * 30, g - 440 + (i % 2) * 14, 10, p.Accent);
        }
    }

    /// <summary>
    /// Draws back to front: glow, disc, highlight, then two bands. All sizes are fractions of the
    /// radius, so one routine serves the spheres of radius 78, 50 and 18.
    /// </summary>
    private static void Sphere(Raster r, float x, float y, float radius, CityPalette p)
    {
        r.Glow(x, y, radius * 2.4f, ColorMath.WithAlpha(p.Accent, 90), 2f);
        r.FillCircle(x, y, radius, p.Accent);
        r.FillCircle(x - radius * 0.25f, y - radius * 0.3f, radius * 0.45f, ColorMath.WithAlpha(Color.White, 70));
        Color band = ColorMath.WithAlpha(p.Lights, 170);
        // The half lengths stay inside the circle: at 0.2 of the radius below the centre it is
        // about 0.98 wide against 0.95 here, and at 0.55 about 0.84 against 0.8.
        r.Line(new Vector2(x - radius * 0.95f, y + radius * 0.2f), new Vector2(x + radius * 0.95f, y + radius * 0.2f), 2f, band);
        r.Line(new Vector2(x - radius * 0.8f, y + radius * 0.55f), new Vector2(x + radius * 0.8f, y + radius * 0.55f), 2f, band);
    }
}
