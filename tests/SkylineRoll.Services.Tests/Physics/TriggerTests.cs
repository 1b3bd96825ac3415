/*
 * Checks when overlapping colliders call the enter and exit hooks, and in what order. The tests
 * build a small world through PhysicsRig, step it, then move, edit, toggle or reload something and
 * step again. TriggerLog components write to one shared list, so the expected lists fix the order
 * between objects as well as the calls themselves. Hooks come out of a physics step, so a change
 * shows in the log only after another frame, and a test that clears the log does so before making
 * the next change.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Services.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Builds a world of two root objects, a before b, that log to the same list. The build
    /// callback runs inside Load, so both variables are set when the tuple is returned. A later
    /// scene reload would build new objects that the tuple does not refer to.
    /// </summary>
    private static (World World, List<string> Log, SceneObject A, SceneObject B) Pair(
        Func<SceneObject> makeA, Func<SceneObject> makeB)
    {
        var log = new List<string>();
        SceneObject a = null!, b = null!;
        var world = PhysicsRig.Load(w =>
        {
            a = w.AddRoot(makeA());
            b = w.AddRoot(makeB());
            a.AddComponent(new TriggerLog { Lines = log });
            b.AddComponent(new TriggerLog { Lines = log });
        });
        return (world, log, a, b);
    }

    /// <summary>
    /// A pair reports when at least one side is a trigger and at least one side has a body; either
    /// side may supply either. Two triggers without a body stay silent, and so do two solids, even
    /// on bodies.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, true)]    // trigger on a body, solid without one
    [InlineData(true, false, false, true, true)]    // trigger without a body, solid on one
    [InlineData(true, true, true, true, true)]      // two triggers on bodies
    [InlineData(true, true, true, false, true)]     // trigger on a body, trigger without one
    [InlineData(true, false, true, false, false)]   // two triggers, no body
    [InlineData(false, true, false, true, false)]   // two solids on bodies
    [InlineData(false, true, false, false, false)]  // solid on a body, solid without one
    public void Overlaps_report_one_enter_and_one_exit_when_a_trigger_and_a_body_are_involved(
        bool aTrigger, bool aBody, bool bTrigger, bool bBody, bool reports)
    {
        // The unit boxes are 0.5 apart on x and 0.2 on y, so they overlap. Bodies made by Box are
        // kinematic, so nothing moves unless the test moves it.
        var (world, log, _, b) = Pair(
            () => PhysicsRig.Box("a", Vector3.Zero, Vector3.One, aTrigger, aBody),
            () => PhysicsRig.Box("b", new Vector3(0.5f, 0.2f, 0f), Vector3.One, bTrigger, bBody));

        // Three frames rather than one, so that an enter repeated while the overlap lasts would
        // show up as extra lines.
        world.Frames(3);
        Assert.Equal(reports ? ["enter a<-b", "enter b<-a"] : [], log);

        log.Clear();
        // Still overlapping, by 0.4 on x, so moving inside an overlap must yield neither an exit
        // nor a second enter.
        b.Transform.Position = new Vector3(0.6f, 0.3f, 0.1f);
        world.Frames(3);
        Assert.Empty(log);

        b.Transform.Position = new Vector3(3f, 0f, 0f);
        world.Frames(3);
        // The side that moved is the first to hear of it.
        Assert.Equal(reports ? ["exit b<-a", "exit a<-b"] : [], log);
    }

    /// <summary>
    /// Each offset places a relative to b at the origin so that the surfaces just meet: half
    /// extents or radii of 0.5 + 0.5 = 1 along the touching axes.
    /// </summary>
    public static TheoryData<string, Vector3> TouchingShapes => new()
    {
        { "box face on box face", new Vector3(1f, 0f, 0f) },
        { "box edge on box edge", new Vector3(1f, 1f, 0f) },
        { "sphere resting on a box top", new Vector3(0f, 1f, 0f) },
        { "sphere on sphere", new Vector3(1f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(TouchingShapes))]
    public void Shapes_that_only_touch_do_not_overlap(string touching, Vector3 offset)
    {
        // The description also picks the shapes: its first word decides a and its last word
        // decides b. "sphere resting on a box top" gives a sphere for a and a box for b, so
        // rewording a row can change what it tests.
        var sphereB = touching.EndsWith("sphere", StringComparison.Ordinal);
        var sphereA = touching.StartsWith("sphere", StringComparison.Ordinal);
        var (world, log, a, _) = Pair(
            () =>
            {
                var obj = new SceneObject("a");
                obj.Transform.Position = offset;
                if (sphereA)
                {
                    obj.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
                }
                else
                {
                    obj.AddComponent(new BoxCollider { IsTrigger = true });
                }
                obj.AddComponent(new RigidBody { IsKinematic = true });
                return obj;
            },
            () =>
            {
                var obj = new SceneObject("b");
                obj.AddComponent<Collider>(sphereB ? new SphereCollider { Radius = 0.5f } : new BoxCollider());
                return obj;
            });

        world.Frames(2);
        Assert.Empty(log);

        // A hair closer and they do overlap.
        a.Transform.Position = offset * 0.99f;
        // The centres are now 0.99 apart along the touching axes, against the 1 needed to stay
        // clear. This shows that the silence above came from the touching and not from a pair that
        // could never report.
        world.Frame(PhysicsRig.Frame);
        Assert.Equal(["enter a<-b", "enter b<-a"], log);
    }

    [Fact]
    public void Both_objects_and_the_body_above_a_collider_hear_the_hooks_and_a_body_never_triggers_itself()
    {
        var log = new List<string>();
        PhysicsRig.Load(w =>
        {
            var ball = PhysicsRig.Ball(new Vector3(0f, 5f, 0f));
            // Kinematic, so that gravity does not carry the ball away from the wall at the same
            // height.
            ball.GetComponent<RigidBody>()!.IsKinematic = true;
            ball.AddComponent(new TriggerLog { Lines = log });
            var sensor = ball.AddChild(new SceneObject("sensor"));
            // The wall begins at x = 1, out of reach of the ball's own 0.5 radius but within the
            // sensor's 2, so the sensor is the collider that meets it. The sensor also encloses
            // the ball's solid sphere, yet both belong to the ball's body and must not report each
            // other.
            sensor.AddComponent(new SphereCollider { Radius = 2f, IsTrigger = true });
            sensor.AddComponent(new TriggerLog { Lines = log });
            w.AddRoot(ball);
            var wall = w.AddRoot(PhysicsRig.Box("wall", new Vector3(1.5f, 5f, 0f), Vector3.One, trigger: false, body: false));
            wall.AddComponent(new TriggerLog { Lines = log });
        }).Frames(2);

        // The sensor has no body of its own, so the ball above it hears the hook too. The wall is
        // told of the sensor, the collider that was hit, and not of the ball.
        Assert.Equal(["enter sensor<-wall", "enter ball<-wall", "enter wall<-sensor"], log);
    }

    /// <summary>
    /// Covers the side with the body, the side with the trigger, and the parent of the trigger,
    /// which takes its child out of the simulation along with itself.
    /// </summary>
    [Theory]
    [InlineData("ball")]
    [InlineData("volume")]
    [InlineData("holder")]
    public void Deactivating_ends_an_overlap_without_an_exit_and_reactivating_inside_enters_again(string toggled)
    {
        var log = new List<string>();
        var objects = new Dictionary<string, SceneObject>();
        var world = PhysicsRig.Load(w =>
        {
            var holder = w.AddRoot(new SceneObject("holder"));
            var volume = holder.AddChild(PhysicsRig.Box("volume", Vector3.Zero, new Vector3(2f), trigger: true, body: false));
            var ball = w.AddRoot(PhysicsRig.Box("ball", Vector3.Zero, new Vector3(0.5f), trigger: false, body: true));
            volume.AddComponent(new TriggerLog { Lines = log });
            ball.AddComponent(new TriggerLog { Lines = log });
            objects = new() { ["holder"] = holder, ["volume"] = volume, ["ball"] = ball };
        });
        world.Frame(PhysicsRig.Frame);
        Assert.Equal(["enter volume<-ball", "enter ball<-volume"], log);

        log.Clear();
        objects[toggled].SetActive(false);
        world.Frames(3);
        // The ball moves while one side is inactive but stays within the volume's half size of 1,
        // so the overlap is there again on reactivation.
        objects["ball"].Transform.Position = new Vector3(0.3f, 0f, 0f);
        world.Frames(3);
        Assert.Empty(log);

        objects[toggled].SetActive(true);
        world.Frame(PhysicsRig.Frame);
        // Checks the number and the kind of the lines but leaves open which object hears first.
        Assert.Equal(2, log.Count);
        Assert.All(log, line => Assert.StartsWith("enter", line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_reload_ends_overlaps_without_exits()
    {
        var log = new List<string>();
        var world = PhysicsRig.Load(w =>
        {
            w.AddRoot(PhysicsRig.Box("volume", Vector3.Zero, new Vector3(2f), trigger: true, body: false)).AddComponent(new TriggerLog { Lines = log });
            w.AddRoot(PhysicsRig.Box("ball", Vector3.Zero, new Vector3(0.5f), trigger: false, body: true));
        });
        world.Frame(PhysicsRig.Frame);
        // Runs the build callback again, so new objects overlap in the same place. The second
        // enter directly after the first shows that the old pair ended without an exit.
        world.LoadScene(0);
        world.Frame(PhysicsRig.Frame);

        Assert.Equal(["enter volume<-ball", "enter volume<-ball"], log);
    }

    [Fact]
    public void Editing_the_trigger_flag_or_the_shape_re_evaluates_the_overlap()
    {
        var (world, log, _, b) = Pair(
            () => PhysicsRig.Box("a", Vector3.Zero, new Vector3(0.5f), trigger: false, body: true),
            () => PhysicsRig.Box("b", Vector3.Zero, new Vector3(2f), trigger: false, body: false));
        // b carries the edited collider and a the body. While both are solid the overlap reports
        // nothing; after each edit below, b, whose collider changed, hears before a.
        var box = b.GetComponent<BoxCollider>()!;
        world.Frame(PhysicsRig.Frame);
        Assert.Empty(log);

        box.IsTrigger = true;
        world.Frame(PhysicsRig.Frame);
        Assert.Equal(["enter b<-a", "enter a<-b"], log);

        log.Clear();
        // Shifts the box without moving its object: it now spans x 2 to 4, clear of a, which ends
        // at 0.25.
        box.Center = new Vector3(3f, 0f, 0f);
        world.Frame(PhysicsRig.Frame);
        Assert.Equal(["exit b<-a", "exit a<-b"], log);

        log.Clear();
        // Around the centre at x = 3, a half size of 3.25 reaches back to x = -0.25 and covers a
        // again.
        box.Size = new Vector3(6.5f);
        world.Frame(PhysicsRig.Frame);
        Assert.Equal(["enter b<-a", "enter a<-b"], log);

        // No longer a trigger: the pair no longer counts, and behaviours hear it end.
        log.Clear();
        box.IsTrigger = false;
        world.Frame(PhysicsRig.Frame);
        Assert.Equal(["exit b<-a", "exit a<-b"], log);
    }

    [Fact]
    public void A_body_added_to_one_of_two_overlapping_triggers_starts_their_overlap()
    {
        var (world, log, a, _) = Pair(
            () => PhysicsRig.Box("a", Vector3.Zero, Vector3.One, trigger: true, body: false),
            () => PhysicsRig.Box("b", Vector3.Zero, Vector3.One, trigger: true, body: false));
        world.Frames(2);
        Assert.Empty(log);

        // This body is not kinematic, so it makes the pair count and also lets gravity pull a
        // down. After one frame the boxes still overlap, which gives the enter.
        a.AddComponent<RigidBody>();
        world.Frame(PhysicsRig.Frame);
        Assert.Equal(["enter a<-b", "enter b<-a"], log);

        // It falls out of the other one.
        log.Clear();
        // Half a second of falling has to bring a more than 1 unit below b, the sum of their half
        // heights.
        world.Frames(30);
        Assert.Equal(["exit a<-b", "exit b<-a"], log);
    }

    [Fact]
    public void A_collider_that_moves_from_one_volume_into_the_next_within_one_step_exits_before_it_enters()
    {
        var log = new List<string>();
        SceneObject ball = null!;
        var world = PhysicsRig.Load(w =>
        {
            // The tiles' trigger volumes are 0.98 wide, so the first ends at x = 0.49 and the
            // second starts at 0.51. The ball, 0.2 wide, is in just one of them at either
            // position.
            w.AddRoot(PhysicsRig.Tile(0f, 0f, "first"));
            w.AddRoot(PhysicsRig.Tile(1f, 0f, "second"));
            ball = w.AddRoot(PhysicsRig.Box("ball", new Vector3(0f, 1f, 0f), new Vector3(0.2f), trigger: false, body: true));
            ball.AddComponent(new TriggerLog { Lines = log });
        });
        world.Frame(PhysicsRig.Frame);
        ball.Transform.Position = new Vector3(1f, 1f, 0f);
        world.Frame(PhysicsRig.Frame);

        Assert.Equal(["enter ball<-first", "exit ball<-first", "enter ball<-second"], log);
    }
}
