/*
 * Describes a seaside desert city and paints its two landmarks: a sail-shaped hotel on the left
 * and a stepped tower right of it. The sail is a straight edge closed by a quadratic curve; the
 * tower is a stack of rectangles whose running top, y, also places the needle and bounds the
 * column of lights. Tier sizes therefore feed everything painted after them.
 */
using System.Numerics;
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A needle-like supertall of spiralling setbacks rising above the haze, and a sail-shaped hotel on the sea.</summary>
internal sealed class DubaiTheme : CityTheme
{
    // Golden desert haze over the sea.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#3567A2"), Hex("#7FA9CA"), Hex("#D8CDB0"), Hex("#F4C98C"), Hex("#F6A862")],
        Sun = Hex("#FFF3D0"), Haze = Hex("#FFC47898"), SunX = 0.8f, SunY = 0.64f, SunRadius = 56,
        Far = Hex("#C6A78E"), Mid = Hex("#45425C"), Near = Hex("#2A2838"), Lights = Hex("#FFE2A0"),
        Ground = Hex("#3A7A98"), Accent = Hex("#FFD9A0"), Accent2 = Hex("#F4F0E6"), Water = true, Clouds = 1, Cloud = Hex("#FFFFFF30"),
    };

    /// <summary>
    /// Five different roofs make each a one in five pick. Inside a band's clear range
    /// SkylinePainter turns Antenna and Spire into Flat, so more plain roofs appear there.
    /// </summary>
    public override SkylineStyle Skyline { get; } = new() { Far = (180, 420), Mid = (110, 300), Roofs = [RoofKind.Flat, RoofKind.Slant, RoofKind.Antenna, RoofKind.Stepped, RoofKind.Spire], Trees = 0.1f };

    // The double-harmonic scale, oud over a modern pad and a maqsum groove.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.DoubleHarmonic, Tonic = 64, Bpm = 124, Bars = 8, Chords = [0, 0, 1, 0, 3, 3, 1, 0],
        Lead = Voice.Oud, LeadOctave = -12, LeadGain = 0.55f,
        Rhythms = ["x.x.xx.xx.x.x---", "x-xx-x-xx-x.x.x.", "x---xx.x.xxx.x--"],
        Lines =
        [
            new(Voice.SineBass, "R..R..R.R..R..R.", -24, 0.4f),
            new(Voice.Pad, "x---------------", -12, 0.14f, LineMode.Chord),
        ],
        Drums =
        [
            new(Drum.Doum, "x.......x.......", 0.4f), new(Drum.Tek, "..x...x.....x...", 0.25f),
            new(Drum.Kick, "x.....x.x.......", 0.28f), new(Drum.Clap, "........x.......", 0.14f), new(Drum.Riq, "o.o.o.o.o.o.o.o.", 0.06f),
        ],
    };

    public override void PaintFlag(Raster r)
    {
        FlagArt.Horizontal(r, [(Hex("#00732F"), 1), (Color.White, 1), (Color.Black, 1)]);
        // Painted after the stripes, because it must cover their left ends over the full height.
        r.FillRect(0, 0, 30, FlagArt.Height, Hex("#FF0000"));
    }

    public override (float X0, float X1) Footprint => (120, 700);

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // The sail hotel on its island.
        Color sail = s.Behind(0.15f);
        r.FillRect(130, g - 20, 200, 22, sail);
        // A quadratic Bézier from the sail's head to its foot, pulled outwards by the middle
        // point: t = 0.5 lands at (290, g - 287.5).
        Vector2[] curve = Shapes.Sample(30, t =>
        {
            float u = 1 - t;
            return (u * u * new Vector2(180, g - 470)) + (2 * u * t * new Vector2(340, g - 330)) + (t * t * new Vector2(300, g - 20));
        });
        r.FillPolygon([new(170, g - 20), new(170, g - 470), .. curve], sail);
        // The same construction with points drawn inwards leaves a rim of the sail colour: halfway
        // down, this edge is at x = 274 against 290 outside.
        r.FillPolygon([new(186, g - 40), new(186, g - 430), .. Shapes.Sample(24, t =>
        {
            float u = 1 - t;
            return (u * u * new Vector2(196, g - 420)) + (2 * u * t * new Vector2(310, g - 320)) + (t * t * new Vector2(280, g - 40));
        })], ColorMath.WithAlpha(p.Accent2, 120));
        r.Line(new(174, g - 470), new(174, g - 540), 4f, sail);
        r.FillCircle(150, g - 300, 18, sail);

        // The needle.
        Color c = p.Mid;
        float cx = 540, y = g;
        (float W, float H, float Shift)[] tiers =
        [
            (150, 170, 0), (124, 150, 8), (102, 140, -8), (80, 130, 6), (62, 110, -6), (46, 96, 4), (32, 90, -2), (22, 70, 0),
        ];
        foreach ((float w, float h, float shift) in tiers)
        {
            // The 2 extra units reach into the tier below and hide the joint.
            r.FillRect(MathF.Round(cx + shift - w / 2), MathF.Round(y - h), MathF.Round(w), MathF.Round(h) + 2, c);
            r.FillRect(MathF.Round(cx + shift), MathF.Round(y - h), MathF.Round(w / 2), MathF.Round(h) + 2, ColorMath.WithAlpha(p.Accent, 40));
            // Moves up to the next tier's base; after the loop y is the top of the stack, g - 956.
            y -= h;
        }

        r.FillPolygon(Shapes.Taper(cx, y + 2, 14, 2, 200), c);
        for (float ly = g - 20; ly > y + 20; ly -= 16)
        {
            // The limits are tier boundaries: 170 + 150 = 320 and 320 + 140 + 130 = 590. Each
            // spacing fits the narrowest tier in its group, so changing the tiers means
            // recomputing both.
            float w = ly > g - 320 ? 60 : ly > g - 590 ? 36 : 16;
            r.FillRect(MathF.Round(cx - 2), MathF.Round(ly), 4, 8, ColorMath.WithAlpha(p.Lights, 120));
            r.FillRect(MathF.Round(cx - w / 2), MathF.Round(ly), 2, 8, ColorMath.WithAlpha(p.Lights, 70));
            r.FillRect(MathF.Round(cx + w / 2), MathF.Round(ly), 2, 8, ColorMath.WithAlpha(p.Lights, 70));
        }
    }
}
