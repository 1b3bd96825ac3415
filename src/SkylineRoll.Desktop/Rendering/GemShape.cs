using System.Numerics;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Cut gems about one unit across: a table on a crown of star facets, a girdle, and a pavilion down to
/// a point. <see cref="Triangles"/> is the round cut, an octagonal table; so that the three values of
/// diamond differ in outline as well as in colour, <see cref="Square"/> (a square table and girdle) and
/// <see cref="Trillion"/> (a wide three-cornered one) are cut the same way with fewer sides. Flat
/// triangles with their own normals, in model space.
/// </summary>
public static class GemShape
{
    public static readonly (Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)[] Triangles = Build(8, tableR: 0.27f, girdleR: 0.5f, waistR: 0.36f);

    public static readonly (Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)[] Square = Build(4, tableR: 0.3f, girdleR: 0.62f, waistR: 0.42f);

    public static readonly (Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)[] Trillion = Build(3, tableR: 0.36f, girdleR: 0.78f, waistR: 0.5f);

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
