using System.Numerics;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Bench.Game;

/// <summary>
/// The real main scene in a run: the speed level is stored before the scene loads, the start button is
/// clicked, and every frame goes through the autopilot, which taps at each corner so the ball stays on the
/// path. A path multiple above 1 lays more tiles, cloned from the game's own tile, on from the end of the
/// laid path before the run starts, so that frame cost can be compared on a longer path.
/// </summary>
public sealed class RunningGame : IDisposable
{
    private RunningGame(HeadlessGame game)
    {
        Game = game;
        foreach (var root in game.Roots)
        {
            if (root.GetComponent<TriggerChecker>() is not null)
            {
                TileCount++;
            }
        }
        Pilot = new Autopilot(game);
        game.Click("startingButton");
        Controller = BallController.instance ?? throw new InvalidOperationException("The scene has no ball controller.");
        if (Controller.speed != Speed)
        {
            throw new InvalidOperationException($"The ball should roll at speed {Speed}, not {Controller.speed}.");
        }
    }

    public const int Speed = 12;

    public HeadlessGame Game { get; }

    public Autopilot Pilot { get; }

    public BallController Controller { get; }

    /// <summary>Tiles on the path, the start tiles included.</summary>
    public int TileCount { get; }

    /// <summary>The world the game runs in, for reloading its scene as a restart does.</summary>
    public World World => Game.Roots[0].World!;

    public static RunningGame Start(int seed, int pathMultiple = 1)
    {
        var game = HeadlessGame.Start(StoreAtSpeed(), seed);
        ExtendPath(game, pathMultiple, seed);
        game.Frame();
        return new RunningGame(game);
    }

    /// <summary>A new save record with the speed level a run here rolls at.</summary>
    public static MemoryKeyValueStore StoreAtSpeed()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(Keys.currentSpeed, Speed);
        return store;
    }

    /// <summary>Starts a run in a game whose scene has just loaded or reloaded: a new autopilot, and the start button clicked.</summary>
    public static RunningGame Begin(HeadlessGame game) => new(game);

    /// <summary>True when the ball has fallen or fewer than <paramref name="tilesLeft"/> tiles lie ahead of it.</summary>
    public bool NearsItsEnd(int tilesLeft) => Controller.gameOver || Pilot.TileIndex + tilesLeft >= TileCount;

    public void Frame() => Pilot.Frame();

    public void Dispose() => Game.Dispose();

    /// <summary>Lays (multiple - 1) times the laid path again, on from its last tile, turning at random.</summary>
    private static void ExtendPath(HeadlessGame game, int multiple, int seed)
    {
        var laid = new List<Vector3>();
        PlatformSpawner? spawner = null;
        foreach (var root in game.Roots)
        {
            spawner ??= root.GetComponent<PlatformSpawner>();
            if (root.GetComponent<TriggerChecker>() is not null)
            {
                laid.Add(root.Transform.Position);
            }
        }
        if (spawner is null || laid.Count < 2)
        {
            throw new InvalidOperationException("The scene has no laid path.");
        }
        var world = game.Roots[0].World!;
        var random = new Random(seed);
        var at = laid[^1];
        var extra = (multiple - 1) * laid.Count;
        for (var i = 0; i < extra; i++)
        {
            at += random.Next(2) == 0 ? Vector3.UnitX : Vector3.UnitZ;
            world.Instantiate(spawner.platform, at, Quaternion.Identity);
        }
    }
}
