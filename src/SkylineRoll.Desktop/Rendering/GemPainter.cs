using System.Numerics;
using Raylib_cs;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Draws the diamonds as flat-shaded cut gems in their material colour, turning slowly about the
/// vertical and bobbing a little, each a little out of step with the others. Every facet is shaded
/// on the CPU from the shared light with a sharp glint, so the facets flash as the gem turns. With the
/// player's pickup shapes on, the 2 is a tall crystal and the 3 a star, so no value is told by colour alone.
/// </summary>
public sealed class GemPainter
{
    private const float SpinPerSecond = 1.3f;
    private const float BobHeight = 0.05f;

    private static readonly float[] FacetTone = [1f, 0.84f, 1.1f, 0.92f, 1.04f, 0.8f];

    public void Draw(ReadOnlySpan<VisibleItem> items, ViewCamera camera, double time, in Haze haze, bool shapes = false)
    {
        if (items.IsEmpty)
        {
            return;
        }
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var triangles = shapes ? Cut(item.Object.Tag) : GemShape.Triangles;
            var phase = Phase(item.Position);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(time * SpinPerSecond) + phase);
            var rotation = spin * item.Rotation;
            var centre = item.Position + new Vector3(0f, BobHeight * MathF.Sin((float)(time * 2.2) + phase), 0f);
            var baseColour = Lighting.ToVector(item.Renderer.Material.Color);
            var fog = haze.Amount(camera.Depth(centre));
            var toCamera = Vector3.Normalize(camera.Position - centre);

            Rlgl.CheckRenderBatchLimit(triangles.Length * 3);
            Rlgl.Begin(DrawMode.Triangles);
            for (var t = 0; t < triangles.Length; t++)
            {
                var (a, b, c, n) = triangles[t];
                var normal = Vector3.Transform(n, rotation);
                // Neighbouring facets differ a little in tone, as cut stone refracts unevenly.
                var colour = Facet(baseColour * FacetTone[t % FacetTone.Length], normal, toCamera);
                var shaded = Lighting.ToColor(Vector3.Lerp(colour, haze.Colour, fog));
                Rlgl.Color4ub(shaded.R, shaded.G, shaded.B, 255);
                Vertex(centre + Vector3.Transform(a * item.Scale, rotation));
                Vertex(centre + Vector3.Transform(b * item.Scale, rotation));
                Vertex(centre + Vector3.Transform(c * item.Scale, rotation));
            }
            Rlgl.End();
        }
    }

    // Gems look lit from within: a deep body colour, bright where a facet faces the light or the eye, and a white glint.
    private static Vector3 Facet(Vector3 colour, Vector3 normal, Vector3 toCamera)
    {
        var light = Lighting.TowardsLightUnit;
        var diffuse = MathF.Max(Vector3.Dot(normal, light), 0f);
        var facing = MathF.Max(Vector3.Dot(normal, toCamera), 0f);
        var half = Vector3.Normalize(light + toCamera);
        var glint = MathF.Pow(MathF.Max(Vector3.Dot(normal, half), 0f), 28f);
        var body = colour * (0.38f + 0.55f * diffuse + 0.3f * facing * facing);
        return body + new Vector3(glint * 0.85f);
    }

    private static (Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)[] Cut(string tag) => tag switch
    {
        "BlueDiamond" => GemShape.Crystal,
        "YellowDiamond" => GemShape.Star,
        _ => GemShape.Triangles,
    };

    private static float Phase(Vector3 p) => (p.X * 0.91f + p.Z * 1.37f) % MathF.Tau;

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
