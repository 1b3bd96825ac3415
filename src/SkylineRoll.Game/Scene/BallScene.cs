using System.Numerics;
using SkylineRoll.Content;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The three balls in slot order, all inactive: the game flow controller activates the chosen one.
/// Each rests on the first tile (top face at 0.5) above its fall threshold, heading +X (rotation y = 90),
/// with a solid sphere that rolls on the tiles and touches the pickups, a body under gravity, an audio
/// source for the pickup sound and its own controller.
/// </summary>
internal static class BallScene
{
    public static SceneObject[] Build(World world, PickupTemplates templates) =>
    [
        world.AddRoot(Ball("Ball1", ContentNames.BallPlain, 0xF5F5F5, radius: 0.5f, templates)),
        world.AddRoot(Ball("Ball2", ContentNames.BallBasket, 0xE67E22, radius: 0.65f, templates)),
        world.AddRoot(Ball("Ball3", ContentNames.BallTennis, 0xC8E639, radius: 0.28f, templates)),
    ];

    private static SceneObject Ball(string name, string material, uint rgb, float radius, PickupTemplates templates)
    {
        // The sphere mesh and collider have radius 0.5 at scale 1; the scale sizes both.
        var ball = SceneParts.Object(name, new Vector3(0f, 0.5f + radius, 0f), active: false, tag: "Ball")
            .Scaled(radius / 0.5f)
            .Rotated(0f, 90f, 0f)
            .WithMesh(Meshes.Sphere, material, rgb);
        ball.AddComponent(new SphereCollider { Radius = 0.5f });
        ball.AddComponent(new RigidBody { IsKinematic = false, UseGravity = true });
        ball.AddComponent(new AudioSource());
        ball.AddComponent(new BallController
        {
            diamondVoice = new AudioClip(ContentNames.PickupChime),
            particleYellow = templates.particleYellow,
            particleBlue = templates.particleBlue,
            particleGreen = templates.particleGreen,
            FloatingScoreTemplate1 = templates.FloatingScoreTemplate1,
            FloatingScoreTemplate2 = templates.FloatingScoreTemplate2,
            FloatingScoreTemplate3 = templates.FloatingScoreTemplate3,
        });
        return ball;
    }
}
