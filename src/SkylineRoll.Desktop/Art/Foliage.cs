/*
 * Draws trees straight into a raster whose y grows downwards, so heights are subtracted from the
 * base. Palms build each leaf outline through a helper, while canopies use only a rectangle and
 * circles. Shape variation comes from the caller's generator, so adding, removing or reordering
 * draws changes everything drawn from it afterwards.
 */
using System.Numerics;
using Raylib_cs;
using SkylineRoll.Desktop.Procedural;

namespace SkylineRoll.Desktop.Art;

/// <summary>Trees for the skylines: palms for the warm coasts and round canopies for parks.</summary>
public static class Foliage
{
    public static void Palm(Raster r, float x, float baseY, float height, Color color, SeededRandom rng)
    {
        float lean = rng.Range(-0.35f, 0.35f) * height;
        // The lean grows with t squared, so the trunk leaves the ground upright and bends towards
        // the crown.
        Vector2 Trunk(float t) => new(x + lean * t * t, baseY - height * t);
        Vector2 previous = Trunk(0f);
        for (int i = 1; i <= 10; i++)
        {
            Vector2 next = Trunk(i / 10f);
            r.Line(previous, next, MathF.Max(2.5f, height * 0.05f * (1.2f - i / 12f)), color);
            previous = next;
        }

        Vector2 crown = Trunk(1f);
        int fronds = 7;
        for (int i = 0; i < fronds; i++)
        {
            // Seven fronds fan over the upper half circle, 30 degrees apart from -180 to 0, before
            // the jitter.
            float angle = -MathF.PI + i * MathF.PI / (fronds - 1) + rng.Range(-0.15f, 0.15f);
            Vector2 dir = new(MathF.Cos(angle), MathF.Sin(angle) * 0.6f - 0.15f);
            float length = height * rng.Range(0.38f, 0.5f);
            r.FillPolygon(Frond(crown, dir, length, height * 0.06f), color);
        }

        r.FillCircle(crown.X, crown.Y, height * 0.045f, color);
    }

    /// <summary>A rounded tree crown of overlapping circles on a short trunk.</summary>
    public static void Canopy(Raster r, float x, float baseY, float size, Color trunk, Color leaves, SeededRandom rng)
    {
        r.FillRect(MathF.Round(x - size * 0.06f), MathF.Round(baseY - size * 0.7f), MathF.Max(2f, MathF.Round(size * 0.12f)), MathF.Round(size * 0.7f) + 1, trunk);
        for (int i = 0; i < 6; i++)
        {
            float cx = x + rng.Range(-0.45f, 0.45f) * size;
            // Centres lie 0.7 to 1.15 sizes above the base, so each circle reaches the trunk top's
            // height or higher.
            float cy = baseY - size * 0.85f + rng.Range(-0.3f, 0.15f) * size;
            r.FillCircle(cx, cy, size * rng.Range(0.28f, 0.42f), leaves);
        }
    }

    private static Vector2[] Frond(Vector2 start, Vector2 dir, float length, float width)
    {
        const int steps = 8;
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            Vector2 p = start + dir * length * t + new Vector2(0, length * 0.55f * t * t);
            // Derivative of the drooping curve above: 0.55 t² gives 1.1 t.
            Vector2 tangent = Vector2.Normalize(dir + new Vector2(0, 1.1f * t));
            Vector2 normal = new(-tangent.Y, tangent.X);
            // The width peaks near t = 0.39 and is about zero from t = 0.83, closing the tip.
            float w = width * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.15f + 0.05f));
            left.Add(p + normal * w);
            right.Add(p - normal * w);
        }

        // Reversed so the outline runs out along one edge and back along the other without
        // crossing itself.
        right.Reverse();
        return [.. left, .. right];
    }
}
