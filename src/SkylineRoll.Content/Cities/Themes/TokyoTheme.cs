/*
 * Describes one city at dusk: palette, building sizes and tune are fixed data, and the Paint
 * methods draw its flag and three layers of scenery. PaintDistant draws the volcano, PaintLandmark
 * the tower and PaintForeground the gate; each works only from the Sketch passed in, so none
 * depends on another having run. Within a method the order matters, because later shapes cover
 * earlier ones. The tune has four chords for its four bars, and its patterns are sixteen steps
 * long.
 */
using System.Numerics;
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A snow-capped volcano in the distance, a red and white lattice tower over the city, a shrine gate in front.</summary>
internal sealed class TokyoTheme : CityTheme
{
    /// <summary>
    /// The tower's centre line and its height without the mast. Its parts are placed from these
    /// two, but Footprint is written in plain numbers and has to be moved by hand.
    /// </summary>
    private const float Cx = 660, Height = 640;

    // Dusk behind the volcano, cherry trees in bloom.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#181440"), Hex("#46306E"), Hex("#A65A8C"), Hex("#EE8E8C"), Hex("#FFC09A")],
        Sun = Hex("#FFD8B0"), Haze = Hex("#FF9AA080"), SunX = 0.42f, SunY = 0.9f, SunRadius = 40,
        Far = Hex("#7A5A8C"), Mid = Hex("#2A1E42"), Near = Hex("#181228"), Lights = Hex("#FFE08A"),
        Ground = Hex("#2C2040"), Accent = Hex("#E8502E"), Accent2 = Hex("#F2ECF6"), Stars = true, Clouds = 3, Cloud = Hex("#FFB0C030"), LitWindows = 0.5f,
    };

    public override SkylineStyle Skyline { get; } = new() { Far = (120, 320), Mid = (100, 240), Roofs = [RoofKind.Flat, RoofKind.Antenna, RoofKind.Flat, RoofKind.Stepped, RoofKind.Pitched], Trees = 0.14f, Canopies = true, Leaves = Hex("#E89AC0") };

    // The in-scale on the koto, a soft mouth-organ pad, taiko and woodblock.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.InScale, Tonic = 64, Bpm = 84, Bars = 4, Chords = [0, 0, 2, 0],
        Lead = Voice.Koto, LeadGain = 0.5f,
        Rhythms = ["x---x-x-x---x---", "x-x-x---x-x-x-x-", "x-----x-x---x---"],
        Lines =
        [
            new(Voice.Koto, "R...F...O...F...", -12, 0.18f, LineMode.Drone),
            new(Voice.PluckBass, "R-------R-------", -24, 0.3f),
            new(Voice.Pad, "x---------------", 0, 0.08f, LineMode.Chord),
        ],
        Drums = [new(Drum.Taiko, "x.......x.....o.", 0.35f), new(Drum.Woodblock, "....x.......x...", 0.1f)],
    };

    public override void PaintFlag(Raster r)
    {
        r.Fill(Color.White);
        r.FillCircle(60, 40, 24, Hex("#BC002D"));
    }

    /// <summary>
    /// Cx plus and minus 140. The volcano at 320 and the gate at 170 lie outside it.
    /// </summary>
    public override (float X0, float X1) Footprint => (520, 800);

    public override void PaintDistant(Sketch s)
    {
        Raster r = s.Canvas;
        float g = s.GroundY, peak = 420, mx = 320;
        // Half the volcano's width at height t: 488 at the foot, about 93 at the snow line (t =
        // 0.7) and 48 at the flat summit. The power above 1 makes the slopes concave.
        static float Half(float t) => 48 + 440 * MathF.Pow(1 - t, 1.9f);
        r.FillPolygon(Shapes.Profile(mx, g + 4, peak, 40, Half), ColorMath.Lerp(s.Palette.Far, s.Palette.Mid, 0.25f));
        var cap = new List<Vector2>();
        float tSnow = 0.7f;
        // Seventeen points trace the snow's lower edge from the left slope to the right one, about
        // x = 227 to 413.
        for (int i = 0; i <= 16; i++)
        {
            float u = i / 16f;
            float x = mx - Half(tSnow) + 2 * Half(tSnow) * u;
            float dip = (i % 2 == 0 ? 0 : 22) + 10 * MathF.Sin(u * 11f);
            cap.Add(new(x, g - peak * tSnow + dip));
        }

        // The outline goes on up the right slope, across the summit and down the left, so the
        // polygon closes without crossing itself. Taking the widths from Half keeps the snow on
        // the mountain's slopes.
        cap.Add(new(mx + Half(0.9f), g - peak * 0.9f));
        cap.Add(new(mx + Half(1f), g - peak));
        cap.Add(new(mx - Half(1f), g - peak));
        cap.Add(new(mx - Half(0.9f), g - peak * 0.9f));
        r.FillPolygon([.. cap], s.Palette.Accent2);
    }

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;
        Color red = p.Accent;
        Color white = ColorMath.Lerp(Color.White, p.Far, 0.2f);
        // The added 5 keeps the tower from shrinking to a point: it is 155 to each side at the
        // ground and 5 at the top.
        static float Half(float t) => 150 * MathF.Pow(1 - t, 2.6f) + 5;

        r.FillPolygon(Shapes.Profile(Cx, g, Height, 50, Half), red);
        foreach ((float a, float b) in new[] { (0.2f, 0.26f), (0.5f, 0.56f), (0.74f, 0.78f), (0.9f, 0.93f) })
        {
            r.FillPolygon(Shapes.ProfileBand(Cx, g, Height, a, b, Half), white);
        }

        Color gap = ColorMath.Ramp(p.Sky, 0.97f);
        r.FillPolygon([.. Shapes.Sample(24, t => new(Cx - 70 + 140 * t, g + 1 - 70 * MathF.Sin(t * MathF.PI)))], gap);
        Color lattice = ColorMath.WithAlpha(ColorMath.Shade(red, 0.55f), 150);
        Vector2 Edge(float side, float t) => new(Cx + side * Half(t), g - Height * t);
        // Drawn after the red body and white bands so that the half-transparent lattice darkens
        // both.
        Truss.Brace(r, t => Edge(-1, 0.12f + t * 0.8f), t => Edge(1, 0.12f + t * 0.8f), 18, 1.4f, lattice);

        // The main deck sticks out 18 beyond the tower on each side. At t = 0.36 the tower is
        // about 104 wide, which makes the deck about 140; the lit strip below it is inset by 4 at
        // each end.
        r.FillRect(Cx - Half(0.36f) - 18, g - Height * 0.36f - 34, Half(0.36f) * 2 + 36, 34, red);
        r.FillRect(Cx - Half(0.36f) - 14, g - Height * 0.36f - 26, Half(0.36f) * 2 + 28, 8, ColorMath.WithAlpha(p.Lights, 220));
        r.FillRect(Cx - 18, g - Height * 0.66f - 18, 36, 18, red);
        r.FillRect(Cx - 15, g - Height * 0.66f - 13, 30, 5, ColorMath.WithAlpha(p.Lights, 220));
        // The mast starts 2 below the tower's top, so no gap shows at the joint.
        r.FillPolygon(Shapes.Taper(Cx, g - Height + 2, 8, 2, 90), white);
    }

    public override void PaintForeground(Sketch s)
    {
        Raster r = s.Canvas;
        Color red = ColorMath.Lerp(s.Palette.Accent, s.Palette.Near, 0.35f);
        // The gate stands 260 below the ground line, which places it nearer to the viewer than the
        // city. Its other parts are measured from x, baseY, w and h.
        float x = 170, baseY = s.GroundY + 260, w = 240, h = 250;
        r.FillPolygon(Shapes.Taper(x - w * 0.33f, baseY, 22, 17, h), red);
        r.FillPolygon(Shapes.Taper(x + w * 0.33f, baseY, 22, 17, h), red);
        r.FillRect(x - w * 0.42f, baseY - h * 0.78f, w * 0.84f, 14, red);
        Vector2[] lintel = Shapes.Sample(20, t => new(x - w * 0.58f + w * 1.16f * t, baseY - h - 8 * MathF.Sin(t * MathF.PI) + 14 * MathF.Pow(2 * t - 1, 4) * -1));
        // The lower edge is the upper one reversed and moved down 22, so the beam has the same
        // depth along its whole curve.
        r.FillPolygon([.. lintel, .. Shapes.Translate([.. lintel.Reverse()], new Vector2(0, 22))], red);
        r.FillRect(x - w * 0.5f, baseY - h + 18, w, 12, ColorMath.Shade(red, 0.6f));
        // The short centre post starts 2 inside the upper beam and ends 4 below the lower one,
        // joining the two.
        r.FillRect(x - 7, baseY - h + 28, 14, h * 0.22f - 10, red);
    }
}
