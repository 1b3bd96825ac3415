using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Plays a run for tests, benchmarks and tools: before each frame it looks up the corner tile ahead on
/// the laid path and taps when the chosen ball would reach that tile's centre during the frame, so the
/// ball turns on the corner and stays on the path. It does nothing before the run starts or after the
/// fall, and stops turning at the last tile. Frames stepped on <see cref="HeadlessGame"/> directly are
/// played without it (the ball misses the next corner).
/// </summary>
public sealed class Autopilot
{
    private readonly HeadlessGame game;
    private readonly List<Vector3> tiles;
    private int current;

    /// <summary>Reads the path as laid; make it before the tiles start to fall.</summary>
    public Autopilot(HeadlessGame game)
    {
        this.game = game;
        tiles = LaidTiles();
    }

    /// <summary>How many taps it has made.</summary>
    public int Taps { get; private set; }

    /// <summary>The index of the tile the ball is over: 0 is the first tile, 1 the first laid tile.</summary>
    public int TileIndex => current;

    public void Frame(float dt = 1f / 60)
    {
        if (ShouldTurn(dt))
        {
            game.Tap();
            Taps++;
        }
        game.Frame(dt);
    }

    public void Step(float seconds, float dt = 1f / 60)
    {
        var frames = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            Frame(dt);
        }
    }

    private bool ShouldTurn(float dt)
    {
        var manager = GameManager.instance;
        if (manager is null || !manager.gameStartedForGamemanager)
        {
            return false;
        }
        var ball = manager.balls[game.Store.GetInt(Keys.BallChoose) - 1];
        var controller = ball.GetComponent<BallController>()!;
        if (controller.gameOver)
        {
            return false;
        }
        var position = ball.Transform.Position;
        while (current + 1 < tiles.Count && Flat(position - tiles[current + 1]) < Flat(position - tiles[current]))
        {
            current++;
        }
        var alongX = MathF.Abs(ball.Transform.Forward.X) > MathF.Abs(ball.Transform.Forward.Z);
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

    // The first tile and the laid ones, in the order they were laid: every top-level object with a checker.
    private List<Vector3> LaidTiles()
    {
        var list = new List<Vector3>();
        foreach (var root in game.Roots)
        {
            if (root.GetComponent<TriggerChecker>() is not null)
            {
                list.Add(root.Transform.Position);
            }
        }
        return list;
    }

    private static bool StepsAlongX(Vector3 from, Vector3 to) => MathF.Abs(to.X - from.X) > MathF.Abs(to.Z - from.Z);

    private static float Flat(Vector3 v) => (v.X * v.X) + (v.Z * v.Z);
}
