/*
 * Checks how bodies rest on, run into and fall past colliders, and how gravity moves them. Each
 * test builds a small world through the physics rig, advances it by frames and compares positions
 * with values worked out by hand. The tile tops lie at y = 0.5, so a resting centre is at 0.5 plus
 * the body's half extent. Objects are captured from the loading callback, which has run by the
 * time the frames start.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Services.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>Moves its object as the game's ball does: by setting the position each frame, heading +X, then +Z after the turn.</summary>
    private sealed class Roller : Behaviour
    {
        public float Speed = 3f;
        public float TurnX;
        public List<Vector3> Trace = [];

        protected internal override void Update()
        {
            var p = Transform.Position;
            // Recorded before the move, so an entry is the position physics settled on in the
            // frame before, not the one this hook is about to set.
            Trace.Add(p);
            var heading = p.X < TurnX ? Vector3.UnitX : Vector3.UnitZ;
            Transform.Position = p + heading * Speed * DeltaTime;
        }
    }

    // An L-shaped path: tiles x = 0..7 along z = 0, then z = 1..7 along x = 7; the last tile's far edge is z = 7.5.
    private static void LayPath(World w)
    {
        for (var x = 0; x <= 7; x++)
        {
            w.AddRoot(PhysicsRig.Tile(x, 0f));
        }
        // Starts at 1 because the first leg has already laid the corner tile at z = 0.
        for (var z = 1; z <= 7; z++)
        {
            w.AddRoot(PhysicsRig.Tile(7f, z));
        }
    }

    [Theory]
    [InlineData("sphere", 0.5f, 1.0f)]
    [InlineData("sphere", 0.65f, 1.15f)]
    [InlineData("sphere", 0.28f, 0.78f)]
    [InlineData("box", 0.3f, 0.8f)]
    public void A_body_moved_along_the_path_rests_on_the_tiles_through_seams_and_the_turn_then_falls_past_the_end(
        string shape, float halfExtent, float restY)
    {
        Roller roller = null!;
        PhysicsRig.Load(w =>
        {
            LayPath(w);
            var body = new SceneObject("ball");
            body.Transform.Position = new Vector3(0f, restY, 0f);
            if (shape == "sphere")
            {
                body.AddComponent(new SphereCollider { Radius = halfExtent });
            }
            else
            {
                body.AddComponent(new BoxCollider { Size = new Vector3(2f * halfExtent) });
            }
            body.AddComponent(new RigidBody());
            roller = body.With(new Roller { TurnX = 7f });
            // At 3 units a second and 60 frames a second a step is 0.05, so the first leg takes
            // about 140 frames and the second about 150. The 360 frames leave some 70 for the
            // fall, more than the 30 needed below.
            w.AddRoot(body);
        }).Frames(360);

        var overTiles = roller.Trace.Where(p => p.Z <= 7.5f).ToList();
        Assert.True(overTiles.Count > 200);
        Assert.All(overTiles, p => Assert.InRange(p.Y, restY - 1e-3f, restY + 1e-3f));
        // It went round the corner rather than snagging on a seam or sliding off the first leg.
        Assert.Contains(overTiles, p => p.Z > 7f && MathF.Abs(p.X - 7f) < 0.06f);

        // Half a second after its centre passes the last edge it has dropped well below its resting height.
        var passed = roller.Trace.FindIndex(p => p.Z > 7.5f);
        Assert.True(passed > 0);
        Assert.True(roller.Trace.Count > passed + 30);
        Assert.True(roller.Trace[passed + 30].Y < restY - 0.11f, $"y = {roller.Trace[passed + 30].Y}");
    }

    [Fact]
    public void A_body_moved_into_a_wall_stops_at_its_face_and_stays_on_the_floor()
    {
        Roller roller = null!;
        PhysicsRig.Load(w =>
        {
            for (var x = 0; x <= 7; x++)
            {
                w.AddRoot(PhysicsRig.Tile(x, 0f));
            }
            w.AddRoot(PhysicsRig.Box("wall", new Vector3(5f, 1.5f, 0f), new Vector3(1f, 2f, 3f), trigger: false, body: false));
            var ball = w.AddRoot(PhysicsRig.Ball(new Vector3(1f, 1f, 0f)));
            // A turning point of 100 is out of reach, so the body keeps pushing towards +X for the
            // whole run.
            roller = ball.With(new Roller { TurnX = 100f });
        }).Frames(120);

        // Read where physics left it, before the frame's move pushed it in again.
        var p = roller.Trace[^1];
        // The wall is 1 wide and centred on x = 5, so its face is at 4.5, and a ball of radius 0.5
        // stops with its centre at 4. It gets there in about 60 of the 120 frames and is pushed
        // back out for the rest.
        Assert.Equal(4f, p.X, 1e-3f);
        Assert.Equal(1f, p.Y, 1e-3f);
        Assert.Equal(0f, p.Z, 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_holds_until_released_falls_and_stops_dead_when_held_again()
    {
        SceneObject crate = null!;
        var world = PhysicsRig.Load(w => crate = w.AddRoot(PhysicsRig.Box("crate", new Vector3(0f, 5f, 0f), Vector3.One, trigger: false, body: true)));
        var body = crate.GetComponent<RigidBody>()!;

        world.Frames(30);
        Assert.Equal(5f, crate.Transform.Position.Y);

        body.IsKinematic = false;
        world.Frames(10);
        var released = crate.Transform.Position.Y;
        Assert.True(released < 5f);
        Assert.True(body.Velocity.Y < 0f);

        body.IsKinematic = true;
        world.Frames(30);
        // Exact equality is meant: a held body is not moved at all. Its velocity must also be
        // zero, or the next release would carry on with the old falling speed.
        Assert.Equal(released, crate.Transform.Position.Y);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Released again, it starts from rest: one frame falls g * dt * dt.
        body.IsKinematic = false;
        world.Frame(PhysicsRig.Frame);
        Assert.Equal(released - 9.81f * PhysicsRig.Frame * PhysicsRig.Frame, crate.Transform.Position.Y, 1e-5f);
    }

    [Fact]
    public void A_body_added_by_code_falls_at_once_and_a_trigger_falls_through_the_tile_under_it()
    {
        SceneObject pickup = null!;
        var world = PhysicsRig.Load(w =>
        {
            w.AddRoot(PhysicsRig.Tile(0f, 0f));
            pickup = w.AddRoot(PhysicsRig.Box("pickup", new Vector3(0f, 1.2f, 0f), new Vector3(0.4f), trigger: true, body: false));
        });
        // Without a body the trigger isn't simulated, so these frames leave it exactly where it
        // was placed.
        world.Frames(10);
        Assert.Equal(1.2f, pickup.Transform.Position.Y);

        var body = pickup.AddComponent<RigidBody>();
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        world.Frame(PhysicsRig.Frame);
        Assert.True(pickup.Transform.Position.Y < 1.2f);

        world.Frames(60);
        // A solid box of this size would come to rest at y = 0.7, half its height above the tile
        // top. A second of free fall covers nearly 5 units, so being below -2 means the tile
        // didn't hold it.
        Assert.True(pickup.Transform.Position.Y < -2f, $"y = {pickup.Transform.Position.Y}");
    }

    /// <summary>
    /// Each sub-step updates the velocity first and then moves by the new velocity. For 0.1 s that
    /// gives 9.81 * 0.02 * 0.02 * (1 + 2 + 3 + 4 + 5) = 0.05886; moving before the velocity update
    /// would give only 0.03924.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.05886f, -0.981f)]           // 5 sub-steps of 0.02 s
    [InlineData(0.03f, 0.00662175f, -0.2943f)]      // 2 sub-steps of 0.015 s
    [InlineData(1f / 60, 0.0027250f, -0.1635f)]     // 1 sub-step
    [InlineData(0.5f, 0.05886f, -0.981f)]           // the loop clamps a stalled frame to 0.1 s
    public void One_frame_integrates_gravity_in_sub_steps_of_at_most_twenty_milliseconds(float dt, float drop, float velocity)
    {
        SceneObject ball = null!;
        var world = PhysicsRig.Load(w => ball = w.AddRoot(PhysicsRig.Ball(new Vector3(0f, 10f, 0f))));

        world.Frame(dt);

        Assert.Equal(10f - drop, ball.Transform.Position.Y, 1e-5f);
        Assert.Equal(velocity, ball.GetComponent<RigidBody>()!.Velocity.Y, 1e-4f);
    }

    [Fact]
    public void Velocity_set_by_code_carries_a_body_and_gravity_can_be_switched_off()
    {
        SceneObject ball = null!;
        var world = PhysicsRig.Load(w => ball = w.AddRoot(PhysicsRig.Ball(Vector3.Zero)));
        var body = ball.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(2f, 0f, -1f);

        world.Frame(0.1f);

        var p = ball.Transform.Position;
        Assert.Equal(0.2f, p.X, 1e-5f);
        Assert.Equal(0f, p.Y);
        Assert.Equal(-0.1f, p.Z, 1e-5f);
        // The velocity must come back unchanged, so no damping is applied to a body moving freely.
        Assert.Equal(new Vector3(2f, 0f, -1f), body.Velocity);
    }
}
