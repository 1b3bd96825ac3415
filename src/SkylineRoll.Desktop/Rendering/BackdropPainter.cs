using System.Globalization;
using System.Numerics;
using Raylib_cs;
using SkylineRoll.Desktop.Art;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Draws the backdrop object as a large upright picture facing the camera, centred on the object,
/// its object's scale x by y in world units, cropped (never stretched) to that shape. In a window wider
/// than the portrait view the city's side panel (the same sky, skyline and ground with no landmark)
/// stands left and right of it, so that the skyline carries on to the edges. The material "city-NN" names the city whose skyline it shows; the picture is painted on a
/// worker thread the first time a city is asked for (the sky shows until it is ready; the first picture
/// of all is waited for) and kept on the GPU for the life of the window, a backdrop's pixels let go
/// once uploaded. Any other material draws as a flat panel.
/// </summary>
public sealed class BackdropPainter(CityArtCache art) : IDisposable
{
    // How far, as a share of the backdrop's half width, each side panel fades in over the backdrop's edge.
    private const float SeamBlend = 0.18f;

    private readonly Dictionary<(int Slot, bool Side), Task<Raster>> painting = [];
    private readonly Dictionary<(int Slot, bool Side), Texture2D> textures = [];
    private bool shownMain;
    private bool shownSide;

