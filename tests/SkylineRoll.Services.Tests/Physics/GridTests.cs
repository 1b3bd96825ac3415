/*
 * Counts the work and the hook calls of the physics step in worlds of thousands of path tiles, and
 * checks colliders thousands of units wide. PathTiles supplies the positions, PhysicsRig turns
 * them into objects, and stepping the world by frames runs the physics that PairTestsLastStep then
 * reports on. The counts are compared exactly, so the tile layout, the speed of StraightRoller and
 * the number of frames depend on one another.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Services.Tests.Physics;

public sealed class GridTests
{
    private sealed class EnterCounter : Behaviour
    {
        public int Enters;
        public int Exits;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    private sealed class StraightRoller : Behaviour
    {
        /// <summary>
        /// Moves by 3 * 1/60 = 0.05 units a frame, written straight to the position, so the path
        /// does not depend on friction or torque.
        /// </summary>
        protected internal override void Update() => Transform.Position += new Vector3(3f * DeltaTime, 0f, 0f);
    }

    /// <summary>
    /// Tile positions of a path that starts at <paramref name="start"/>, runs straight for twelve tiles along +X,
    /// then turns between +X and +Z in runs of one to six tiles.
    /// </summary>
    private static List<Vector3> PathTiles(int count, Vector3 start)
    {
        var tiles = new List<Vector3>(count);
        var p = start;
        var alongX = true;
        var run = 0;
        var runLength = 12;
        for (var i = 0; i < count; i++)
        {
            tiles.Add(p);
            // At i = 11 the twelfth tile is already stored, so the step below goes along +Z and
            // the next run gets 1 + 11 % 6 = 6 tiles. Both directions only increase a coordinate,
            // so no two tiles share a position.
            if (++run == runLength)
            {
                alongX = !alongX;
                run = 0;
                runLength = 1 + (i % 6);
            }
            p += alongX ? Vector3.UnitX : Vector3.UnitZ;
        }
        return tiles;
    }

    [Fact]
    public void Every_pickup_laid_on_a_long_path_finds_its_tile_in_the_first_step_and_resting_colliders_then_cost_nothing()
    {
        var pickups = new List<EnterCounter>();
        var tiles = PathTiles(5250, new Vector3(-40f, 0f, -40f));
        var world = PhysicsRig.Load(w =>
        {
            for (var i = 0; i < tiles.Count; i++)
            {
                w.AddRoot(PhysicsRig.Tile(tiles[i].X, tiles[i].Z));
                // Two of seven indices match, and 5250 / 7 * 2 gives the 1500 pickups asserted
                // below. A pickup spans y 0.75 to 1.25, inside its tile's trigger volume (0.5 to
                // 2.5) and clear of the solid box.
                if (i % 7 is 0 or 3)
                {
                    var pickup = PhysicsRig.Box("pickup", tiles[i] + new Vector3(0f, 1f, 0f), new Vector3(0.5f), trigger: true, body: false);
                    pickups.Add(pickup.With(new EnterCounter()));
                    w.AddRoot(pickup);
                }
            }
        });
        Assert.Equal(1500, pickups.Count);
        Assert.Equal(5250 * 2 + 1500, world.Physics.ActiveColliderCount);

        world.Frame(PhysicsRig.Frame);
        Assert.All(pickups, p => Assert.Equal(1, p.Enters));

        world.Frames(5);
        Assert.Equal(0, world.Physics.PairTestsLastStep);
        Assert.All(pickups, p => Assert.Equal((1, 0), (p.Enters, p.Exits)));
    }

    [Fact]
    public void A_rolling_ball_makes_the_same_number_of_pair_tests_beside_five_hundred_or_five_thousand_resting_tiles()
    {
        static List<int> PairTestsWhileRolling(int tileCount)
        {
            var tiles = PathTiles(tileCount, Vector3.Zero);
            var world = PhysicsRig.Load(w =>
            {
                foreach (var t in tiles)
                {
                    w.AddRoot(PhysicsRig.Tile(t.X, t.Z));
                }
                w.AddRoot(PhysicsRig.Ball(new Vector3(0f, 1f, 0f))).AddComponent(new StraightRoller());
            });
            // All tiles are new in this frame, so it is stepped before counting starts.
            world.Frame(PhysicsRig.Frame);
            var counts = new List<int>();
            // With the frame above, the ball covers 181 * 0.05 = 9.05 units and stays on the first
            // twelve tiles, which are laid alike for both tile counts.
            for (var i = 0; i < 180; i++)
            {
                world.Frame(PhysicsRig.Frame);
                counts.Add(world.Physics.PairTestsLastStep);
            }
            return counts;
        }

        var small = PairTestsWhileRolling(500);
        var large = PairTestsWhileRolling(5000);

        // The lower bound of 1 keeps the equality below from passing on two lists of zeros.
        Assert.All(small, count => Assert.InRange(count, 1, 40));
        Assert.Equal(small, large);
    }

    [Fact]
    public void Colliders_too_large_for_the_grid_still_hold_bodies_up_and_report_overlaps()
    {
        var log = new List<string>();
        SceneObject ball = null!, crate = null!;
        var world = PhysicsRig.Load(w =>
        {
            w.AddRoot(PhysicsRig.Box("floor", Vector3.Zero, new Vector3(4000f, 1f, 4000f), trigger: false, body: false));
            w.AddRoot(PhysicsRig.Box("zone", new Vector3(0f, -20f, 0f), new Vector3(4000f, 10f, 4000f), trigger: true, body: false))
                .AddComponent(new TriggerLog { Lines = log });
            ball = w.AddRoot(PhysicsRig.Ball(new Vector3(-700f, 3f, 900f)));
            crate = w.AddRoot(PhysicsRig.Box("crate", new Vector3(600f, -5f, -800f), Vector3.One, trigger: false, body: true));
        });

        world.Frames(120);
        Assert.Equal(1f, ball.Transform.Position.Y, 1e-3f);
        Assert.Empty(log);

        // The zone spans y -25 to -15, so the crate goes from well above it to inside it. Its body
        // is kinematic, so it had not fallen in by itself.
        crate.Transform.Position = new Vector3(600f, -16f, -800f);
        world.Frame(PhysicsRig.Frame);
        Assert.Equal(["enter zone<-crate"], log);
    }
}
