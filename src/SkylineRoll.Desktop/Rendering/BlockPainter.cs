using System.Numerics;
using Raylib_cs;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Draws tiles and plain cubes as shaded blocks in one batch of quads: a bright top with a slim bevel
/// so that neighbouring tiles read as separate blocks, darker sides by the shared light, faces turned
/// away from the camera skipped, and a haze towards the sky colour with distance. Tiles alternate
/// very slightly in tone along the path, which makes the motion readable.
/// </summary>
public sealed class BlockPainter
{
    private const float Bevel = 0.07f;

    public void Draw(ReadOnlySpan<VisibleItem> items, ViewCamera camera, in Haze haze)
    {
        if (items.IsEmpty)
        {
            return;
        }
        // Named explicitly: rlgl keeps the last texture of a run of quads even after SetTexture(0).
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var baseColour = Lighting.ToVector(item.Renderer.Material.Color);
            var p = item.Position;
            var checker = (((int)MathF.Floor(p.X + 0.5f) + (int)MathF.Floor(p.Z + 0.5f)) & 1) == 0 ? 1f : 0.955f;
            var fog = haze.Amount(camera.Depth(p));
            var alpha = item.Renderer.Material.Color.A / 255f;
            DrawBlock(item, camera, baseColour * checker, fog, haze.Colour, alpha);
        }
    }

    private static void DrawBlock(in VisibleItem item, ViewCamera camera, Vector3 colour, float fog, Vector3 fogColour, float alpha)
    {
        var half = item.Scale * 0.5f;
        var ax = Vector3.Transform(Vector3.UnitX, item.Rotation);
        var ay = Vector3.Transform(Vector3.UnitY, item.Rotation);
        var az = Vector3.Transform(Vector3.UnitZ, item.Rotation);
        var ex = ax * half.X;
        var ey = ay * half.Y;
        var ez = az * half.Z;
        var c = item.Position;

        // Six faces at most, top with its bevel ring: 4 + 4 * 4 + 5 * 4 vertices.
        Rlgl.CheckRenderBatchLimit(40);
        Rlgl.Begin(DrawMode.Quads);
        Face(c + ey, ay, ex, ez, camera, colour, fog, fogColour, alpha, top: true, half.X, half.Z);
        Face(c - ey, -ay, ez, ex, camera, colour, fog, fogColour, alpha, top: false, 0f, 0f);
        Face(c + ex, ax, ez, ey, camera, colour, fog, fogColour, alpha, top: false, 0f, 0f);
        Face(c - ex, -ax, ey, ez, camera, colour, fog, fogColour, alpha, top: false, 0f, 0f);
        Face(c + ez, az, ey, ex, camera, colour, fog, fogColour, alpha, top: false, 0f, 0f);
        Face(c - ez, -az, ex, ey, camera, colour, fog, fogColour, alpha, top: false, 0f, 0f);
        Rlgl.End();
    }

    private static void Face(
        Vector3 centre, Vector3 normal, Vector3 u, Vector3 v, ViewCamera camera,
        Vector3 colour, float fog, Vector3 fogColour, float alpha, bool top, float halfU, float halfV)
    {
        if (Vector3.Dot(normal, camera.Position - centre) <= 0f)
        {
            return;
        }
        var lit = colour * Lighting.FaceBrightness(normal);
        if (!top || halfU <= Bevel * 2f || halfV <= Bevel * 2f)
        {
            Quad(centre - u - v, centre + u - v, centre + u + v, centre - u + v, Shade(lit, fog, fogColour, alpha));
            return;
        }

        // The top: an inner face and a bevel ring whose four strips catch the light differently.
        var iu = u * (1f - Bevel / halfU);
        var iv = v * (1f - Bevel / halfV);
        var o0 = centre - u - v;
        var o1 = centre + u - v;
        var o2 = centre + u + v;
        var o3 = centre - u + v;
        var i0 = centre - iu - iv;
        var i1 = centre + iu - iv;
        var i2 = centre + iu + iv;
        var i3 = centre - iu + iv;
        Quad(i0, i1, i2, i3, Shade(lit, fog, fogColour, alpha));
        var du = Vector3.Normalize(u);
        var dv = Vector3.Normalize(v);
        Quad(o0, o1, i1, i0, Shade(Chamfer(colour, normal, -dv), fog, fogColour, alpha));
        Quad(o1, o2, i2, i1, Shade(Chamfer(colour, normal, du), fog, fogColour, alpha));
        Quad(o2, o3, i3, i2, Shade(Chamfer(colour, normal, dv), fog, fogColour, alpha));
        Quad(o3, o0, i0, i3, Shade(Chamfer(colour, normal, -du), fog, fogColour, alpha));
    }

    // A bevel strip leans a little towards its edge: darker on the far sides, a faint sheen on the lit ones.
    private static Vector3 Chamfer(Vector3 colour, Vector3 normal, Vector3 towardsEdge)
    {
        var n = Vector3.Normalize(normal * 2f + towardsEdge);
        var b = 0.52f + 0.48f * Vector3.Dot(n, Lighting.TowardsLight);
        return colour * Math.Clamp(b, 0f, 1f) + new Vector3(MathF.Max(b - 1f, 0f) * 0.5f);
    }

    private static Color Shade(Vector3 lit, float fog, Vector3 fogColour, float alpha) =>
        Lighting.ToColor(Vector3.Lerp(lit, fogColour, fog), alpha);

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colour)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }
}
