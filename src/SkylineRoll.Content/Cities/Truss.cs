using System.Numerics;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities;

/// <summary>Cross-bracing between two edges: the lattice look of steel towers and bridges.</summary>
internal static class Truss
{
    /// <summary>
    /// Draws <paramref name="panels"/> X-braced panels between the curves <paramref name="left"/> and
    /// <paramref name="right"/> (both sampled at t = 0..1), with a horizontal strut at every panel edge.
    /// </summary>
    public static void Brace(Raster r, Func<float, Vector2> left, Func<float, Vector2> right, int panels, float width, Color c)
    {
        for (int i = 0; i < panels; i++)
        {
            float t0 = i / (float)panels, t1 = (i + 1) / (float)panels;
            r.Line(left(t0), right(t1), width, c);
            r.Line(right(t0), left(t1), width, c);
            r.Line(left(t0), right(t0), width, c);
        }
    }
}
