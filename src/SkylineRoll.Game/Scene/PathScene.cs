using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The path generator, the tile template and a straight run of start tiles. The ball starts on the
/// first start tile, at the origin; the start tiles lead along +X, its starting heading, to the
/// template, from which the generator lays the path. Half of all laid paths turn on their first step,
/// so without the run a ball left to itself would fall a quarter of a second into the run; with it the
/// first corner the ball must take is <see cref="StartTiles"/> tile lengths ahead, at every speed.
/// A tile is 1 x 1 with its top face at y = 0.5 and its local scale along x (1) as the step length.
/// Its solid box comes first (the collapse turns the first box it finds into a trigger), then a
/// kinematic body that holds it still until released, then a trigger volume from the top face up to
/// y = 2.0 that holds the ball and the pickups above the tile, and the collapse checker. The volume
/// stays inside the footprint, so neighbouring tiles' volumes only touch. Start tiles are built the
/// same way, so they look like the path and drop away behind the ball like every other tile.
/// </summary>
internal static class PathScene
{
    public const string TileTag = "Platform";

    /// <summary>Plain tiles before the template: the ball rolls this many tile lengths before its first corner.</summary>
    public const int StartTiles = 8;

    public static PlatformSpawner Build(World world, PickupTemplates templates)
    {
        var spawner = world.AddRoot(new SceneObject("PlatformSpawner")).AddComponent(new PlatformSpawner
        {
            diamond1 = templates.diamond1,
            diamond2 = templates.diamond2,
            diamond3 = templates.diamond3,
            questionMark = templates.questionMark,
        });
        // Before the template in scene order, so that the path's tiles stand in the order the ball meets them.
        for (var i = 0; i < StartTiles; i++)
        {
            world.AddRoot(Tile("startTile" + (i + 1), new Vector3(i, 0f, 0f)));
        }
        spawner.platform = world.AddRoot(Tile("platform", new Vector3(StartTiles, 0f, 0f)));
        return spawner;
    }

    private static SceneObject Tile(string name, Vector3 position)
    {
        var tile = SceneParts.Object(name, position, tag: TileTag)
            .WithMesh(Meshes.Tile, "tile", 0xE8E2D0)
            .WithBox(Vector3.Zero, Vector3.One, trigger: false)
            .WithBody(kinematic: true, gravity: false)
            .WithBox(new Vector3(0f, 1.25f, 0f), new Vector3(1f, 1.5f, 1f), trigger: true);
        tile.AddComponent(new TriggerChecker());
        return tile;
    }
}
