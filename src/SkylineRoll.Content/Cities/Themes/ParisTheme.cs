/*
 * Describes Paris as a theme: palette, skyline and tune data, a three-stripe flag and a landmark
 * drawn from formulas. The tower's outline comes from two width functions of the height fraction
 * t, 0 at the ground and 1 at the top, and the body, openings, lattice and platforms all read
 * them, so a change to either curve moves every part together. The order of painting matters,
 * because the openings are painted over the solid body and the platforms over the lattice.
 */
using System.Numerics;
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities.Themes;

/// <summary>A lattice tower on curved legs with its three platforms, a triumphal arch behind, mansard roofs below.</summary>
internal sealed class ParisTheme : CityTheme
{
    private const float Cx = 520, Height = 760;

    // A pink and lavender evening on the river.
    public override CityPalette Palette { get; } = new()
    {
        Sky = [Hex("#46589A"), Hex("#8C88C2"), Hex("#D6A6C6"), Hex("#F6B8B8"), Hex("#FFDCBA")],
        Sun = Hex("#FFF2DC"), Haze = Hex("#FFD0C070"), SunX = 0.24f, SunY = 0.7f, SunRadius = 44,
        Far = Hex("#B2A0C0"), Mid = Hex("#483C5C"), Near = Hex("#2E263E"), Lights = Hex("#FFE0A0"),
        Ground = Hex("#4A5680"), Water = true, Clouds = 4, Cloud = Hex("#FFFFFF44"), LitWindows = 0.3f,
    };

    public override SkylineStyle Skyline { get; } = new() { Far = (80, 190), Mid = (70, 160), Roofs = [RoofKind.Mansard, RoofKind.Mansard, RoofKind.Chimneys, RoofKind.Dome, RoofKind.Mansard] };

    // A swung musette in harmonic minor, accordion over guitar and bass.
    public override TuneStyle Tune { get; } = new()
    {
        Scale = Scales.HarmonicMinor, Tonic = 69, Bpm = 124, StepsPerBeat = 2, Swing = 0.25, Bars = 8, Chords = [0, 3, 4, 0, 5, 3, 4, 0],
        Lead = Voice.Accordion, LeadOctave = -12, LeadGain = 0.45f,
        Rhythms = ["x-x-x-x-", "x-xxx---", "x--xx-x-", "xxx-x-x-"],
        Lines =
        [
            new(Voice.Upright, "R-..F-..", -24, 0.42f),
            new(Voice.Guitar, "..x...x.", -12, 0.2f, LineMode.Chord),
        ],
        Drums = [new(Drum.Snare, "..o...o.", 0.1f), new(Drum.Hat, "x.x.x.x.", 0.05f)],
    };

    public override void PaintFlag(Raster r) => FlagArt.Vertical(r, [Hex("#002395"), Color.White, Hex("#ED2939")]);

    public override (float X0, float X1) Footprint => (290, 940);

    public override void PaintLandmark(Sketch s)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        float g = s.GroundY;

        // The arch behind.
        Color back = s.Behind(0.4f);
        // The opening is a second contour of the same fill, so it stays a hole that shows the
        // backdrop, whereas the tower's openings are painted on.
        r.FillContours([Shapes.Rect(780, g - 170, 140, 172), Shapes.ArchOpening(850, g + 2, 50, 116)], back);
        r.FillRect(774, g - 182, 152, 14, back);

        Color c = p.Mid;
        // Half the outer width at height fraction t: 215 at the ground, about 53 at t = 0.36 and 5
        // at the top. It needs t no greater than 1, since a fractional power of a negative number
        // is NaN.
        static float Half(float t) => 210 * MathF.Pow(1 - t, 3.3f) + 5;
        // Half the width of the space between the legs, about 133 at the ground and 25 at t =
        // 0.36; above that the legs have merged and it is zero.
        static float Inner(float t) => t > 0.36f ? 0 : Half(t) * (0.62f - t * 0.4f);

        r.FillPolygon(Shapes.Profile(Cx, g, Height, 60, Half), c);
        Color gap = ColorMath.WithAlpha(ColorMath.Ramp(p.Sky, 0.85f), 235);

        // Openings between the legs: the arch below the first platform, a tall gap above it.
        Vector2[] arch = Shapes.Sample(30, t => new(Cx - 120 + 240 * t, g + 1 - 100 * MathF.Sqrt(MathF.Max(0, MathF.Sin(t * MathF.PI)))));
        float t0 = 0.17f, t1 = 0.36f;
        // The arch spans x = 400 to 640 and peaks at g - 99. The Max in its formula guards the
        // end, where the sine of MathF.PI is a tiny negative number whose square root would be
        // NaN.
        r.FillPolygon([new(Cx - Inner(0.01f) * 0.92f, g + 1), .. arch, new(Cx + Inner(0.01f) * 0.92f, g + 1)], gap);
        // A triangle from just above the first platform, at t = 0.19, to a point at the second, at
        // t = 0.36.
        r.FillPolygon(
        [
            new(Cx - Inner(t0 + 0.02f), g - Height * (t0 + 0.02f)), new(Cx, g - Height * t1),
            new(Cx + Inner(t0 + 0.02f), g - Height * (t0 + 0.02f)),
        ], gap);

        Color lattice = ColorMath.WithAlpha(ColorMath.Shade(c, 1.6f), 120);
        Vector2 Edge(float side, float t, Func<float, float> half) => new(Cx + side * half(t), g - Height * t);
        // Each call maps a local t of 0 to 1 onto one section of the tower. Below t1 the legs are
        // braced separately between Half and Inner; above it one truss spans from side to side.
        Truss.Brace(r, t => Edge(-1, t * t0, Half), t => Edge(-1, t * t0, Inner), 5, 1.5f, lattice);
        Truss.Brace(r, t => Edge(1, t * t0, Inner), t => Edge(1, t * t0, Half), 5, 1.5f, lattice);
        Truss.Brace(r, t => Edge(-1, t0 + t * (t1 - t0), Half), t => Edge(-1, t0 + t * (t1 - t0), Inner), 5, 1.5f, lattice);
        Truss.Brace(r, t => Edge(1, t0 + t * (t1 - t0), Inner), t => Edge(1, t0 + t * (t1 - t0), Half), 5, 1.5f, lattice);
        Truss.Brace(r, t => Edge(-1, t1 + t * (0.93f - t1), Half), t => Edge(1, t1 + t * (0.93f - t1), Half), 14, 1.2f, lattice);

        // Platforms.
        foreach ((float t, float extra, float thick) in new[] { (t0, 16f, 16f), (t1, 10f, 12f), (0.9f, 8f, 14f) })
        {
            float half = Half(t) + extra;
            r.FillRect(Cx - half, g - Height * t - thick / 2, half * 2, thick, c);
        }

        // The mast runs from g - 800 to g - 758, 2 into the tower's top at g - 760.
        r.FillRect(Cx - 2, g - Height - 40, 4, 42, c);
        r.FillCircle(Cx, g - Height * 0.9f, 4, p.Lights);
        r.Glow(Cx, g - Height - 30, 30, ColorMath.WithAlpha(p.Lights, 150), 2f);
    }
}
