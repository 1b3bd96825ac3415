/*
 * Describes one city as data and drawing code: palette, skyline, tune and flag, plus a basilica
 * built from back to front. PaintLandmark takes its colours from the sketch's palette rather than
 * from the Palette property, and measures heights up from the sketch's ground line. Spire draws
 * each tower, so a change there alters the rear, front and central ones together.
 */
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A towering basilica: a nave with pointed windows and a crown of tall rounded spires.</summary>
internal sealed class BarcelonaTheme : CityTheme
{
    // Warm gold and coral.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#4C3F86"), Hex("#B8607A"), Hex("#EE8A62"), Hex("#F8B86A"), Hex("#FDE3A6")],
        Sun = Hex("#FFF0C6"), Haze = Hex("#FFC27A90"), SunX = 0.78f, SunY = 0.74f, SunRadius = 64,
        Far = Hex("#D8977E"), Mid = Hex("#6E3136"), Near = Hex("#461C28"), Lights = Hex("#FFD88A"),
        Ground = Hex("#5A2A30"), Accent = Hex("#F2B84B"), Clouds = 3, Cloud = Hex("#FFD0B048"),
    };

    /// <summary>
    /// Flat fills two of the five entries, so an even pick gives it 40 per cent of roofs. Near and
    /// Widths keep the SkylineStyle defaults, and with Canopies unset the trees are palms.
    /// </summary>
    public override SkylineStyle Skyline { get; } = new() { Far = (110, 260), Mid = (80, 190), Roofs = [RoofKind.Flat, RoofKind.Flat, RoofKind.Dome, RoofKind.Pitched, RoofKind.Stepped], Trees = 0.08f };

    // A flamenco rumba in the Phrygian dominant, palmas and castanets.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.PhrygianDominant, Tonic = 64, Bpm = 132, Bars = 8, Chords = [3, 6, 1, 0],
        Lead = Voice.Guitar, LeadGain = 0.55f,
        Rhythms = ["x.xx.xx.x.xx.x..", "x-x-.xx-x.x.x---", "xxx.x.x.xxx.x---"],
        Lines =
        [
            new(Voice.PluckBass, "R..R..F.R..R..F.", -24, 0.45f),
            new(Voice.Guitar, "x..x..x.x..x..x.", -12, 0.3f, LineMode.Chord),
        ],
        Drums = [new(Drum.Clap, "....x..x....x..x", 0.2f), new(Drum.Castanets, "x.x...x.x.x...x.", 0.12f), new(Drum.Kick, "x......x..x.....", 0.3f)],
    };

    /// <summary>
    /// The weights 1, 2, 1 give the middle stripe half of the total.
    /// </summary>
    public override void PaintFlag(Raster r) => FlagArt.Horizontal(r, [(Hex("#C60B1E"), 1), (Hex("#FFC400"), 2), (Hex("#C60B1E"), 1)]);

    /// <summary>
    /// Leaves 20 units left and 30 right of the nave, which spans 350 to 690. Nothing ties these
    /// numbers to the drawing, so move them together.
    /// </summary>
    public override (float X0, float X1) Footprint => (330, 720);

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // The rear spires first, a shade further back.
        Color back = s.Behind(0.3f);
        Spire(r, 470, g - 200, 46, 480, back, p);
        Spire(r, 580, g - 200, 46, 480, back, p);

        // Painted over the rear spires, whose bases at g - 200 lie 50 units below the nave's top
        // and so disappear behind it.
        r.FillRect(350, g - 250, 340, 252, p.Mid);
        r.FillPolygon(Shapes.Triangle(520, g - 248, 340, 110), p.Mid);
        for (float x = 370; x < 680; x += 42)
        {
            r.FillPolygon(Shapes.PointedArch(x + 14, g - 40, 22, 120), ColorMath.WithAlpha(p.Lights, 110));
        }

        Spire(r, 395, g - 240, 44, 440, p.Mid, p);
        Spire(r, 450, g - 240, 48, 500, p.Mid, p);
        Spire(r, 600, g - 240, 48, 500, p.Mid, p);
        Spire(r, 655, g - 240, 44, 440, p.Mid, p);

        // The tall central tower.
        Spire(r, 525, g - 300, 76, 560, p.Mid, p);
        // The tower ends at g - 860 and its ball is centred at g - 866; the star comes last so
        // that it covers the ball.
        r.FillPolygon(Shapes.Star(525, g - 880, 26, 9, 4), p.Accent);
    }

    private static void Spire(Raster r, float cx, float baseY, float w, float h, Color c, CityPalette p)
    {
        r.FillPolygon(Shapes.Profile(cx, baseY, h, 30, t => w / 2 * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(t, 2.2f)))), c);
        r.FillCircle(cx, baseY - h - 6, w * 0.22f, p.Accent);
        Color openings = ColorMath.WithAlpha(p.Lights, 70);
        // Openings climb in steps of 22 and stop at 80 per cent of the height, before the spire
        // grows too thin: h = 440 gives 15, from 30 to 338 above the base.
        for (float y = baseY - 30; y > baseY - h * 0.8f; y -= 22)
        {
            r.FillRect(MathF.Round(cx - 2), MathF.Round(y), 4, 8, openings);
        }
    }
}
