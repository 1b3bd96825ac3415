using System.Globalization;
using System.Numerics;
using Raylib_cs;
using SkylineRoll.Content.Cities;
using SkylineRoll.Content.Painting;
using SkylineRoll.Content;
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
    private readonly Dictionary<(int Slot, Piece Piece), Task<Raster>> painting = [];
    private readonly Dictionary<(int Slot, Piece Piece), Texture2D> textures = [];
    // Whether a picture of each piece has been shown yet: the first one of each is waited for.
    private readonly bool[] shown = new bool[3];

    /// <summary>True when the last <see cref="Draw"/> left out a picture, or stood in for one, that is still being painted.</summary>
    public bool Provisional { get; private set; }

    /// <summary>Draws the backdrops; they stand far behind the path, so the depth buffer puts everything else in front.</summary>
    public void Draw(ReadOnlySpan<VisibleItem> items, ViewCamera camera)
    {
        Provisional = false;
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
            if (ContentNames.CityPictureSlot(material.Name) is { } slot)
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
                // A window wider than the quad: the city carries on beside it out to both edges.
                var widen = Widening(item, camera);
                Texture2D left = default, right = default;
                var sides = false;
                if (widen > 1f)
                {
                    // Both start painting before either is waited for.
                    StartPainting((slot, Piece.Left));
                    StartPainting((slot, Piece.Right));
                    var hasLeft = TryTexture(slot, out left, Piece.Left);
                    var hasRight = TryTexture(slot, out right, Piece.Right);
                    sides = hasLeft && hasRight;
                }
                if (widen > 1f && !sides)
                {
                    // Until the city beside it is painted, the mirrored picture fills the width.
                    hu *= widen;
                    u0 = 0.5f - uSpan * widen / 2f;
                    uSpan *= widen;
                }
                Quad(texture, c - hu, c + hu, hv, u0, u0 + uSpan, v0);
                if (sides)
                {
                    DrawSides(left, right, c, hu * (widen - 1f), hu, hv, u0 * texture.Width, (u0 + uSpan) * texture.Width, uSpan * texture.Width, v0);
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

    /// <summary>
    /// In place of <see cref="Draw"/> while something covers the whole window: the pictures the backdrops
    /// show go on being painted and uploaded, so that they are ready when the window shows them again.
    /// </summary>
    public void Keep(ReadOnlySpan<VisibleItem> items, ViewCamera camera)
    {
        Provisional = false;
        foreach (var item in items)
        {
            if (ContentNames.CityPictureSlot(item.Renderer.Material.Name) is { } slot)
            {
                TryTexture(slot, out _);
                if (Widening(item, camera) > 1f)
                {
                    StartPainting((slot, Piece.Left));
                    StartPainting((slot, Piece.Right));
                    TryTexture(slot, out _, Piece.Left);
                    TryTexture(slot, out _, Piece.Right);
                }
            }
        }
    }

    // How many times its own width the backdrop must reach to fill the window's width (1 or less: it does).
    private static float Widening(in VisibleItem item, ViewCamera camera)
    {
        var c = item.Position;
        var needed = (camera.Depth(c) * camera.TanHalfHorizontal + MathF.Abs(Vector3.Dot(c - camera.Position, camera.ScreenRight))) * 1.05f;
        var halfWidth = (camera.ScreenRight * (MathF.Abs(item.Scale.X) * 0.5f)).Length();
        return halfWidth > 1e-4f ? needed / halfWidth : 1f;
    }

    /// <summary>True when a city picture will be drawn this frame (the sky then needs no painting of its own).</summary>
    public bool CoversView(ReadOnlySpan<VisibleItem> items)
    {
        foreach (var item in items)
        {
            // The first city picture of all is waited for in Draw, so it covers the view too.
            if (ContentNames.CityPictureSlot(item.Renderer.Material.Name) is { } slot && (textures.ContainsKey((slot, Piece.Backdrop)) || !shown[(int)Piece.Backdrop]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// True once city <paramref name="slot"/>'s <paramref name="piece"/> is on the GPU; starts painting it
    /// otherwise. The first picture of each kind is waited for, so that the first frame already shows the
    /// city across the whole window.
    /// </summary>
    public bool TryTexture(int slot, out Texture2D texture, Piece piece = Piece.Backdrop)
    {
        var key = (slot, piece);
        if (textures.TryGetValue(key, out texture))
        {
            return true;
        }
        StartPainting(key);
        var task = painting[key];
        if (!task.IsCompleted)
        {
            if (shown[(int)piece])
            {
                Provisional = true;
                return false;
            }
            task.Wait();
        }
        painting.Remove(key);
        // Drawn about its own size: plain bilinear filtering, no mipmaps to read.
        texture = GpuTexture.FromRaster(task.Result, mipmaps: false);
        Raylib.SetTextureWrap(texture, TextureWrap.MirrorRepeat);
        textures[key] = texture;
        shown[(int)piece] = true;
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
            StartPainting((slot, Piece.Backdrop));
        }
    }

    /// <summary>The cities whose backdrops the scene's root objects show.</summary>
    public static List<int> CitySlots(IReadOnlyList<SceneObject> roots)
    {
        var slots = new List<int>();
        foreach (var root in roots)
        {
            if (root.GetComponent<MeshRenderer>() is { } renderer && ContentNames.CityPictureSlot(renderer.Material.Name) is { } slot && !slots.Contains(slot))
            {
                slots.Add(slot);
            }
        }
        return slots;
    }

    /// <summary>Starts painting a picture that is neither on the GPU nor being painted.</summary>
    private void StartPainting((int Slot, Piece Piece) key)
    {
        if (!painting.ContainsKey(key) && !textures.ContainsKey(key))
        {
            Paint(key);
        }
    }

    // Apart from StartPainting, so that the lambda's captured key costs an allocation only when it paints.
    private void Paint((int Slot, Piece Piece) key) =>
        painting[key] = Task.Run(() => key.Piece == Piece.Backdrop ? art.TakeBackdrop(key.Slot) : art.TakeSide(key.Slot, right: key.Piece == Piece.Right));

    /// <summary>
    /// The city left and right of the backdrop, each side <paramref name="extra"/> wide in the world, at the
    /// backdrop's own scale and vertical crop. The backdrop shows its picture's columns
    /// <paramref name="shownLeft"/> to <paramref name="shownRight"/> (<paramref name="shownWidth"/> of them
    /// across <paramref name="hu"/> twice); each side picture starts at the very column where that ends, so
    /// the two meet texel for texel. Past a side picture's outer edge the city is mirrored.
    /// </summary>
    private static void DrawSides(Texture2D left, Texture2D right, Vector3 c, Vector3 extra, Vector3 hu, Vector3 hv, float shownLeft, float shownRight, float shownWidth, float v0)
    {
        // Columns of a side picture per column of the backdrop is 1: all are painted at one scale.
        var extraColumns = shownWidth * extra.Length() / (2f * hu.Length());
        // The left picture's column 0 is the city's x = -SideWidth; the right one's is Width - SideOverlap.
        var leftInner = shownLeft + CityArt.SideWidth;
        var rightInner = shownRight - (CityArt.Width - CityArt.SideOverlap);
        Quad(left, c - hu - extra, c - hu, hv, (leftInner - extraColumns) / left.Width, leftInner / left.Width, v0);
        Quad(right, c + hu, c + hu + extra, hv, rightInner / right.Width, (rightInner + extraColumns) / right.Width, v0);
    }

    private static void Quad(Texture2D texture, Vector3 left, Vector3 right, Vector3 hv, float u0, float u1, float v0)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(left + hv, u0, v0);
        Corner(left - hv, u0, 1f);
        Corner(right - hv, u1, 1f);
        Corner(right + hv, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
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

    /// <summary>The pictures of one city: the backdrop and the city beside it on either side.</summary>
    public enum Piece
    {
        Backdrop,
        Left,
        Right,
    }
}
