using System.Numerics;
using Raylib_cs;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Draws the diamonds as flat-shaded cut gems in their material colour, turning slowly about the
/// vertical and bobbing a little, each a little out of step with the others. Every facet is shaded
/// on the CPU from the shared light with a sharp glint, so the facets flash as the gem turns. With the
/// player's pickup shapes on, the 2 is a tall crystal and the 3 a star, so no value is told by colour alone.
/// A facet's body is kept <see cref="GreyApart"/> grey levels darker than the lit path under it: the light
/// path is nearly as bright as the yellow gem, which without its colour would vanish into it.
/// </summary>
public sealed class GemPainter
{
    private const float SpinPerSecond = 1.3f;
    private const float BobHeight = 0.05f;

    private static readonly float[] FacetTone = [1f, 0.84f, 1.1f, 0.92f, 1.04f, 0.8f];

    /// <summary>How far below the path's top, in grey levels out of 255, a gem's body stays.</summary>
    public const float GreyApart = 44f;

    /// <summary>
    /// Draws the gems over the path whose lit top is <paramref name="ground"/> (null when no tile is in
    /// sight: nothing to stand apart from).
    /// </summary>
    public void Draw(ReadOnlySpan<VisibleItem> items, ViewCamera camera, double time, in Haze haze, Vector3? ground, bool shapes = false)
    {
        if (items.IsEmpty)
        {
            return;
        }
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        var brightest = ground is { } top ? Grey(top) - GreyApart : float.MaxValue;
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
                var colour = Shade(baseColour, t, normal, toCamera, brightest);
                var shaded = Lighting.ToColor(Vector3.Lerp(colour, haze.Colour, fog));
                Rlgl.Color4ub(shaded.R, shaded.G, shaded.B, 255);
                Vertex(centre + Vector3.Transform(a * item.Scale, rotation));
                Vertex(centre + Vector3.Transform(b * item.Scale, rotation));
                Vertex(centre + Vector3.Transform(c * item.Scale, rotation));
            }
            Rlgl.End();
        }
    }

    /// <summary>
    /// The colour facet <paramref name="facet"/> of a gem of <paramref name="baseColour"/> is drawn in, before the
    /// haze: its body no brighter than grey <paramref name="brightest"/> (0..255), its glint over that.
    /// </summary>
    internal static Vector3 Shade(Vector3 baseColour, int facet, Vector3 normal, Vector3 toCamera, float brightest)
    {
        // Neighbouring facets differ a little in tone, as cut stone refracts unevenly.
        var colour = baseColour * FacetTone[facet % FacetTone.Length];
        // Gems look lit from within: a deep body colour, bright where a facet faces the light or the eye, and a white glint.
        var light = Lighting.TowardsLightUnit;
        var diffuse = MathF.Max(Vector3.Dot(normal, light), 0f);
        var facing = MathF.Max(Vector3.Dot(normal, toCamera), 0f);
        var half = Vector3.Normalize(light + toCamera);
        var glint = MathF.Pow(MathF.Max(Vector3.Dot(normal, half), 0f), 90f);
        var body = Vector3.Min(colour * (0.38f + 0.55f * diffuse + 0.3f * facing * facing), Vector3.One);
        // Darkened, not desaturated: the hue that tells the values apart stays.
        var grey = Grey(body);
        if (grey > brightest)
        {
            body *= MathF.Max(brightest, 0f) / grey;
        }
        return body + new Vector3(glint * 0.85f);
    }

    /// <summary>Rec. 601 luma of a 0..1 colour on the 0..255 scale: what a greyscale picture, or an eye that cannot tell the colours, sees.</summary>
    internal static float Grey(Vector3 rgb)
    {
        var c = Vector3.Clamp(rgb, Vector3.Zero, Vector3.One) * 255f;
        return (0.299f * c.X) + (0.587f * c.Y) + (0.114f * c.Z);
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
