using System.Numerics;
using SkylineRoll.Content;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The three balls in slot order, all inactive: the game flow controller activates the chosen one.
/// Each rests on the first tile (top face at 0.5) above its fall threshold, heading +X (rotation y = 90),
/// with a solid sphere that rolls on the tiles and touches the pickups, a body under gravity, an audio
/// source for the pickup sound and its own controller. Beside them, the ghost of a recorded run.
/// </summary>
internal static class BallScene
{
    // Material, colour and radius by slot.
    private static readonly (string Material, uint Rgb, float Radius)[] Looks =
    [
        (ContentNames.BallPlain, 0xF5F5F5, 0.5f),
        (ContentNames.BallBasket, 0xE67E22, 0.65f),
        (ContentNames.BallTennis, 0xC8E639, 0.28f),
    ];

    // The ghost is a little larger than the ball it stands for: where it rolls in the live ball's very place, it shows as a shell round it.
    private const float GhostGrowth = 1.06f;

    public static SceneObject[] Build(World world, PickupTemplates templates) =>
    [
        world.AddRoot(Ball("Ball1", Looks[0].Material, Looks[0].Rgb, Looks[0].Radius, templates)),
        world.AddRoot(Ball("Ball2", Looks[1].Material, Looks[1].Rgb, Looks[1].Radius, templates)),
        world.AddRoot(Ball("Ball3", Looks[2].Material, Looks[2].Rgb, Looks[2].Radius, templates)),
    ];

    /// <summary>
    /// The ghost: a sphere and its runner, nothing else (no collider, body or sound), hidden until it rolls; it takes the
    /// look of the ball its run was played with, pale and translucent.
    /// </summary>
    public static GhostRunner Ghost(World world)
    {
        var ghost = world.AddRoot(SceneParts.Object("ghostBall", Vector3.Zero).WithMesh(Meshes.Sphere, Looks[0].Material, Looks[0].Rgb));
        return world.AddRoot(new SceneObject("GhostRunner")).AddComponent(new GhostRunner
        {
            ghostBall = ghost,
            ghostRenderer = ghost.GetComponent<MeshRenderer>()!,
            ghostMaterials = [.. Looks.Select(look => new Material(look.Material, Pale(look.Rgb)))],
            ghostScales = [.. Looks.Select(look => look.Radius / 0.5f * GhostGrowth)],
        });
    }

    // Most of the way to a pale sky blue, and see-through.
    private static Rgba Pale(uint rgb)
    {
        var colour = Rgba.Hex(rgb);
        static byte Towards(byte from, int to) => (byte)((from + (2 * to)) / 3);
        return new Rgba(Towards(colour.R, 120), Towards(colour.G, 205), Towards(colour.B, 255), 140);
    }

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
