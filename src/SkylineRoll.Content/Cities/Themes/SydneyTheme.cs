/*
 * Describes one harbour city: palette, building sizes and tune are fixed data, while the flag and
 * landmark are drawn on request. PaintLandmark takes its canvas, colours and ground line from the
 * Sketch; y grows downwards, so heights are subtracted from the ground. It paints back to front,
 * first the arch bridge, then the podium, then the shells through Shell, so later shapes cover
 * earlier ones where they overlap. The tune lists six chords for its six bars.
 */
using System.Numerics;
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A harbour: white shell roofs of an opera house on the point, a great steel arch bridge behind.</summary>
internal sealed class SydneyTheme : CityTheme
{
    // A clear sunny harbour.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#1A6CC0"), Hex("#3C96DA"), Hex("#7CC0EA"), Hex("#BFE2F2"), Hex("#EAF6F2")],
        Sun = Hex("#FFFCEC"), Haze = Hex("#FFFFF070"), SunX = 0.84f, SunY = 0.22f, SunRadius = 46,
        Far = Hex("#9CC0D6"), Mid = Hex("#3A5876"), Near = Hex("#263E56"), Lights = Hex("#FFF0B0"),
        Ground = Hex("#2478B4"), Accent = Hex("#F6F3EA"), Accent2 = Hex("#D8C6A0"), Water = true, Clouds = 5, Cloud = Hex("#FFFFFF80"), LitWindows = 0.05f,
    };

    public override SkylineStyle Skyline { get; } = new() { Far = (120, 300), Mid = (90, 200), Roofs = [RoofKind.Flat, RoofKind.Slant, RoofKind.Antenna, RoofKind.Flat] };

    // A sunny Mixolydian marimba over a didgeridoo drone and clap sticks.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.Mixolydian, Tonic = 57, Bpm = 116, Bars = 6, Chords = [0, 6, 3, 0, 6, 0],
        Lead = Voice.Marimba, LeadOctave = 12, LeadGain = 0.5f,
        Rhythms = ["x.x.x.xxx.x.x.x.", "x-x.x.x-x.xxx---", "xx.x.x.xx.x.x.x."],
        Lines =
        [
            new(Voice.Didgeridoo, "R---------------", -24, 0.35f, LineMode.Drone),
            new(Voice.Guitar, "x..x..x...x.x...", -12, 0.16f, LineMode.Chord),
        ],
        Drums = [new(Drum.ClapSticks, "x.x.x.x.x.x.x.x.", 0.18f), new(Drum.Kick, "x.......x.......", 0.25f), new(Drum.Shaker, "..o...o...o...o.", 0.06f)],
    };

    public override void PaintFlag(Raster r)
    {
        r.Fill(Hex("#012169"));
        FlagArt.UnitedKingdom(r, 0, 0, 60, 40);
        r.FillPolygon(Shapes.Star(30, 60, 9, 4, 7), Color.White);
        // The size picks the number of points: the four stars of size 5 get seven, and the one of
        // size 2.6 gets five. The inner radius follows at 0.45 of the size, so 5 gives 2.25.
        foreach ((float x, float y, float size) in new[] { (90f, 66f, 5f), (76f, 38f, 5f), (90f, 14f, 5f), (103f, 33f, 5f), (96f, 44f, 2.6f) })
        {
            r.FillPolygon(Shapes.Star(x, y, size, size * 0.45f, size > 3 ? 7 : 5), Color.White);
        }
    }

    public override (float X0, float X1) Footprint => (120, 1024);

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // The arch bridge.
        Color steel = s.Behind(0.3f);
        float x0 = 470, x1 = 1060, deck = g - 120;
        // A half sine wave from x0 to x1. At t = 0 and 1 it lies 30 below the deck, and at t = 0.5
        // it is 220 above it. Lower has the same ends but rises only 175, so the steel narrows
        // from 45 thick at the crown to nothing at the feet.
        Vector2 Upper(float t) => new(x0 + (x1 - x0) * t, deck + 30 - 250 * MathF.Sin(t * MathF.PI));
        Vector2 Lower(float t) => new(x0 + (x1 - x0) * t, deck + 30 - 205 * MathF.Sin(t * MathF.PI));
        // The lower curve is sampled backwards so that the outline runs out along the top and home
        // along the bottom. Sampled forwards, the closing edges would cross the band.
        Vector2[] band = [.. Shapes.Sample(40, Upper), .. Shapes.Sample(40, t => Lower(1 - t))];
        r.FillPolygon(band, steel);
        Truss.Brace(r, Upper, Lower, 26, 1.5f, ColorMath.WithAlpha(ColorMath.Ramp(p.Sky, 0.9f), 160));
        for (int i = 1; i < 16; i++)
        {
            Vector2 low = Lower(i / 16f);
            // Hangers go only where the arch is above the deck. At i = 1 the lower curve is about
            // 10 above it (30 - 205 * sin 11.25°), so all fifteen pass with these numbers; a
            // flatter arch would lose its outer ones.
            if (low.Y < deck)
            {
                r.Line(low, new(low.X, deck), 2f, steel);
            }
        }

        // The deck runs on past a pylon at either end of the arch and down to the far shore.
        r.FillRect(380, deck, 770, 12, steel);
        r.FillPolygon([new(1150, deck), new(1330, g + 2), new(1290, g + 2), new(1150, deck + 12)], steel);
        // The pylons span 440 to 496 and 1034 to 1090 and so hide the pointed arch ends at 470 and
        // 1060. From deck - 80, a height of 200 brings them down exactly to the ground line.
        foreach (float pylon in (float[])[440, 1034])
        {
            r.FillRect(pylon, deck - 80, 56, 200, steel);
            r.FillRect(pylon, deck - 80, 56, 8, ColorMath.Shade(steel, 1.2f));
        }

        // The opera house: a podium and its shells.
        Color podium = ColorMath.Lerp(p.Accent2, p.Mid, 0.2f);
        r.FillRect(110, g - 44, 440, 46, podium);
        r.FillRect(110, g - 44, 440, 5, ColorMath.Shade(podium, 1.15f));
        Color shell = p.Accent;
        Color rib = ColorMath.Shade(shell, 0.8f);
        (float X, float W, float H)[] shells = [(150, 110, 120), (230, 150, 200), (330, 140, 240), (420, 120, 170), (478, 70, 90)];
        // Painted left to right, so each shell overlaps the one before it. Their base at g - 42
        // lies 2 below the podium's top edge, which leaves no gap between them.
        foreach ((float x, float w, float h) in shells)
        {
            Shell(r, x, g - 42, w, h, shell, rib);
        }
    }

    /// <summary>
    /// Builds one sail from two quadratic Bézier curves that meet at the tip, 0.18 of the width in
    /// from the left. The front edge climbs from 0.45 of the width, and the back edge bulges out
    /// and comes down at the full width.
    /// </summary>
    private static void Shell(Raster r, float x, float baseY, float w, float h, Color fill, Color rib)
    {
        Vector2 tip = new(x + w * 0.18f, baseY - h);
        Vector2[] back = Shapes.Sample(20, t =>
        {
            float u = 1 - t;
            return (u * u * tip) + (2 * u * t * new Vector2(x + w * 0.95f, baseY - h * 0.8f)) + (t * t * new Vector2(x + w, baseY));
        });
        Vector2[] front = Shapes.Sample(12, t =>
        {
            float u = 1 - t;
            return (u * u * new Vector2(x + w * 0.45f, baseY)) + (2 * u * t * new Vector2(x + w * 0.2f, baseY - h * 0.45f)) + (t * t * tip);
        });
        // The front curve ends at the tip and the back curve starts there, so the repeated point
        // is skipped.
        r.FillPolygon([.. front, .. back.Skip(1)], fill);
        for (int i = 1; i < 4; i++)
        {
            float f = i / 4f;
            // The rib feet divide the base between the two curves evenly, at 0.5875, 0.725 and
            // 0.8625 of the width.
            r.Line(tip, new(x + w * (0.45f + 0.55f * f), baseY), 1.5f, ColorMath.WithAlpha(rib, 160));
        }
    }
}
