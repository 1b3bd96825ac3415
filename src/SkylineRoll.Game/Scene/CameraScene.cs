using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The main camera: behind and above the start, facing the path's mean heading (between +X and +Z)
/// and looking down 35 degrees, so that the ball sits low in the portrait view with about ten tiles
/// of path ahead of it.
/// </summary>
internal static class CameraScene
{
    public static Camera Build(World world)
    {
        var camera = world.AddRoot(SceneParts.Object("Main Camera", new Vector3(-5f, 8f, -5f), tag: Camera.MainCameraTag)
            .Rotated(35f, 45f, 0f));
        return camera.AddComponent(new Camera { FieldOfView = 50f, Background = Rgba.Hex(0x87CEEB) });
    }
}
