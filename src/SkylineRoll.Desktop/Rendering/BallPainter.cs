using System.Numerics;
using Color = Raylib_cs.Color;
using Raylib_cs;
using SceneMaterial = SkylineRoll.Services.Material;
using SkylineRoll.Content.Balls;
using SkylineRoll.Content.Painting;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Draws spheres (the balls) with their skin and the lit shader: opaque ones first (<see cref="Draw"/>), see-through
/// ones (a ghost, whose material's alpha is under 255) after everything opaque (<see cref="DrawTranslucent"/>), blended
/// over it without writing depth. The renderer rolls each ball by the
/// distance it moved on the ground since the last frame, so the skin turns as a rolling ball's would;
/// that roll is for the eye only and never touches the scene. Skins are painted once per material; those of
/// the balls a new renderer's scene shows are painted on workers from the start (<see cref="Prepare"/>).
/// </summary>
public sealed class BallPainter : IDisposable
{
    // rlgl's face modes (RL_CULL_FACE_FRONT, RL_CULL_FACE_BACK).
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Dictionary<(string, Rgba), BallSkin> skins = [];
    private readonly Dictionary<(string, Rgba), Task<(Raster Skin, float Gloss)>> paintingAhead = [];
    private readonly Dictionary<SceneObject, RollState> rolls = new(8);
    private readonly LitShader shader = new();
    private Mesh sphere;
    private Raylib_cs.Material material;
    private bool loaded;

    public bool IsLit => shader.IsLit;

    public void Draw(ReadOnlySpan<VisibleItem> items, ViewCamera camera) => Draw(items, camera, translucent: false);

    /// <summary>The see-through spheres, once every opaque thing is drawn.</summary>
    public void DrawTranslucent(ReadOnlySpan<VisibleItem> items, ViewCamera camera)
    {
        var any = false;
        foreach (var item in items)
        {
            any |= item.Renderer.Material.Color.A < 255;
        }
        if (!any)
        {
            return;
        }
        // Behind the opaque scene where it is hidden, over it elsewhere, and never hiding what is drawn after it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Draw(items, camera, translucent: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void Draw(ReadOnlySpan<VisibleItem> items, ViewCamera camera, bool translucent)
    {
        if (items.IsEmpty)
        {
            return;
        }
        EnsureLoaded();
        shader.SetView(camera.Position);
        // A closed mesh: only the half facing the camera can show. The renderer's mirror turns every
        // winding round, so the faces to drop are those the GPU takes for front faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var alpha = item.Renderer.Material.Color.A;
            if ((alpha < 255) != translucent)
            {
                continue;
            }
            var skin = Skin(item.Renderer.Material);
            var orientation = Roll(item.Object, item.Position, item.Scale.Y * 0.5f);
            var model = Matrix4x4.CreateScale(item.Scale) * Matrix4x4.CreateFromQuaternion(orientation) * Matrix4x4.CreateTranslation(item.Position);
            unsafe
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = skin.Texture;
                material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)255, (byte)255, (byte)255, alpha);
            }
            shader.SetGloss(skin.Gloss);
            // raylib takes the transform transposed from System.Numerics' row-vector layout.
            Raylib.DrawMesh(sphere, material, Matrix4x4.Transpose(model));
        }
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Starts painting, on workers, the skins of the balls the scene shows now, so that the first frame
    /// only uploads them.
    /// </summary>
    public void Prepare(IReadOnlyList<SceneObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            PrepareUnder(roots[i]);
        }
    }

    /// <summary>Forgets the balls of a replaced scene.</summary>
    public void Reset() => rolls.Clear();

    public void Dispose()
    {
        foreach (var skin in skins.Values)
        {
            Raylib.UnloadTexture(skin.Texture);
        }
        skins.Clear();
        paintingAhead.Clear();
        if (loaded)
        {
            Raylib.UnloadMesh(sphere);
            unsafe
            {
                // The material's maps are raylib's; the shader and textures are freed above.
                Raylib.MemFree(material.Maps);
            }
        }
        shader.Dispose();
    }

    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }
        sphere = SphereMesh.Build();
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        loaded = true;
    }

    private void PrepareUnder(SceneObject item)
    {
        if (!item.ActiveSelf || item.IsDestroyed)
        {
            return;
        }
        if (item.GetComponent<MeshRenderer>() is { } renderer && MeshKinds.Of(renderer.Mesh) is MeshKind.Sphere)
        {
            var key = (renderer.Material.Name, renderer.Material.Color);
            if (!skins.ContainsKey(key) && !paintingAhead.ContainsKey(key))
            {
                paintingAhead[key] = PaintSkin(renderer.Material);
            }
        }
        for (var i = 0; i < item.Children.Count; i++)
        {
            PrepareUnder(item.Children[i]);
        }
    }

    private static Task<(Raster Skin, float Gloss)> PaintSkin(SceneMaterial sceneMaterial) => Task.Run(() => Painted(sceneMaterial));

    private static (Raster Skin, float Gloss) Painted(SceneMaterial sceneMaterial) =>
        BallArt.ForMaterial(sceneMaterial.Name, Lighting.ToArtColor(sceneMaterial.Color with { A = 255 }));

    private BallSkin Skin(SceneMaterial sceneMaterial)
    {
        var key = (sceneMaterial.Name, sceneMaterial.Color);
        if (!skins.TryGetValue(key, out var skin))
        {
            // Painted ahead, or here and now; a painting that failed is tried again here, where it throws as it always did.
            if (paintingAhead.Remove(key, out var ahead))
            {
                ((IAsyncResult)ahead).AsyncWaitHandle.WaitOne();
            }
            var (raster, gloss) = ahead is { IsCompletedSuccessfully: true } ? ahead.Result : Painted(sceneMaterial);
            skin = new BallSkin(GpuTexture.FromRaster(raster), gloss);
            skins[key] = skin;
        }
        return skin;
    }

    private Quaternion Roll(SceneObject ball, Vector3 position, float radius)
    {
        if (!rolls.TryGetValue(ball, out var state))
        {
            rolls[ball] = new RollState(position, Quaternion.Identity);
            return Quaternion.Identity;
        }
        var moved = position - state.LastPosition;
        moved.Y = 0f;
        var distance = moved.Length();
        var orientation = state.Orientation;
        // A jump of several units is a restart or a teleport, not a roll.
        if (distance > 1e-5f && distance < 2f && radius > 1e-4f)
        {
            var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, moved));
            orientation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, distance / radius) * orientation);
        }
        rolls[ball] = new RollState(position, orientation);
        return orientation;
    }

    private readonly record struct RollState(Vector3 LastPosition, Quaternion Orientation);

    private readonly record struct BallSkin(Texture2D Texture, float Gloss);
}
