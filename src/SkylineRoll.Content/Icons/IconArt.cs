/*
 * Paints a UI icon on request: Paint makes a fresh transparent raster, picks the drawing by name
 * and hands the raster to its caller. Each drawing is a private method that places shapes at fixed
 * pixel positions, with y growing downwards, and fills them through Raster. Later fills blend over
 * earlier ones, whereas outlines passed together to FillContours cut holes in each other. Polar
 * and Arc supply the curved outlines that Shapes does not. Nothing changes between calls, so icons
 * can be painted in any order.
 */
using System.Numerics;
using SkylineRoll.Content.Painting;
using SkylineRoll.Content;

namespace SkylineRoll.Content.Icons;

/// <summary>
/// The UI's icons, drawn from simple shapes in white on transparency so that an image's colour tints
/// them: diamond, settings, shop, credits, video, sound on and off, back, check, lock, pause and the leaderboard's podium. Square,
/// <see cref="Size"/> pixels, anti-aliased. Pure CPU work.
/// </summary>
public static class IconArt
{
    /// <summary>
    /// The drawings use absolute coordinates laid out for 192 pixels, so another value would crop
    /// them or widen the margin, not scale them.
    /// </summary>
    public const int Size = 192;

    /// <summary>
    /// Kept by hand alongside the switch in Paint: a name listed here without a case there would
    /// come back as null.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
    [
        ContentNames.IconDiamond, ContentNames.IconSettings, ContentNames.IconShop, ContentNames.IconCredits, ContentNames.IconVideo,
        ContentNames.IconSoundOn, ContentNames.IconSoundOff, ContentNames.IconBack, ContentNames.IconCheck, ContentNames.IconLock, ContentNames.IconPause,
        ContentNames.IconLeaderboard,
    ];

    private static readonly Color Ink = Color.White;

    /// <summary>The icon of that sprite name, or null when there is no such icon.</summary>
    public static Raster? Paint(string name)
    {
        var r = new Raster(Size, Size);
        switch (name)
        {
            case ContentNames.IconDiamond: Diamond(r); break;
            case ContentNames.IconSettings: Gear(r); break;
            case ContentNames.IconShop: Bag(r); break;
            case ContentNames.IconCredits: Info(r); break;
            case ContentNames.IconVideo: Camera(r); break;
            case ContentNames.IconSoundOn: Speaker(r); Waves(r); break;
            // The cross is centred at x = 138 with a half-width of 22, which keeps it clear of the
            // speaker, whose right edge is at 94.
            case ContentNames.IconSoundOff: Speaker(r); Cross(r, 138, 96, 22); break;
            case ContentNames.IconBack: Back(r); break;
            case ContentNames.IconCheck: Check(r); break;
            case ContentNames.IconLock: Lock(r); break;
            case ContentNames.IconPause: PauseBars(r); break;
            case ContentNames.IconLeaderboard: Podium(r); break;
            // A null name also lands here, since a string switch matches no constant with it.
            default: return null;
        }
        return r;
    }

    /// <summary>
    /// Expects 0..1 and truncates, so 0.82 gives 209; above 1 the product no longer fits a byte.
    /// </summary>
    private static Color Tone(float brightness) => new((byte)(255 * brightness), (byte)(255 * brightness), (byte)(255 * brightness), (byte)255);

    // Opaque facets in three greys, so a tint shows the cut.
    private static void Diamond(Raster r)
    {
        // Neighbouring facets reuse the same corner points, so move a corner here and each facet
        // touching it follows.
        Vector2 tl = new(56, 48), tr = new(136, 48), l = new(18, 82), rr = new(174, 82), bottom = new(96, 168);
        Vector2 t1 = new(80, 48), t2 = new(112, 48), m1 = new(70, 82), m2 = new(122, 82);
        r.FillPolygon([tl, t1, m1, l], Tone(0.82f));
        r.FillPolygon([t1, t2, m2, m1], Tone(1f));
        r.FillPolygon([t2, tr, rr, m2], Tone(0.7f));
        r.FillPolygon([l, m1, bottom], Tone(0.9f));
        r.FillPolygon([m1, m2, bottom], Tone(1f));
        r.FillPolygon([m2, rr, bottom], Tone(0.75f));
    }

    private static void Gear(Raster r)
    {
        const int teeth = 8;
        var outline = new List<Vector2>();
        for (var i = 0; i < teeth; i++)
        {
            var a = i * MathF.Tau / teeth;
            // Four corners per tooth, in rising angle: root, tip, tip, root. The roots at ±0.30
            // radians lie within half the tooth spacing (about 0.39), so the outline never doubles
            // back, and a straight edge at radius 64 joins one tooth to the next.
            foreach (var (da, radius) in new[] { (-0.30f, 64f), (-0.2f, 84f), (0.2f, 84f), (0.30f, 64f) })
            {
                outline.Add(Polar(96, 96, radius, a + da));
            }
        }
        // Both outlines go into one call so that the even-odd rule leaves the hub open.
        r.FillContours([[.. outline], Shapes.Ellipse(96, 96, 27, 27)], Ink);
    }

    private static void Bag(Raster r)
    {
        // The handle's feet end at y = 74 while the bag starts at 70, and this overlap joins them.
        // Separate fills are needed, as even-odd filling would turn the overlap into a gap.
        r.FillPolygon(Arc(96, 74, 22, 34, -MathF.PI / 2f, MathF.PI / 2f, upright: true), Ink);
        r.FillPolygon(Shapes.RoundedRect(32, 70, 128, 100, 16), Ink);
    }

