/*
 * Supplies London's palette, skyline, tune, flag and landmark drawing. The tune's patterns are 16
 * characters long and line up by position, so the electric piano chords on steps 4 and 12 land
 * with the snare. PaintLandmark works from back to front: the wheel, then the hall, then the clock
 * tower over the hall's right end. LondonLandmark.Paint repeats this drawing as separate code, so
 * a change in one does not reach the other.
 */
using System.Numerics;
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A riverside of gothic pinnacles under a tall clock tower, and a great observation wheel across the water.</summary>
internal sealed class LondonTheme : CityTheme
{
    // A soft grey dusk with gold under the clouds.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#2A3A58"), Hex("#51668A"), Hex("#8F93A6"), Hex("#D6B08A"), Hex("#F4CF90")],
        Sun = Hex("#FFE6B0"), Haze = Hex("#FFD09070"), SunX = 0.36f, SunY = 0.8f, SunRadius = 42,
        Far = Hex("#8A90A2"), Mid = Hex("#323A50"), Near = Hex("#202636"), Lights = Hex("#FFDC90"),
        Ground = Hex("#38475F"), Water = true, Clouds = 7, Cloud = Hex("#E6E8F040"), LitWindows = 0.35f,
    };

    public override SkylineStyle Skyline { get; } = new() { Far = (110, 300), Mid = (90, 220), Roofs = [RoofKind.Flat, RoofKind.Chimneys, RoofKind.Spire, RoofKind.Pitched, RoofKind.Antenna] };

    // Bells over a steady brit-pop beat.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.Major, Tonic = 58, Bpm = 126, Bars = 8, Chords = [0, 3, 1, 4, 0, 5, 3, 4],
        Lead = Voice.Bell, LeadOctave = 12, LeadGain = 0.4f,
        Rhythms = ["x---x---x---x---", "x-x-x---x---x---", "x---x-x-x-------"],
        Lines =
        [
            new(Voice.SineBass, "R-R-R-R-R-R-R-R-", -24, 0.35f),
            new(Voice.Pad, "x-------x-------", -12, 0.14f, LineMode.Chord),
            new(Voice.EPiano, "....x.......x...", -12, 0.16f, LineMode.Chord),
        ],
        Drums = [new(Drum.Kick, "x.......x.x.....", 0.4f), new(Drum.Snare, "....x.......x...", 0.22f), new(Drum.Hat, "x.x.x.x.x.x.x.x.", 0.1f)],
    };

    public override void PaintFlag(Raster r) => FlagArt.UnitedKingdom(r, 0, 0, FlagArt.Width, FlagArt.Height);

    public override (float X0, float X1) Footprint => (40, 800);

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // The wheel.
        float wx = 210, wy = g - 200, wr = 170;
        Color steel = s.Behind(0.2f);
        r.Line(new(wx, wy), new(wx - 90, g + 2), 7f, steel);
        r.Line(new(wx, wy), new(wx + 90, g + 2), 7f, steel);
        for (int i = 0; i < 24; i++)
        {
            // The 24 spokes stand 15 degrees apart. With y growing downwards, i = 6 gives the
            // lowest point, at g - 30, so the wheel hangs clear of the ground.
            float a = i * MathF.Tau / 24;
            Vector2 rim = new(wx + wr * MathF.Cos(a), wy + wr * MathF.Sin(a));
            r.Line(new(wx, wy), rim, 1.5f, steel);
            r.FillPolygon(Shapes.Ellipse(rim.X, rim.Y, 7, 5, 16), steel);
        }

        // The ring goes from radius 165 to 172 and so covers the spoke ends at 170. Ring and hub
        // come after the loop to hide the joints at both ends of the spokes.
        r.FillContours(Shapes.Ring(wx, wy, wr + 2, wr - 5), steel);
        r.FillCircle(wx, wy, 12, steel);

        // The long gothic hall with its pinnacles.
        Color c = p.Mid;
        r.FillRect(430, g - 150, 270, 152, c);
        for (float x = 432; x < 700; x += 22)
        {
            r.FillPolygon(Shapes.Spire(x, g - 148, 8, 32, 1f), c);
            r.FillPolygon(Shapes.PointedArch(x + 11, g - 70, 8, 46), ColorMath.WithAlpha(p.Lights, 120));
        }

        r.FillRect(450, g - 260, 70, 112, c);
        // The bound is inclusive because the fourth pinnacle stands exactly on 518; with a plain
        // less-than, the right corner of this block would stay bare.
        for (float x = 452; x <= 518; x += 22)
        {
            r.FillPolygon(Shapes.Spire(x, g - 258, 10, 44, 1f), c);
        }

        // The clock tower.
        float cx = 720;
        r.FillRect(690, g - 480, 60, 482, c);
        r.FillRect(680, g - 565, 80, 88, c);
        // The dark disc is 4 larger in radius than the lit face painted over it, and that margin
        // is the visible rim.
        r.FillCircle(cx, g - 521, 30, ColorMath.Shade(c, 0.7f));
        r.FillCircle(cx, g - 521, 26, p.Lights);
        r.Line(new(cx, g - 521), new(cx, g - 540), 3f, c);
        r.Line(new(cx, g - 521), new(cx + 13, g - 515), 3f, c);
        // Each stage of the tower starts a little below the top of the last: this one ends at g -
        // 563, 2 under the clock block's top at g - 565. Keep such an overlap when changing a
        // height, or a gap may show.
        r.FillRect(686, g - 620, 68, 57, c);
        for (float x = 692; x < 748; x += 14)
        {
            r.FillPolygon(Shapes.PointedArch(x + 4, g - 570, 8, 38), ColorMath.WithAlpha(p.Lights, 140));
        }

        r.FillPolygon(Shapes.Taper(cx, g - 618, 74, 44, 44), c);
        r.FillPolygon(Shapes.Spire(cx, g - 660, 44, 150, 1f), c);
        r.FillPolygon(Shapes.Spire(686, g - 618, 10, 46, 1f), c);
        r.FillPolygon(Shapes.Spire(754, g - 618, 10, 46, 1f), c);
        for (float y = g - 460; y < g - 20; y += 26)
        {
            r.FillRect(698, MathF.Round(y), 4, 14, ColorMath.WithAlpha(p.Lights, 90));
            r.FillRect(738, MathF.Round(y), 4, 14, ColorMath.WithAlpha(p.Lights, 90));
        }
    }
}
