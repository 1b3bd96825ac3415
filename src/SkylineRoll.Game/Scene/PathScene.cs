using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The path generator and the tile template, which is also the first tile: the ball starts on it.
/// A tile is 1 x 1 with its top face at y = 0.5 and its local scale along x (1) as the step length.
/// Its solid box comes first (the collapse turns the first box it finds into a trigger), then a
/// kinematic body that holds it still until released, then a trigger volume from the top face up to
/// y = 2.0 that holds the ball and the pickups above the tile, and the collapse checker. The volume
/// stays inside the footprint, so neighbouring tiles' volumes only touch.
/// </summary>
internal static class PathScene
{
    public const string TileTag = "Platform";

    public static PlatformSpawner Build(World world, PickupTemplates templates)
    {
        var spawner = world.AddRoot(new SceneObject("PlatformSpawner")).AddComponent(new PlatformSpawner
        {
            diamond1 = templates.diamond1,
            diamond2 = templates.diamond2,
            diamond3 = templates.diamond3,
            questionMark = templates.questionMark,
        });
        spawner.platform = world.AddRoot(Tile());
        return spawner;
    }

    private static SceneObject Tile()
    {
        var tile = SceneParts.Object("platform", Vector3.Zero, tag: TileTag)
            .WithMesh(Meshes.Tile, "tile", 0xE8E2D0)
            .WithBox(Vector3.Zero, Vector3.One, trigger: false)
            .WithBody(kinematic: true, gravity: false)
            .WithBox(new Vector3(0f, 1.25f, 0f), new Vector3(1f, 1.5f, 1f), trigger: true);
        tile.AddComponent(new TriggerChecker());
        return tile;
    }
}
