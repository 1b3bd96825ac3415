/*
 * Draw takes the visible boxes of a frame, spins each about the world's vertical axis and passes
 * its six faces to FaceQuad, which drops those turned from the camera and tints the rest by light
 * and haze. Face supplies the picture from a cache keyed by material colour, which Dispose
 * empties, so both need the thread that owns the window's graphics context.
 */
using System.Numerics;
using Raylib_cs;
using SkylineRoll.Content.Pickups;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Draws mystery boxes as cubes with a question mark on every face, in the box material's colour,
/// turning slowly. The face picture is painted once per colour and kept for the life of the window.
/// </summary>
public sealed class MysteryBoxPainter : IDisposable
{
    private const float SpinPerSecond = 0.8f;

    private readonly Dictionary<Rgba, Texture2D> faces = [];

    public void Draw(ReadOnlySpan<VisibleItem> items, ViewCamera camera, double time, in Haze haze)
    {
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var colour = item.Renderer.Material.Color;
            var texture = Face(colour);
            // Radians: a turn takes about 7.9 seconds, and the X term puts boxes two units apart
            // 1.4 radians out of step.
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(time * SpinPerSecond) + item.Position.X * 0.7f);
            var rotation = spin * item.Rotation;
            // The largest scale axis sizes all three, so an unevenly scaled box is still drawn as
            // a cube.
            var half = MathF.Max(item.Scale.X, MathF.Max(item.Scale.Y, item.Scale.Z)) * 0.5f;
            var ax = Vector3.Transform(Vector3.UnitX, rotation);
            var ay = Vector3.Transform(Vector3.UnitY, rotation);
            var az = Vector3.Transform(Vector3.UnitZ, rotation);
            var c = item.Position;
            var fog = haze.Amount(camera.Depth(c));

            Rlgl.SetTexture(texture.Id);
            // Room for six faces of four corners, asked for before Begin so that a full batch is
            // not flushed midway through a box.
            Rlgl.CheckRenderBatchLimit(24);
            Rlgl.Begin(DrawMode.Quads);
            FaceQuad(c, ay, az, half, camera, fog, haze.Colour);
            FaceQuad(c, -ay, az, half, camera, fog, haze.Colour);
            FaceQuad(c, ax, ay, half, camera, fog, haze.Colour);
            FaceQuad(c, -ax, ay, half, camera, fog, haze.Colour);
            FaceQuad(c, az, ay, half, camera, fog, haze.Colour);
            FaceQuad(c, -az, ay, half, camera, fog, haze.Colour);
            Rlgl.End();
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        }
    }

    public void Dispose()
    {
        foreach (var texture in faces.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        // Emptied so that a second Dispose does not unload the same textures again.
        faces.Clear();
    }

    private Texture2D Face(Rgba colour)
    {
        if (!faces.TryGetValue(colour, out var texture))
        {
            texture = GpuTexture.FromRaster(MysteryBoxArt.Paint(Lighting.ToArtColor(colour with { A = 255 })));
            faces[colour] = texture;
        }
        return texture;
    }

    // One face of a cube: the picture's top towards up; in this left-handed world the reading direction is normal x up.
    private static void FaceQuad(Vector3 centre, Vector3 normal, Vector3 up, float half, ViewCamera camera, float fog, Vector3 fogColour)
    {
        var faceCentre = centre + normal * half;
        // Faces seen edge-on are skipped too.
        if (Vector3.Dot(normal, camera.Position - faceCentre) <= 0f)
        {
            return;
        }
        var b = Lighting.FaceBrightness(normal);
        // The tint multiplies the picture: without haze, an upright face towards -X has brightness
        // 0.798, giving 204 per channel.
        var tint = Lighting.ToColor(Vector3.Lerp(new Vector3(b), fogColour, fog));
        var hu = Vector3.Cross(normal, up) * half;
        var hv = up * half;
        Rlgl.Color4ub(tint.R, tint.G, tint.B, 255);
        Corner(faceCentre - hu + hv, 0f, 0f);
        Corner(faceCentre - hu - hv, 0f, 1f);
        Corner(faceCentre + hu - hv, 1f, 1f);
        Corner(faceCentre + hu + hv, 1f, 0f);
    }

    private static void Corner(Vector3 p, float s, float t)
    {
        // Set first, because Vertex3f stores the current texture coordinate with the vertex.
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