    /// <summary>Draws the backdrops; they stand far behind the path, so the depth buffer puts everything else in front.</summary>
    public void Draw(ReadOnlySpan<VisibleItem> items, ViewCamera camera)
    {
        if (items.IsEmpty)
        {
            return;
        }
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var material = item.Renderer.Material;
            var hu = camera.ScreenRight * (MathF.Abs(item.Scale.X) * 0.5f);
            var hv = Vector3.Normalize(Vector3.Cross(camera.Forward, camera.ScreenRight)) * (MathF.Abs(item.Scale.Y) * 0.5f);
            var c = item.Position;
            if (CitySlot(material.Name) is { } slot)
            {
                if (!TryTexture(slot, out var texture))
                {
                    continue;
                }
                // Cropped, never stretched, to the quad's proportions; a vertical crop keeps the skyline at the bottom.
                var quadAspect = MathF.Abs(item.Scale.X) / MathF.Max(MathF.Abs(item.Scale.Y), 1e-4f);
                var pictureAspect = texture.Width / (float)texture.Height;
                var uSpan = MathF.Min(1f, quadAspect / pictureAspect);
                var vSpan = MathF.Min(1f, pictureAspect / quadAspect);
                var u0 = (1f - uSpan) / 2f;
                var v0 = 1f - vSpan;
                // A window wider than the quad: the city's side panel carries the skyline on to both edges.
                var needed = (camera.Depth(c) * camera.TanHalfHorizontal + MathF.Abs(Vector3.Dot(c - camera.Position, camera.ScreenRight))) * 1.05f;
                var halfWidth = hu.Length();
                var widen = halfWidth > 1e-4f ? needed / halfWidth : 1f;
                Texture2D side = default;
                var sides = widen > 1f && TryTexture(slot, out side, wide: true);
                if (widen > 1f && !sides)
                {
                    // Until the side panel is painted, the mirrored picture fills the width.
                    hu *= widen;
                    u0 = 0.5f - uSpan * widen / 2f;
                    uSpan *= widen;
                }
                // The backdrop first: the side panels blend over its edges.
                Quad(texture, c - hu, c + hu, hv, u0, u0 + uSpan, v0);
                if (sides)
                {
                    DrawSides(side, c, hu, hv, widen, vSpan, v0, Vector3.Normalize(camera.Position - c) * 0.05f);
                }
            }
            else
            {
                var colour = Lighting.ToColor(material.Color);
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
                Corner(c - hu + hv, 0f, 0f);
                Corner(c - hu - hv, 0f, 1f);
                Corner(c + hu - hv, 1f, 1f);
                Corner(c + hu + hv, 1f, 0f);
                Rlgl.End();
            }
        }
    }

    /// <summary>True when a city picture is ready to draw this frame (the sky then needs no painting of its own).</summary>
    public bool CoversView(ReadOnlySpan<VisibleItem> items)
    {
        foreach (var item in items)
        {
            if (CitySlot(item.Renderer.Material.Name) is { } slot && textures.ContainsKey((slot, false)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// True once city <paramref name="slot"/>'s picture (with <paramref name="wide"/>, its side panel) is
    /// on the GPU; starts painting it otherwise. The first picture of each kind is waited for, so that
    /// the first frame already shows the city across the whole window.
    /// </summary>
    public bool TryTexture(int slot, out Texture2D texture, bool wide = false)
    {
        var key = (slot, wide);
        if (textures.TryGetValue(key, out texture))
        {
            return true;
        }
        if (!painting.TryGetValue(key, out var task))
        {
            StartPainting(key);
            task = painting[key];
        }
        if (!task.IsCompleted)
        {
            if (wide ? shownSide : shownMain)
            {
                return false;
            }
            task.Wait();
        }
        painting.Remove(key);
        // Drawn about its own size: plain bilinear filtering, no mipmaps to read.
        texture = GpuTexture.FromRaster(task.Result, mipmaps: false);
        Raylib.SetTextureWrap(texture, TextureWrap.MirrorRepeat);
        textures[key] = texture;
        if (wide)
        {
            shownSide = true;
        }
        else
        {
            shownMain = true;
        }
        // The picture's pixels and the painting's scraps are garbage now, most of it large objects that
        // only a full collection returns; a background one does that without holding up the frame.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        return true;
    }

    /// <summary>Starts painting the cities the scene shows now, before the first frame asks for them.</summary>
    public void Prepare(IReadOnlyList<SceneObject> roots)
    {
        foreach (var slot in CitySlots(roots))
        {
            if (!painting.ContainsKey((slot, false)) && !textures.ContainsKey((slot, false)))
            {
                StartPainting((slot, false));
            }
        }
    }

    /// <summary>The cities whose backdrops the scene's root objects show.</summary>
    public static List<int> CitySlots(IReadOnlyList<SceneObject> roots)
    {
        var slots = new List<int>();
        foreach (var root in roots)
        {
            if (root.GetComponent<MeshRenderer>() is { } renderer && CitySlot(renderer.Material.Name) is { } slot && !slots.Contains(slot))
            {
                slots.Add(slot);
            }
        }
        return slots;
    }

    // Apart from TryTexture, so that the lambda's captured slot does not cost an allocation on every call.
    private void StartPainting((int Slot, bool Side) key) =>
        painting[key] = Task.Run(() => key.Side ? art.Side(key.Slot) : art.TakeBackdrop(key.Slot));

    /// <summary>
    /// The side panel left and right of the backdrop, out to <paramref name="widen"/> times its half
    /// width, at the backdrop's own scale and vertical crop. Each panel reaches a little into the
    /// backdrop and fades in over it there, so the seam is a soft blend rather than a cut; beyond one
    /// panel's width it carries on mirrored.
    /// </summary>
    private static void DrawSides(Texture2D side, Vector3 c, Vector3 hu, Vector3 hv, float widen, float vSpan, float v0, Vector3 towardsCamera)
    {
        // One whole panel is as wide, in world units, as its picture is at the backdrop's vertical scale.
        var panelWidth = 2f * hv.Length() / vSpan * (side.Width / (float)side.Height);
        var extra = hu * (widen - 1f);
        var blend = hu * SeamBlend;
        var blendSpan = blend.Length() / panelWidth;
        var span = extra.Length() / panelWidth;
        Quad(side, c + hu, c + hu + extra, hv, blendSpan, blendSpan + span, v0);
        Quad(side, c - hu - extra, c - hu, hv, 1f - span - blendSpan, 1f - blendSpan, v0);
        // Drawn a hair nearer the camera than the backdrop, so that the depth test lets them blend over it.
        Quad(side, c + hu - blend + towardsCamera, c + hu + towardsCamera, hv, 0f, blendSpan, v0, leftAlpha: 0, rightAlpha: 255);
        Quad(side, c - hu + towardsCamera, c - hu + blend + towardsCamera, hv, 1f - blendSpan, 1f, v0, leftAlpha: 255, rightAlpha: 0);
    }

    private static void Quad(Texture2D texture, Vector3 left, Vector3 right, Vector3 hv, float u0, float u1, float v0, byte leftAlpha = 255, byte rightAlpha = 255)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, leftAlpha);
        Corner(left + hv, u0, v0);
        Corner(left - hv, u0, 1f);
        Rlgl.Color4ub(255, 255, 255, rightAlpha);
        Corner(right - hv, u1, 1f);
        Corner(right + hv, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    /// <summary>1..18 for "city-01".."city-18", else null.</summary>
    public static int? CitySlot(string materialName)
    {
        if (materialName.Length == 7
            && materialName.StartsWith("city-", StringComparison.Ordinal)
            && int.TryParse(materialName.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var slot)
            && slot is >= 1 and <= 18)
        {
            return slot;
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        textures.Clear();
    }

    private static void Corner(Vector3 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
