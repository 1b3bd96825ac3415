using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Decides when to tap so that a run never misses a corner: before each frame it finds the corner tile
/// ahead on the laid path and asks for a tap when the chosen ball would reach that tile's centre during
/// the frame. Idle before the run starts and after the fall, and at the last tile; it reads the path
/// (every top-level object with a tile checker, in the order laid) again when the scene is replaced.
/// The headless <see cref="Autopilot"/> and the window's scripted runs both steer with it.
/// </summary>
public sealed class CornerPilot
{
    private readonly List<Vector3> tiles = [];
    private SceneObject? firstRoot;
    private int current;

    /// <summary>The index of the tile the ball is over, counted along the path from the tile the ball starts on (0).</summary>
    public int TileIndex => current;

    /// <summary>How many tiles the path it read has.</summary>
    public int TileCount => tiles.Count;

    public bool ShouldTap(World world, float dt)
    {
        var manager = GameManager.instance;
        if (manager is null || !manager.gameStartedForGamemanager || world.Roots.Count == 0)
        {
            return false;
        }
        if (world.Roots[0] != firstRoot)
        {
            ReadPath(world);
        }
        var slot = SavedChoices.Ball(world.Store);
        if (slot < 1 || slot > manager.balls.Length)
        {
            return false;
        }
        var ball = manager.balls[slot - 1];
        var controller = ball.GetComponent<BallController>();
        if (controller is null || controller.gameOver || tiles.Count < 2)
        {
            return false;
        }
        var position = ball.Transform.Position;
        while (current + 1 < tiles.Count && Flat(position - tiles[current + 1]) < Flat(position - tiles[current]))
        {
            current++;
        }
        var forward = ball.Transform.Forward;
        var alongX = MathF.Abs(forward.X) > MathF.Abs(forward.Z);
        var corner = current;
        while (corner + 1 < tiles.Count && StepsAlongX(tiles[corner], tiles[corner + 1]) == alongX)
        {
            corner++;
        }
        if (corner + 1 >= tiles.Count)
        {
            return false;
        }
        var remaining = alongX ? tiles[corner].X - position.X : tiles[corner].Z - position.Z;
        return remaining < controller.speed * dt;
    }

    private void ReadPath(World world)
    {
        tiles.Clear();
        current = 0;
        firstRoot = world.Roots[0];
        foreach (var root in world.Roots)
        {
            if (root.GetComponent<TriggerChecker>() is not null)
            {
                tiles.Add(root.Transform.Position);
            }
        }
    }

    private static bool StepsAlongX(Vector3 from, Vector3 to) => MathF.Abs(to.X - from.X) > MathF.Abs(to.Z - from.Z);

    private static float Flat(Vector3 v) => (v.X * v.X) + (v.Z * v.Z);
}
