/*
 * Draws single trees onto a raster from filled shapes, each standing on baseY and growing towards
 * smaller y. Palm follows a curved trunk up to its end point and fans leaves out from there,
 * taking each leaf's outline from Frond; Canopy piles circles over a straight trunk. Both take
 * their variation from the caller's generator, so the number and order of the draws matter: adding
 * or removing one changes everything painted later with the same generator.
 */
using System.Numerics;
using SkylineRoll.Content.Painting;
using SkylineRoll.Content.Procedural;

namespace SkylineRoll.Content.Cities;

/// <summary>Trees for the skylines: palms for the warm coasts and round canopies for parks.</summary>
internal static class Foliage
{
    /// <summary>
    /// Uses nineteen draws: one for the lean, then an angle and a length for each of the nine
    /// fronds. All sizes scale with height except the minimum trunk thickness.
    /// </summary>
    public static void Palm(Raster r, float x, float baseY, float height, Color color, SeededRandom rng)
    {
        // The sign decides whether the tree leans left or right, by at most 35% of its height.
        float lean = rng.Range(-0.35f, 0.35f) * height;
        // Squaring t keeps the foot upright and puts most of the bend near the top: with height
        // 100 and lean 20, the halfway point has moved 5 sideways and 50 up.
        Vector2 Trunk(float t) => new(x + lean * t * t, baseY - height * t);
        Vector2 previous = Trunk(0f);
        for (int i = 1; i <= 10; i++)
        {
            Vector2 next = Trunk(i / 10f);
            // The trunk tapers from 6.2% of the height on the first segment to 3.5% on the last.
            // The floor of 2.5 takes over at the top of palms shorter than about 71, so that they
            // don't thin out to nothing.
            r.Line(previous, next, MathF.Max(2.5f, height * (0.065f - 0.03f * i / 10f)), color);
            previous = next;
        }

        Vector2 crown = Trunk(1f);
        int fronds = 9;
        for (int i = 0; i < fronds; i++)
        {
            // Spread over the upper half and a little below it; the droop bends every frond over.
            float angle = -MathF.PI - 0.35f + i * (MathF.PI + 0.7f) / (fronds - 1) + rng.Range(-0.12f, 0.12f);
            // Y grows downwards, so the negative sines in the middle of the fan point up, while
            // the outermost fronds start slightly below level. The 0.8 flattens the fan, which
            // also means dir is not a unit vector and upright fronds reach less far than sideways
            // ones.
            Vector2 dir = new(MathF.Cos(angle), MathF.Sin(angle) * 0.8f);
            float length = height * rng.Range(0.4f, 0.55f);
            r.FillPolygon(Frond(crown, dir, length, height * 0.045f), color);
        }

        // Every frond starts with zero width at the crown, so this disc fills the middle where
        // they meet.
        r.FillCircle(crown.X, crown.Y, height * 0.045f, color);
    }

    /// <summary>A rounded tree crown of overlapping circles on a short trunk.</summary>
    public static void Canopy(Raster r, float x, float baseY, float size, Color trunk, Color leaves, SeededRandom rng)
    {
        // Top and height are rounded separately, which can leave the trunk a pixel short of the
        // base; the extra 1 covers that. The trunk stops at 0.7 of size, below the lowest possible
        // circle centre at 0.78. Size is not the total height, as the leaves can reach about 1.38
        // times it.
        r.FillRect(MathF.Round(x - size * 0.06f), MathF.Round(baseY - size * 0.7f), MathF.Max(2f, MathF.Round(size * 0.12f)), MathF.Round(size * 0.7f) + 1, trunk);
        Color dark = ColorMath.Shade(leaves, 0.8f);
        for (int i = 0; i < 9; i++)
        {
            float cx = x + rng.Range(-0.4f, 0.4f) * size;
            float cy = baseY - size * 0.9f + rng.Range(-0.22f, 0.12f) * size;
            // The four darker circles go down first, so that the lighter ones overlap them and the
            // shade shows through only in places.
            r.FillCircle(cx, cy, size * rng.Range(0.16f, 0.26f), i < 4 ? dark : leaves);
        }
    }

    /// <summary>
    /// Builds a closed outline of eighteen points around a drooping centre line: nine along one
    /// edge from root to tip, then nine back along the other.
    /// </summary>
    private static Vector2[] Frond(Vector2 start, Vector2 dir, float length, float width)
    {
        const int steps = 8;
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            Vector2 p = start + dir * length * t + new Vector2(0, length * 0.6f * t * t);
            // This is the slope of the curve above divided by length: the droop of 0.6 t² has the
            // derivative 1.2 t. The two factors must change together, or the width is no longer
            // measured square to the frond.
            Vector2 tangent = Vector2.Normalize(dir + new Vector2(0, 1.2f * t));
            Vector2 normal = new(-tangent.Y, tangent.X);
            // The width is zero at root and tip. The power 0.6 moves the broadest point inwards to
            // about t = 0.31, where the sine reaches 1.
            float w = width * MathF.Sin(MathF.PI * MathF.Pow(t, 0.6f));
            left.Add(p + normal * w);
            right.Add(p - normal * w);
        }

        // Without the reversal the outline would jump from the tip back to the root and cross
        // itself.
        right.Reverse();
        return [.. left, .. right];
    }
}
