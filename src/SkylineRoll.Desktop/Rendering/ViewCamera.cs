using System.Numerics;
using Raylib_cs;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// The scene's main camera for one frame: where it is, where it looks, its field of view, and the
/// arithmetic the painters need (visibility of a bounding sphere, a world point on the screen).
/// The game's world is left-handed (+X to the right of +Z, as its "walking right" heading expects),
/// so the picture is mirrored left to right against OpenGL's right-handed convention; every
/// projection here applies the same mirror as the GPU.
/// </summary>
public sealed class ViewCamera
{
    public const float Near = 0.1f;

    private Matrix4x4 view;
    private float tanHalfV;
    private float tanHalfH;
    private float secH;
    private float secV;

    public Vector3 Position { get; private set; }

    public Vector3 Forward { get; private set; }

    public Vector3 Up { get; private set; }

    /// <summary>The direction that appears to the right on screen.</summary>
    public Vector3 ScreenRight { get; private set; }

    public float FieldOfView { get; private set; }

    public float FarClip { get; private set; }

    public Rgba Background { get; private set; }

    /// <summary>Tangent of half the horizontal field of view (wider windows see more to the sides).</summary>
    public float TanHalfHorizontal => tanHalfH;

    public float ViewWidth { get; private set; }

    public float ViewHeight { get; private set; }

    /// <summary>Takes the camera's pose for this frame; without a main camera, a default view of the start.</summary>
    public void Update(Camera? camera, float viewWidth, float viewHeight)
    {
        if (camera is not null)
        {
            var t = camera.Transform;
            var rotation = t.Rotation;
            Position = t.Position;
            Forward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));
            Up = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rotation));
            FieldOfView = Math.Clamp(camera.FieldOfView, 5f, 170f);
            FarClip = MathF.Max(camera.FarClip, 1f);
            Background = camera.Background;
        }
        else
        {
            Position = new Vector3(-5f, 8f, -5f);
            Forward = Vector3.Normalize(new Vector3(5f, -8f, 5f));
            Up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(Forward, Vector3.UnitY), Forward));
            FieldOfView = 50f;
            FarClip = 200f;
            Background = Rgba.Hex(0x87CEEB);
        }

        ViewWidth = MathF.Max(viewWidth, 1f);
        ViewHeight = MathF.Max(viewHeight, 1f);
        view = Matrix4x4.CreateLookAt(Position, Position + Forward, Up);
        tanHalfV = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        tanHalfH = tanHalfV * ViewWidth / ViewHeight;
        secH = MathF.Sqrt(1f + tanHalfH * tanHalfH);
        secV = MathF.Sqrt(1f + tanHalfV * tanHalfV);
        // Right-handed right is Forward x Up; the mirror shows its opposite on the right.
        ScreenRight = Vector3.Normalize(Vector3.Cross(Up, Forward));
    }

    public Camera3D ToRaylib() => new(Position, Position + Forward, Up, FieldOfView, CameraProjection.Perspective);

    /// <summary>Distance in front of the camera, along its view direction.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - Position, Forward);

    /// <summary>True when a sphere may show on screen within <paramref name="maxDepth"/>.</summary>
    public bool SphereVisible(Vector3 centre, float radius, float maxDepth)
    {
        var v = Vector3.Transform(centre, view);
        var depth = -v.Z;
        if (depth < Near - radius || depth > maxDepth + radius)
        {
            return false;
        }
        return MathF.Abs(v.X) - depth * tanHalfH <= radius * secH
            && MathF.Abs(v.Y) - depth * tanHalfV <= radius * secV;
    }

    /// <summary>The screen point of a world point (in view points, y down) and its depth; false when it is behind the camera.</summary>
    public bool ToScreen(Vector3 world, out Vector2 screen, out float depth)
    {
        var v = Vector3.Transform(world, view);
        depth = -v.Z;
        if (depth <= Near)
        {
            screen = default;
            return false;
        }
        var ndcX = v.X / (depth * tanHalfH);
        var ndcY = v.Y / (depth * tanHalfV);
        screen = new Vector2((1f - ndcX) * 0.5f * ViewWidth, (1f - ndcY) * 0.5f * ViewHeight);
        return true;
    }

    /// <summary>How many view points one world unit spans at <paramref name="depth"/>.</summary>
    public float PointsPerUnit(float depth) => ViewHeight / (2f * MathF.Max(depth, Near) * tanHalfV);
}
