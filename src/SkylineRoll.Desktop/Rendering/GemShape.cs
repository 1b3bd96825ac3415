using System.Numerics;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Gems about one unit across, flat triangles with their own normals, in model space. <see cref="Triangles"/>
/// is the round cut: an octagonal table on a crown of sixteen star facets, a girdle, and a pavilion down to
/// a point, low and wide. So that the three values of diamond differ in outline as well as in colour,
/// <see cref="Crystal"/> is a tall four-sided crystal pointed at both ends and <see cref="Star"/> a
/// five-pointed star, bevelled on both faces: three silhouettes that stay apart at any turn.
/// </summary>
public static class GemShape
{
    public static readonly (Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)[] Triangles = Build(8, tableR: 0.27f, girdleR: 0.5f, waistR: 0.36f);

    public static readonly (Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)[] Crystal = BuildCrystal();

    public static readonly (Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)[] Star = BuildStar();

    // Four sides about a waist, a long point up and a shorter one down: twice as tall as it is wide.
    private static (Vector3, Vector3, Vector3, Vector3)[] BuildCrystal()
    {
        var list = new List<(Vector3, Vector3, Vector3, Vector3)>();
        var top = new Vector3(0f, 0.72f, 0f);
        var bottom = new Vector3(0f, -0.6f, 0f);
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.Tau / 4f;
            var b = (i + 1) * MathF.Tau / 4f;
            var upperA = new Vector3(0.34f * MathF.Cos(a), 0.18f, 0.34f * MathF.Sin(a));
            var upperB = new Vector3(0.34f * MathF.Cos(b), 0.18f, 0.34f * MathF.Sin(b));
            var lowerA = upperA with { Y = -0.1f };
            var lowerB = upperB with { Y = -0.1f };
            Add(list, top, upperA, upperB);
            Add(list, upperA, lowerA, upperB);
            Add(list, upperB, lowerA, lowerB);
            Add(list, lowerA, bottom, lowerB);
        }
        return [.. list];
    }

    // Five points about a thin rim, each face rising to a low peak at the centre.
    private static (Vector3, Vector3, Vector3, Vector3)[] BuildStar()
    {
        const int points = 5;
        var list = new List<(Vector3, Vector3, Vector3, Vector3)>();
        var peak = new Vector3(0f, 0.24f, 0f);
        var foot = new Vector3(0f, -0.24f, 0f);
        Vector3 Rim(int k, float y)
        {
            var radius = k % 2 == 0 ? 0.66f : 0.3f;
            var angle = k * MathF.PI / points;
            return new Vector3(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle));
        }
        for (var k = 0; k < 2 * points; k++)
        {
            var topA = Rim(k, 0.06f);
            var topB = Rim(k + 1, 0.06f);
            var lowA = Rim(k, -0.06f);
            var lowB = Rim(k + 1, -0.06f);
            Add(list, peak, topA, topB);
            Add(list, topA, lowA, topB);
            Add(list, topB, lowA, lowB);
            Add(list, foot, lowB, lowA);
        }
        return [.. list];
    }

    private static (Vector3, Vector3, Vector3, Vector3)[] Build(int sides, float tableR, float girdleR, float waistR)
    {
        const float tableY = 0.26f;
        const float girdleY = 0.06f;
        const float waistY = -0.12f;
        const float tipY = -0.5f;
        var step = MathF.Tau / sides;
        var list = new List<(Vector3, Vector3, Vector3, Vector3)>();

        Vector3 Ring(float radius, float y, float angle) => new(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle));

        // Three rings, each turned half a step from the one above, joined by bands of alternating
        // triangles: every facet meets the light at its own angle, which is what makes a gem sparkle.
        var centre = new Vector3(0f, tableY, 0f);
        var tip = new Vector3(0f, tipY, 0f);
        for (var i = 0; i < sides; i++)
        {
            var a = i * step;
            var t0 = Ring(tableR, tableY, a);
            var t1 = Ring(tableR, tableY, a + step);
            var g0 = Ring(girdleR, girdleY, a - step / 2f);
            var g1 = Ring(girdleR, girdleY, a + step / 2f);
            var w0 = Ring(waistR, waistY, a);
            var w1 = Ring(waistR, waistY, a + step);

            Add(list, centre, t0, t1);
            Add(list, t0, t1, g1);
            Add(list, g0, t0, g1);
            Add(list, g0, g1, w0);
            Add(list, g1, w1, w0);
            Add(list, w0, w1, tip);
        }
        return [.. list];
    }

    // Orients each triangle outwards, whatever order its corners came in.
    private static void Add(List<(Vector3, Vector3, Vector3, Vector3)> list, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var mid = (a + b + c) / 3f;
        if (Vector3.Dot(n, mid - new Vector3(0f, -0.05f, 0f)) < 0f)
        {
            n = -n;
            (b, c) = (c, b);
        }
        list.Add((a, b, c, n));
    }
}
