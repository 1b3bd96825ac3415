using System.Globalization;
using System.Numerics;
using Raylib_cs;
using SkylineRoll.Desktop.Art;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Draws the backdrop object as a large upright picture facing the camera, centred on the object,
/// its object's scale x by y in world units, cropped (never stretched) to that shape. In a window wider
/// than the portrait view the picture carries on mirrored to both sides, so that it still fills the
/// view. The material "city-NN" names the city whose skyline it shows; the picture is painted on a
/// worker thread the first time a city is asked for (the sky shows until it is ready) and kept on the
/// GPU for the life of the window, its pixels let go once uploaded. Any other material draws as a flat panel.
/// </summary>
public sealed class BackdropPainter(CityArtCache art) : IDisposable
{
    private readonly Dictionary<int, Task<Raster>> painting = [];
    private readonly Dictionary<int, Texture2D> textures = [];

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
                // Wider than the quad? Widen it, and let the mirrored texture carry the picture on.
                var needed = camera.Depth(c) * camera.TanHalfHorizontal + MathF.Abs(Vector3.Dot(c - camera.Position, camera.ScreenRight));
                var halfWidth = hu.Length();
                if (needed * 1.05f > halfWidth && halfWidth > 1e-4f)
                {
                    var widen = needed * 1.05f / halfWidth;
                    hu *= widen;
                    u0 = 0.5f - uSpan * widen / 2f;
                    uSpan *= widen;
                }
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(255, 255, 255, 255);
                Corner(c - hu + hv, u0, v0);
                Corner(c - hu - hv, u0, 1f);
                Corner(c + hu - hv, u0 + uSpan, 1f);
                Corner(c + hu + hv, u0 + uSpan, v0);
                Rlgl.End();
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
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
            if (CitySlot(item.Renderer.Material.Name) is { } slot && textures.ContainsKey(slot))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True once city <paramref name="slot"/>'s picture is on the GPU (starts painting it otherwise).</summary>
    public bool TryTexture(int slot, out Texture2D texture)
    {
        if (textures.TryGetValue(slot, out texture))
        {
            return true;
        }
        if (!painting.TryGetValue(slot, out var task))
        {
            StartPainting(slot);
            return false;
        }
        if (!task.IsCompleted)
        {
            return false;
        }
        painting.Remove(slot);
        // Drawn about its own size: plain bilinear filtering, no mipmaps to read.
        texture = GpuTexture.FromRaster(task.Result, mipmaps: false);
        Raylib.SetTextureWrap(texture, TextureWrap.MirrorRepeat);
        textures[slot] = texture;
        // The picture's pixels and the painting's scraps are garbage now, most of it large objects that
        // only a full collection returns; a background one does that without holding up the frame.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        return true;
    }

    // Apart from TryTexture, so that the lambda's captured slot does not cost an allocation on every call.
    private void StartPainting(int slot) => painting[slot] = Task.Run(() => art.TakeBackdrop(slot));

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
