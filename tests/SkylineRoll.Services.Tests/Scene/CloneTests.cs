/*
 * Checks what Instantiate copies, what it shares and when a clone's hooks run. Template builds a
 * small tree whose Holder components point at objects inside and outside it, and the first test
 * follows each reference into the clone. References into the tree must lead to the clone's own
 * parts, while references out of it stay as they were. The other tests cover the clone's place
 * among the world's roots and the hooks of an inactive clone.
 */
using System.Numerics;
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.Scene;

public sealed class CloneTests
{
    [Fact]
    public void A_clone_is_a_deep_copy_whose_inner_references_point_to_its_own_parts()
    {
        // Set inside the load callback, which has run by the time Load returns; the template needs
        // it just below.
        SceneObject outside = null!;
        var world = TestGame.Load(w => outside = w.AddRoot(new SceneObject("ball")));
        var (template, holder) = Template(outside);

        var clone = world.Instantiate(template, new Vector3(3, 0, 5), Euler.Degrees(0, 90, 0));

        Assert.Same(clone, world.Roots[^1]);
        Assert.Null(clone.Parent);
        Assert.Equal(("tile", "Ground", true), (clone.Name, clone.Tag, clone.ActiveSelf));
        // The inactive flag belongs to each child, so pickup stays inactive under an active clone.
        Assert.Equal([("top", true), ("pickup", false)], clone.Children.Select(c => (c.Name, c.ActiveSelf)));
        var (top, pickup) = (clone.Children[0], clone.Children[1]);

        var copy = clone.GetComponent<Holder>()!;
        Assert.NotSame(holder, copy);
        Assert.Equal(7, copy.Number);
        Assert.Same(pickup, copy.Inside);
        Assert.Same(top.GetComponent<Marker>(), copy.InsidePart);
        Assert.NotSame(template.Children[0].GetComponent<Marker>(), copy.InsidePart);
        Assert.Equal("m", copy.InsidePart!.Id);
        Assert.Same(top.Transform, copy.InsideTransform);
        Assert.Same(outside, copy.Outside);
        // An array is handled element by element: the inner pickup is swapped for the clone's, the
        // outer object is kept.
        Assert.Equal([pickup, outside], copy.Many);
        // The reference back up to the root closes a cycle, which copying has to survive and still
        // lead to the clone, not the template.
        Assert.Same(clone, pickup.GetComponent<Holder>()!.Inside);

        // The template is left as it was.
        Assert.Equal([template.Children[1], outside], holder.Many);
        Assert.Same(template.Children[0].Transform, holder.InsideTransform);
        // Instantiating from a template does not put the template itself into the world.
        Assert.Null(template.World);

        TestGame.AssertNear(new Vector3(3, 0, 5), clone.Transform.Position);
        TestGame.AssertNear(new Vector3(4, 0, 5), top.Transform.Position); // its local (0, 0, 1) turned to +X
        TestGame.AssertNear(Vector3.UnitX, clone.Transform.Forward);
    }

    [Fact]
    public void Clones_join_the_end_of_the_roots_in_the_order_they_were_made()
    {
        var world = TestGame.Load(w => w.AddRoot(new SceneObject("camera")));
        var (template, _) = Template(world.Roots[0]);

        var first = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var second = world.Instantiate(template, Vector3.UnitX, Quaternion.Identity);

        Assert.Equal([world.Roots[0], first, second], world.Roots);
    }

    [Fact]
    public void A_clone_of_an_inactive_template_gets_no_hooks_until_it_is_activated()
    {
        var log = new List<string>();
        var world = TestGame.Load(_ => { });
        var template = new SceneObject("diamond", active: false);
        template.AddComponent(new Probe { Log = log });

        var clone = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        world.Frames(3);
        Assert.Empty(log);
        Assert.False(clone.ActiveSelf);

        clone.SetActive(true);
        // Awake runs inside SetActive, before a frame is stepped; Start waits for the next frame,
        // where it comes ahead of Update.
        Assert.Equal(["diamond.Awake"], log);
        world.Frame(TestGame.Dt);
        Assert.Equal(["diamond.Awake", "diamond.Start", "diamond.Update", "diamond.LateUpdate"], log);
    }

    // tile(Holder) → [top(Marker "m"), pickup(inactive, Holder pointing at tile)]
    private static (SceneObject Template, Holder Holder) Template(SceneObject outside)
    {
        var tile = new SceneObject("tile") { Tag = "Ground" };
        var top = tile.AddChild(new SceneObject("top"));
        top.Transform.LocalPosition = new Vector3(0, 0, 1);
        var marker = top.AddComponent(new Marker { Id = "m" });
        var pickup = tile.AddChild(new SceneObject("pickup", active: false));
        pickup.AddComponent(new Holder { Inside = tile });
        // Added last because its fields need the children and the marker to exist. Inside and
        // Outside differ only in which side of the tree they point to.
        var holder = tile.AddComponent(new Holder
        {
            Number = 7,
            Inside = pickup,
            InsidePart = marker,
            InsideTransform = top.Transform,
            Outside = outside,
            Many = [pickup, outside],
        });
        return (tile, holder);
    }

    private sealed class Holder : Behaviour
    {
        public int Number;
        public SceneObject? Inside;
        public Marker? InsidePart;
        public Transform? InsideTransform;
        public SceneObject? Outside;
        public SceneObject[] Many = [];
    }

    private sealed class Marker : Component
    {
        public string Id = "";
    }
}