    private static void Info(Raster r)
    {
        r.FillContours(Shapes.Ring(96, 96, 80, 66), Ink);
        r.FillCircle(96, 58, 11, Ink);
        r.FillPolygon(Shapes.RoundedRect(85, 80, 22, 62, 6), Ink);
    }

    private static void Camera(Raster r)
    {
        r.FillPolygon(Shapes.RoundedRect(22, 56, 110, 80, 16), Ink);
        r.FillPolygon([new(138, 96), new(172, 64), new(172, 128)], Ink);
    }

    private static void Speaker(Raster r)
    {
        r.FillPolygon([new(24, 74), new(54, 74), new(94, 38), new(94, 154), new(54, 118), new(24, 118)], Ink);
    }

    private static void Waves(Raster r)
    {
        r.FillPolygon(Arc(100, 96, 30, 42, -0.9f, 0.9f), Ink);
        r.FillPolygon(Arc(100, 96, 56, 68, -1f, 1f), Ink);
    }

    private static void Cross(Raster r, float cx, float cy, float half)
    {
        r.Line(new(cx - half, cy - half), new(cx + half, cy + half), 14, Ink);
        r.Line(new(cx - half, cy + half), new(cx + half, cy - half), 14, Ink);
    }

    private static void Back(Raster r)
    {
        r.FillPolygon([new(26, 96), new(86, 40), new(86, 76), new(164, 76), new(164, 116), new(86, 116), new(86, 152)], Ink);
    }

    private static void Check(Raster r)
    {
        r.FillPolygon([new(24, 100), new(48, 76), new(78, 106), new(146, 38), new(170, 62), new(78, 154)], Ink);
    }

    private static void Lock(Raster r)
    {
        r.FillPolygon(Arc(96, 84, 34, 48, -MathF.PI / 2f, MathF.PI / 2f, upright: true), Ink);
        // The shackle's arc stops at y = 84 but the body begins at 90; these two legs, as wide as
        // the arc's band (48 to 62 and 130 to 144), bridge the gap and run into the body.
        r.FillPolygon([new(48, 84), new(62, 84), new(62, 98), new(48, 98)], Ink);
        r.FillPolygon([new(130, 84), new(144, 84), new(144, 98), new(130, 98)], Ink);
        r.FillContours([Shapes.RoundedRect(34, 90, 124, 86, 14), Keyhole()], Ink);
    }

    private static void PauseBars(Raster r)
    {
        r.FillPolygon(Shapes.RoundedRect(46, 36, 36, 120, 10), Ink);
        r.FillPolygon(Shapes.RoundedRect(110, 36, 36, 120, 10), Ink);
    }

    // Three steps, the winner's in the middle, and a star over it.
    private static void Podium(Raster r)
    {
        // Each step's top and height add up to 168, so all three stand on one baseline.
        r.FillPolygon(Shapes.RoundedRect(22, 104, 48, 64, 6), Ink);
        r.FillPolygon(Shapes.RoundedRect(72, 80, 48, 88, 6), Ink);
        r.FillPolygon(Shapes.RoundedRect(122, 120, 48, 48, 6), Ink);
        var star = new List<Vector2>();
        for (var i = 0; i < 10; i++)
        {
            // Radii alternate between tip and notch every 36 degrees; subtracting a quarter turn
            // points the first tip up, at y = 22.
            star.Add(Polar(96, 48, i % 2 == 0 ? 26f : 11f, (i * MathF.PI / 5f) - (MathF.PI / 2f)));
        }
        r.FillPolygon([.. star], Ink);
    }

    private static Vector2[] Keyhole()
    {
        var points = new List<Vector2>();
        for (var i = 0; i <= 20; i++)
        {
            // Runs from 0.75π to 2.25π, from lower left over the top to lower right, leaving the
            // circle open below. The two points added afterwards must go right then left, or the
            // slot's sides would cross.
            var a = MathF.PI * (0.75f + 1.5f * i / 20f);
            points.Add(Polar(96, 124, 12, a));
        }
        points.Add(new Vector2(103, 152));
        points.Add(new Vector2(89, 152));
        return [.. points];
    }

    private static Vector2 Polar(float cx, float cy, float radius, float angle) =>
        new(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));

    // A thick arc; angles in radians from +x, clockwise on screen. "Upright" arcs bow upwards.
    private static Vector2[] Arc(float cx, float cy, float inner, float outer, float from, float to, bool upright = false)
    {
        const int steps = 28;
        var points = new List<Vector2>();
        for (var i = 0; i <= steps; i++)
        {
            var a = from + (to - from) * i / steps;
            // Upright angles count from straight up instead of from +x: -π/2 is the left foot, 0
            // the top and π/2 the right foot. For the bag's outer edge that is (62, 74), (96, 40),
            // (130, 74).
            points.Add(upright ? new Vector2(cx + outer * MathF.Sin(a), cy - outer * MathF.Cos(a)) : Polar(cx, cy, outer, a));
        }
        // The inner edge is walked backwards so that the outline closes as a band; in the forward
        // direction its ends would cross over.
        for (var i = steps; i >= 0; i--)
        {
            var a = from + (to - from) * i / steps;
            points.Add(upright ? new Vector2(cx + inner * MathF.Sin(a), cy - inner * MathF.Cos(a)) : Polar(cx, cy, inner, a));
        }
        return [.. points];
    }
}
