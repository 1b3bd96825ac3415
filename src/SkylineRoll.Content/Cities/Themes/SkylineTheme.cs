using System.Numerics;
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>The game's own city: a slim tower carrying a glowing ball, between two glass towers.</summary>
internal sealed class SkylineTheme : CityTheme
{
    // The game's own modern city at dusk.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#0E3552"), Hex("#2B6F8E"), Hex("#C98B8A"), Hex("#F7B27A"), Hex("#FFDDA6")],
        Sun = Hex("#FFE9C4"), Haze = Hex("#FFB98080"), SunX = 0.2f, SunY = 0.82f, SunRadius = 50,
        Far = Hex("#B98A94"), Mid = Hex("#2D4560"), Near = Hex("#182A3E"), Lights = Hex("#FFE3A0"),
        Ground = Hex("#1E3C58"), Accent = Hex("#5FE3E8"), Water = true, Clouds = 4, Cloud = Hex("#FFE0D040"), LitWindows = 0.4f,
    };

    public override SkylineStyle Skyline { get; } = new() { Far = (180, 420), Mid = (120, 300), Roofs = [RoofKind.Flat, RoofKind.Antenna, RoofKind.Slant, RoofKind.Stepped, RoofKind.Flat] };

    // Bright modern pop, a four-on-the-floor pulse.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.Major, Tonic = 60, Bpm = 124, Bars = 8, Chords = [0, 4, 5, 3],
        Lead = Voice.SynthPluck, LeadGain = 0.5f,
        Rhythms = ["x-.xx-x-x-.x-x--", "x.x.x.xxx---x.x.", "x--x--x-x.x.x---"],
        Lines =
        [
            new(Voice.SineBass, "R..R..R.R..R..F.", -24, 0.45f),
            new(Voice.Pad, "x---------------", -12, 0.2f, LineMode.Chord),
        ],
        Drums = [new(Drum.Kick, "x...x...x...x...", 0.45f), new(Drum.Clap, "....x.......x...", 0.22f), new(Drum.Hat, "..o...o...o...o.", 0.2f)],
    };

    /// <summary>
    /// The flag of the game's own city: a navy band edged in gold between two teal ones, and on it the city's emblem,
    /// the ball in a ring of light. Plain bands and a centred emblem, so that at the top bar's size it
    /// reads as a flag.
    /// </summary>
    public override void PaintFlag(Raster r)
    {
        Color teal = Hex("#1FA6B8"), navy = Hex("#12395A"), gold = Hex("#FFD37A");
        FlagArt.Horizontal(r, [(teal, 1), (navy, 2), (teal, 1)]);
        r.FillRect(0, 18, FlagArt.Width, 4, gold);
        r.FillRect(0, 58, FlagArt.Width, 4, gold);
        r.FillContours(Shapes.Ring(FlagArt.Width / 2f, FlagArt.Height / 2f, 16, 12), gold);
        r.FillCircle(FlagArt.Width / 2f, FlagArt.Height / 2f, 9, Color.White);
    }

    public override (float X0, float X1) Footprint => (300, 820);

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;
        Color glass = ColorMath.WithAlpha(p.Accent, 70);

        // Left: a glass blade cut on a slant.
        r.FillPolygon([new(330, g), new(330, g - 520), new(440, g - 600), new(440, g)], s.Behind(0.2f));
        for (float x = 340; x < 436; x += 12)
        {
            r.Line(new(x, g), new(x, g - 515 - (x - 330) * 0.73f), 2f, glass);
        }

        // Right: a stepped tower with a mast.
        Color right = s.Behind(0.1f);
        r.FillRect(700, g - 430, 120, 430, right);
        r.FillRect(716, g - 500, 88, 71, right);
        r.FillRect(734, g - 550, 52, 51, right);
        r.Line(new(760, g - 548), new(760, g - 650), 4f, right);
        for (float y = g - 420; y < g - 10; y += 14)
        {
            r.FillRect(708, MathF.Round(y), 104, 3, glass);
        }

        // Centre: the ball tower, the city's emblem.
        float cx = 560;
        r.FillPolygon(Shapes.Taper(cx, g, 120, 64, 600), p.Mid);
        r.FillPolygon(Shapes.Taper(cx, g - 598, 64, 18, 90), p.Mid);
        for (int i = 0; i < 4; i++)
        {
            float y = g - 120 - i * 120;
            r.FillRect(MathF.Round(cx - 40 + i * 4), y, 80 - i * 8, 6, ColorMath.WithAlpha(p.Lights, 200));
        }

        float by = g - 760;
        r.Glow(cx, by, 190, ColorMath.WithAlpha(p.Accent, 120), 2.2f);
        r.FillContours(Shapes.Ring(cx, by, 92, 84), ColorMath.WithAlpha(p.Lights, 220));
        r.FillCircle(cx, by, 66, p.Accent);
        r.FillCircle(cx - 20, by - 22, 24, ColorMath.WithAlpha(Color.White, 110));
        r.Line(new Vector2(cx - 140, by + 10), new Vector2(cx + 140, by - 10), 3f, ColorMath.WithAlpha(p.Lights, 160));
    }
}
