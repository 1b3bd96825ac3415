/*
 * Supplies New Delhi's palette, skyline, tune and flag, and paints its landmark from back to
 * front: tomb, fluted tower, arch gate. The tomb takes a colour from s.Behind, while tower and
 * gate share the palette's Mid. In the tune, rhythms and drone are 16 characters long, but the two
 * tabla patterns have 64, which is the whole 4 bars. That long form lets the TablaGe part fall
 * silent on beats 10 to 13 of its sixteen.
 */
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A triumphal arch gate against a low sun, a tall fluted minaret of balconies, and a domed tomb.</summary>
internal sealed class NewDelhiTheme : CityTheme
{
    // A hazy saffron sunset.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#5E3F86"), Hex("#C46C74"), Hex("#EE9A5A"), Hex("#F8BD6A"), Hex("#FFDA96")],
        Sun = Hex("#FFEEBE"), Haze = Hex("#FFB46AA0"), SunX = 0.53f, SunY = 0.74f, SunRadius = 78,
        Far = Hex("#D39478"), Mid = Hex("#6A3224"), Near = Hex("#451F16"), Lights = Hex("#FFD07A"),
        Ground = Hex("#7A4A30"), Clouds = 2, Cloud = Hex("#FFD0A040"), LitWindows = 0.2f,
    };

    public override SkylineStyle Skyline { get; } = new() { Far = (70, 180), Mid = (60, 150), Roofs = [RoofKind.Flat, RoofKind.Dome, RoofKind.Flat, RoofKind.Minaret], Trees = 0.12f, Canopies = true, Leaves = Hex("#4E5A2A") };

    // An evening raga in the Lydian mode, sitar over the tanpura drone and a sixteen-beat tabla cycle.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.Lydian, Tonic = 61, Bpm = 84, Bars = 4, Chords = [0],
        Lead = Voice.Sitar, LeadGain = 0.5f,
        Rhythms = ["x-x.x-x-x.xxx---", "x---x.x.x-x-x-x-", "x.xxx---x.x.x---"],
        Lines = [new(Voice.Tanpura, "L---O---O---R---", -12, 0.28f, LineMode.Drone)],
        Drums = [new(Drum.TablaGe, "x...x...x...x...x...x...x...x...x...................x...x...x...", 0.35f), new(Drum.TablaNa, "x.o.x...x.o.x...x.o.x...x.o.x...x.o.x...x.o.x...x.o.x...x.o.x...", 0.2f)],
    };

    public override void PaintFlag(Raster r)
    {
        FlagArt.Horizontal(r, [(Hex("#FF9933"), 1), (Color.White, 1), (Hex("#138808"), 1)]);
        Color navy = Hex("#000080");
        r.FillContours(Shapes.Ring(60, 40, 11, 9.5f, 48), navy);
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24;
            // The spokes are 10 long and end inside the ring, which spans radius 9.5 to 11, so no
            // gap shows between them.
            r.Line(new(60, 40), new(60 + 10 * MathF.Cos(a), 40 + 10 * MathF.Sin(a)), 0.8f, navy);
        }

        r.FillCircle(60, 40, 2, navy);
    }

    /// <summary>
    /// The drawing reaches from the tower's foot at x 197, or 191 with the lowest balcony's
    /// overhang, to the tomb's right pavilion at 943.
    /// </summary>
    public override (float X0, float X1) Footprint => (170, 960);

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // The domed tomb, a little further back.
        Color back = s.Behind(0.35f);
        r.FillRect(720, g - 150, 220, 152, back);
        r.FillRect(780, g - 192, 100, 44, back);
        // Below t = 0.15 the width is pinched by 0.85 + t, which reaches 1 just where the branch
        // ends, so the outline has no step. It starts at 61.2, swells to about 71 and closes to 0
        // at t = 1; Max keeps the root from turning into NaN there.
        r.FillPolygon(Shapes.Profile(830, g - 190, 110, 30, t => 72 * MathF.Sqrt(MathF.Max(0, 1 - t * t)) * (t < 0.15f ? 0.85f + t : 1f)), back);
        r.FillRect(828, g - 320, 4, 26, back);
        foreach (float x in (float[])[735, 925])
        {
            r.FillRect(x - 16, g - 186, 32, 36, back);
            r.FillPolygon(Shapes.Dome(x, g - 184, 18, 18), back);
        }

        for (float x = 738; x < 930; x += 44)
        {
            r.FillPolygon(Shapes.ArchOpening(x + 14, g - 30, 22, 80), ColorMath.WithAlpha(p.Lights, 70));
        }

        // The fluted tower: five storeys, each with a balcony.
        Color c = p.Mid;
        float qx = 235, qh = 560;
        r.FillPolygon(Shapes.Taper(qx, g, 76, 34, qh), c);
        foreach (float t in (float[])[0.3f, 0.52f, 0.7f, 0.85f])
        {
            // This is half the shaft's width at height share t, taken from the taper above: 38 at
            // the foot and 17 at the top. At t = 0.3 it gives 31.7, and the balcony stands out 6
            // more on each side. Changing the taper's 76 or 34 means changing 38 and 21 as well.
            float half = 38 - 21 * t;
            r.FillRect(qx - half - 6, g - qh * t - 6, half * 2 + 12, 8, c);
        }

        r.FillRect(qx - 12, g - qh - 20, 24, 22, c);
        r.FillPolygon(Shapes.Dome(qx, g - qh - 18, 14, 16), c);
        // Each pass draws a dash 10 long and leaves 8 free. The two columns lean inwards with the
        // taper, from nearly 10 off the axis at the foot to about 6.3 at the last dash.
        for (float y = g - 20; y > g - qh + 20; y -= 18)
        {
            float t = (g - y) / qh;
            r.Line(new(qx - 10 + 4 * t, y), new(qx - 10 + 4 * t, y - 10), 2f, ColorMath.WithAlpha(p.Lights, 70));
            r.Line(new(qx + 10 - 4 * t, y), new(qx + 10 - 4 * t, y - 10), 2f, ColorMath.WithAlpha(p.Lights, 70));
        }

        // The arch gate.
        float gx = 540;
        // Wall and arch go in as two contours of one fill, so the opening stays unpainted and what
        // lies behind shows through. Filling them one after the other would close it.
        r.FillContours([Shapes.Rect(440, g - 360, 200, 362), Shapes.ArchOpening(gx, g + 2, 92, 252)], c);
        // The three slabs are centred on gx and narrow from 224 to 176 to 132, each reaching 2 or
        // more into the one below.
        r.FillRect(428, g - 372, 224, 16, c);
        r.FillRect(452, g - 414, 176, 44, c);
        r.FillRect(474, g - 444, 132, 32, c);
        r.FillPolygon(Shapes.Dome(gx, g - 442, 44, 18), c);
        r.FillRect(426, g - 300, 228, 6, ColorMath.Shade(c, 0.8f));
    }
}
