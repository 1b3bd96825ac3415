using System.Numerics;
using SkylineRoll.Content.Cities;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The main camera and the city backdrop. The camera sits behind and above the start, facing the
/// path's mean heading (between +X and +Z) and looking down 35 degrees, so that the ball sits low in
/// the portrait view with about ten tiles of path ahead of it; it trails the ball. The backdrop is a
/// picture square to the view far behind the path, a little larger than the view there so that its
/// lag behind the camera never shows an edge; it trails the camera a little more slowly, which reads
/// as depth. When the run ends the camera stops and gives a short jolt.
/// </summary>
internal static class CameraScene
{
    // Closing 6 and 4 parts of the gap per second: the camera lags about 1.3 units behind a ball at
    // speed 8 and swings through the turns instead of snapping.
    private const float CameraLerpRate = 6f;
    private const float BackdropLerpRate = 4f;

    private static readonly Vector3 CameraStart = new(-5f, 8f, -5f);
    private const float CameraPitch = 35f;
    private const float CameraYaw = 45f;
    private const float FieldOfView = 50f;

    private const float BackdropDistance = 60f;


    public static SceneObject Build(World world)
    {
        var camera = world.AddRoot(SceneParts.Object("Main Camera", CameraStart, tag: Camera.MainCameraTag)
            .Rotated(CameraPitch, CameraYaw, 0f));
        camera.AddComponent(new Camera { FieldOfView = FieldOfView, Background = Rgba.Hex(CityCatalog.For(1).SkyTone) });
        var follow = camera.AddComponent(new CameraFollow { lerpRate = CameraLerpRate });
        camera.AddComponent(new FallShake { follow = follow });
        return camera;
    }

    /// <summary>
    /// The backdrop mesh is a unit quad in its object's local XY plane, facing back along its forward;
    /// it shares the camera's rotation, so it stands square to the view and the picture is undistorted.
    /// </summary>
    public static void Backdrop(World world, SceneObject camera)
    {
        var rotation = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var viewHeight = 2f * BackdropDistance * MathF.Tan(FieldOfView / 2f * MathF.PI / 180f);
        var viewWidth = viewHeight * Services.Canvas.ReferenceSize.X / Services.Canvas.ReferenceSize.Y;
        var backdrop = SceneParts.Object("Backdrop", camera.Transform.Position + (forward * BackdropDistance))
            .WithMesh(Meshes.Backdrop, CityCatalog.For(1).Picture, CityCatalog.For(1).SkyTone);
        backdrop.Transform.LocalRotation = rotation;
        backdrop.Transform.LocalScale = new Vector3(viewWidth * 1.4f, viewHeight * 1.3f, 1f);
        backdrop.AddComponent(new BackgroundFollower
        {
            Kamera = camera,
            lerpRate = BackdropLerpRate,
            // One material a city: its picture, and the sky tone shown under it until the host has painted it.
            cities = [.. CityCatalog.All.Select(city => new Material(city.Picture, Rgba.Hex(city.SkyTone)))],
        });
        world.AddRoot(backdrop);
    }
}
