using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SkylineRoll.Services;
using PeerBody = Jitter2.Dynamics.RigidBody;
using PeerWorld = Jitter2.World;
using RigidBody = SkylineRoll.Services.RigidBody;

namespace SkylineRoll.Bench.Physics;

/// <summary>
/// One 1/60 s frame of physics over a path of resting tiles with a ball rolling along it, in our platform
/// layer (the baseline: one <see cref="World.Frame"/> of a scene that holds only the tiles and the ball) and
/// in a peer engine given the same world. The ball is placed along the path each frame, as the game's ball
/// controller moves it; gravity then pulls it into the tile below and the contact holds it up.
/// </summary>
[Config(typeof(ShortRunConfig))]
public class PhysicsStepBenchmarks
{
    private const float FrameTime = 1f / 60;
    private const float BallSpeed = 12f;
    private const int Seed = 6;

    private TileStaircase path = null!;
    private float distance;
    private World ours = null!;
    private Transform ourBall = null!;
    private PeerWorld? peer;
    private PeerBody peerBall = null!;

    [Params(5_000, 50_000)]
    public int Tiles { get; set; }

    [GlobalSetup(Target = nameof(SkylineRollFrame))]
    public void SetUpOurs()
    {
        path = new TileStaircase(Tiles, Seed);
        SceneObject ball = null!;
        ours = new World([w => BuildScene(w, out ball)], new MemoryKeyValueStore(), log: Log.Silent(), isolateExceptions: false);
        ours.LoadScene(0);
        ourBall = ball.Transform;
        SettleAndCheck(
            () => ours.Frame(FrameTime),
            () => ourBall.Position,
            p => ourBall.Position = p);
    }

    [GlobalSetup(Target = nameof(Jitter2Step))]
    public void SetUpPeer()
    {
        path = new TileStaircase(Tiles, Seed);
        peer = new PeerWorld();
        foreach (var t in path.Tiles)
        {
            var tile = peer.CreateRigidBody();
            tile.AddShape(new BoxShape(1f));
            tile.Position = new JVector(t.X, t.Y, t.Z);
            tile.MotionType = MotionType.Static;
        }
        peerBall = peer.CreateRigidBody();
        peerBall.AddShape(new SphereShape(0.5f));
        var start = path.BallCentreAt(0f);
        peerBall.Position = new JVector(start.X, start.Y, start.Z);
        SettleAndCheck(
            () => peer.Step(FrameTime, multiThread: false),
            () => new Vector3(peerBall.Position.X, peerBall.Position.Y, peerBall.Position.Z),
            p => peerBall.Position = new JVector(p.X, p.Y, p.Z));
    }

    [GlobalCleanup]
    public void CleanUp() => peer?.Dispose();

    [Benchmark(Baseline = true, Description = "SkylineRoll World.Frame")]
    public void SkylineRollFrame()
    {
        ourBall.Position = NextBallCentre();
        ours.Frame(FrameTime);
    }

    [Benchmark(Description = "Jitter2 World.Step")]
    public void Jitter2Step()
    {
        var p = NextBallCentre();
        peerBall.Position = new JVector(p.X, p.Y, p.Z);
        peer!.Step(FrameTime, multiThread: false);
    }

    private Vector3 NextBallCentre()
    {
        distance += BallSpeed * FrameTime;
        if (distance >= path.Length)
        {
            distance -= path.Length;
        }
        return path.BallCentreAt(distance);
    }

    private void BuildScene(World world, out SceneObject ball)
    {
        foreach (var t in path.Tiles)
        {
            world.AddRoot(Tile(t));
        }
        ball = new SceneObject("ball");
        ball.Transform.Position = path.BallCentreAt(0f);
        ball.AddComponent(new SphereCollider { Radius = 0.5f });
        ball.AddComponent(new RigidBody());
        world.AddRoot(ball);
    }

    /// <summary>The game's tile shape: a solid unit box first, a kinematic body, a taller trigger volume above it.</summary>
    private static SceneObject Tile(Vector3 at)
    {
        var tile = new SceneObject("tile");
        tile.Transform.Position = at;
        tile.AddComponent(new BoxCollider());
        tile.AddComponent(new RigidBody { IsKinematic = true });
        tile.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1.5f, 0f), Size = new Vector3(0.98f, 2f, 0.98f) });
        return tile;
    }

    /// <summary>
    /// Lets the ball rest on the first tile for a second, then rolls it a few tiles, so that first-step work
    /// (every collider entering the grid or tree) is behind us; fails when the tiles did not hold the ball up,
    /// since then the benchmark would time a falling ball instead of a contact.
    /// </summary>
    private void SettleAndCheck(Action step, Func<Vector3> ballCentre, Action<Vector3> placeBall)
    {
        for (var i = 0; i < 60; i++)
        {
            step();
        }
        var rest = ballCentre();
        if (MathF.Abs(rest.Y - TileStaircase.BallRestHeight) > 0.02f)
        {
            throw new InvalidOperationException($"The ball should rest on the first tile at y = 1, but it is at {rest}.");
        }
        for (var i = 0; i < 120; i++)
        {
            placeBall(NextBallCentre());
            step();
        }
    }
}
