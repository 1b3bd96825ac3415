/*
 * Describes Rio as a theme: palette, skyline and tune data, a flag built partly pixel by pixel,
 * and distant scenery with the same drawing steps as RioLandmark.PaintDistant. The tune leaves
 * StepsPerBeat and Swing at their defaults and writes its patterns in sixteen steps, with one
 * chord for each of its eight bars. Painting keeps no state, so the result depends on the raster
 * or sketch passed in.
 */
using System.Numerics;
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A bay between green peaks: a sugar-loaf rock with its cable car, and a statue with open arms on the steep hill.</summary>
internal sealed class RioTheme : CityTheme
{
    // A bright tropical afternoon.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#1766AA"), Hex("#3E9BD2"), Hex("#8ED0E0"), Hex("#D8EBCF"), Hex("#FFE3A8")],
        Sun = Hex("#FFF7D6"), Haze = Hex("#FFF0B060"), SunX = 0.55f, SunY = 0.3f, SunRadius = 50,
        Far = Hex("#7DAFB4"), Mid = Hex("#2C5B52"), Near = Hex("#1C3C38"), Lights = Hex("#FFE8A0"),
        Ground = Hex("#2780A0"), Accent = Hex("#EDEBE0"), Water = true, Clouds = 5, Cloud = Hex("#FFFFFF70"), LitWindows = 0.1f,
    };

    public override SkylineStyle Skyline { get; } = new() { Far = (60, 150), Mid = (70, 170), Near = (50, 120), Roofs = [RoofKind.Flat, RoofKind.Flat, RoofKind.Antenna], Trees = 0.18f };

    // Bossa nova, flute over seventh chords, rim clicks.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.Major, Tonic = 62, Bpm = 136, Bars = 8, Chords = [0, 1, 1, 4, 0, 5, 1, 4], ChordSize = 4,
        Lead = Voice.Flute, LeadOctave = 12, LeadGain = 0.42f,
        Rhythms = ["x--x--x---x-x---", "x-x-x--x---x-x--", "x---x--x-x--x---"],
        Lines =
        [
            new(Voice.Upright, "R-----F-R-----F-", -24, 0.45f),
            new(Voice.Guitar, "x..x..x...x..x..", -12, 0.24f, LineMode.Chord),
        ],
        Drums = [new(Drum.Rim, "x..x...x..x...x.", 0.15f), new(Drum.Shaker, "xoooxoooxoooxooo", 0.06f), new(Drum.Kick, "x.......x.......", 0.25f)],
    };

    public override void PaintFlag(Raster r)
    {
        r.Fill(Hex("#009C3B"));
        r.FillPolygon([new(60, 7), new(111, 40), new(60, 73), new(9, 40)], Hex("#FFDF00"));
        r.FillCircle(60, 40, 18, Hex("#002776"));
        // The motto band: an arc through the globe, its coverage from the distance to both edges.
        Vector2 centre = new(50, 80);
        // The loops cover just the square around the globe, x from 42 to 77 and y from 22 to 57,
        // because the band is zero outside that disc. Moving or resizing the globe means changing
        // these bounds as well.
        for (int y = 22; y < 58; y++)
        {
            for (int x = 42; x < 78; x++)
            {
                // Distances are measured from the pixel's centre, hence the half added to both
                // coordinates.
                Vector2 p = new(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, centre);
                // Coverage of a ring between radii 42 and 46: 0.5 on either edge, 1 from half a
                // pixel inside and 0 from half a pixel outside, which smooths the edges.
                float band = Math.Clamp(MathF.Min(d - 42, 46 - d) + 0.5f, 0f, 1f);
                // The same half-pixel ramp for the disc of radius 18; multiplying the two clips
                // the band to the globe.
                float globe = Math.Clamp(18.5f - Vector2.Distance(p, new(60, 40)), 0f, 1f);
                r.Blend(x, y, Color.White, band * globe);
            }
        }

        // One star, at (52, 30), lies above the band and the other five below it, so none touches
        // it.
        foreach (Vector2 star in (Vector2[])[new(54, 46), new(62, 50), new(68, 44), new(58, 54), new(66, 53), new(52, 30)])
        {
            r.FillCircle(star.X, star.Y, 1.2f, Color.White);
        }
    }

    public override (float X0, float X1) Footprint => (0, 420);

    public override float ClearHeight => 110f;

    public override void PaintDistant(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;
        Color hill = s.Behind(0.25f);

        r.FillPolygon(Shapes.Profile(80, g + 4, 250, 30, t => 120 * MathF.Sqrt(1 - t * t)), ColorMath.Lerp(hill, p.Far, 0.3f));
        // The exponents keep the flanks steep: halfway up, the half width is still about 96 of the
        // 125 at the base, and it closes to zero at the top.
        r.FillPolygon(Shapes.Profile(280, g + 4, 450, 40, t => 125 * MathF.Pow(1 - MathF.Pow(t, 1.5f), 0.6f)), hill);
        r.Line(new(80, g - 248), new(278, g - 448), 1.5f, ColorMath.WithAlpha(p.Near, 220));
        r.FillRect(176, g - 352, 10, 8, p.Near);

        // The steep hill and its statue.
        r.FillPolygon(
        [
            new(540, g + 4), new(650, g - 250), new(730, g - 430), new(772, g - 470), new(810, g - 468),
            new(860, g - 400), new(940, g - 310), new(1030, g - 250), new(1120, g - 190), new(1220, g - 110), new(1330, g - 40), new(1420, g + 4),
        ], hill);
        Color statue = p.Accent;
        float sx = 790, sy = g - 468;
        // The plinth ends at g - 466, just inside the hill, whose edge is near g - 469 here; all
        // other statue parts are offsets from sy.
        r.FillRect(sx - 10, sy - 22, 20, 24, statue);
        r.FillPolygon(Shapes.Taper(sx, sy - 20, 26, 16, 70), statue);
        // One closed loop draws both arms mirrored about sx, 14 deep at the body and 6 at the
        // tips.
        r.FillPolygon([new(sx - 9, sy - 90), new(sx - 44, sy - 86), new(sx - 44, sy - 80), new(sx - 9, sy - 76), new(sx + 9, sy - 76), new(sx + 44, sy - 80), new(sx + 44, sy - 86), new(sx + 9, sy - 90)], statue);
        r.FillCircle(sx, sy - 96, 7, statue);
        r.Glow(sx, sy - 60, 90, ColorMath.WithAlpha(p.Lights, 60), 2f);
    }
}
