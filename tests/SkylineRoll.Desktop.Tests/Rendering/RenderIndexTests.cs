/*
 * Checks that a RenderIndex finds the tiles in view without looking through the whole scene, and
 * that it keeps up with moved, cloned, hidden and reloaded objects. Sync files the world's roots
 * and returns whether it met a new scene; Gather then picks what the camera sees, and Visible
 * hands out the result by mesh kind. Gather therefore comes after both a Sync and a camera Update,
 * though those two may run in either order.
 */
using System.Numerics;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Rendering;

public sealed class RenderIndexTests
{
    // A straight path of tiles along +Z with a camera behind its start, like the game's view.
    private static World PathWorld(int length = 400)
    {
        var world = new World([w =>
        {
            // The camera is the first root, so a path of n tiles has n + 1 roots. The filing test
            // counts on this order.
            var camera = w.AddRoot(new SceneObject("Main Camera") { Tag = Camera.MainCameraTag });
            camera.Transform.LocalPosition = new Vector3(0f, 8f, -6f);
            camera.Transform.LocalRotation = Euler.Degrees(35f, 0f, 0f);
            camera.AddComponent(new Camera { FieldOfView = 50f, FarClip = 200f });
            for (var z = 0; z < length; z++)
            {
                var tile = w.AddRoot(new SceneObject("platform"));
                tile.Transform.LocalPosition = new Vector3(0f, 0f, z);
                tile.AddComponent(new MeshRenderer { Mesh = Meshes.Tile, Material = new Material("tile", Rgba.White) });
            }
        }], new MemoryKeyValueStore(), log: Log.Silent());
        world.LoadScene(0);
        return world;
    }

    [Fact]
    public void Of_hundreds_of_tiles_only_those_in_view_are_drawn()
    {
        var world = PathWorld();
        var index = new RenderIndex();
        var camera = new ViewCamera();
        index.Sync(world);
        camera.Update(world.MainCamera, 540f, 960f);

        index.Gather(camera);

        var drawn = index.Visible(MeshKind.Block).Items.ToArray();
        Assert.Equal(400, index.RendererCount);
        // The view spans 50 degrees top to bottom around a pitch of 35, so its upper edge points
        // 10 degrees below level. From height 8 that meets the ground about 45 units ahead, near z
        // 39, so some forty tiles are expected and the range leaves room for a generous margin.
        Assert.InRange(drawn.Length, 20, 120);
        Assert.Contains(drawn, item => item.Position.Z == 0f);
        Assert.DoesNotContain(drawn, item => item.Position.Z > 150f);
    }

    [Fact]
    public void A_frame_looks_at_the_same_few_tiles_whether_the_path_is_short_or_ten_times_longer()
    {
        var examined = new List<int>();
        foreach (var length in new[] { 400, 4000 })
        {
            var world = PathWorld(length);
            var index = new RenderIndex();
            var camera = new ViewCamera();
            index.Sync(world);
            camera.Update(world.MainCamera, 540f, 960f);
            index.Gather(camera);
            examined.Add(index.ExaminedCount);
        }

        // Equal counts, not merely close ones, show that the work depends on the view and not on
        // the path's length.
        Assert.Equal(examined[0], examined[1]);
        Assert.True(examined[0] < 200, $"{examined[0]} tiles looked at for a view of a hundred or so");
    }

    [Fact]
    public void A_long_new_scene_is_filed_over_a_few_frames_its_start_in_view_from_the_first()
    {
        var world = PathWorld(RenderIndex.RootsPerSync * 2 + 100);
        var index = new RenderIndex();
        var camera = new ViewCamera();
        camera.Update(world.MainCamera, 540f, 960f);

        index.Sync(world);
        index.Gather(camera);
        // One place of the first batch goes to the camera, which has no mesh renderer, hence one
        // tile fewer than RootsPerSync.
        Assert.Equal(RenderIndex.RootsPerSync - 1, index.RendererCount);
        Assert.Contains(index.Visible(MeshKind.Block).Items.ToArray(), item => item.Position.Z == 0f);

        Assert.False(index.Sync(world), "filing the rest is no new scene");
        // The third call files the remainder: two full batches cover all but 101 of the roots,
        // camera included.
        index.Sync(world);
        Assert.Equal(RenderIndex.RootsPerSync * 2 + 100, index.RendererCount);
    }

    [Fact]
    public void A_tile_moved_from_far_away_into_view_is_drawn_within_a_second()
    {
        var world = PathWorld();
        var index = new RenderIndex();
        var camera = new ViewCamera();
        index.Sync(world);
        camera.Update(world.MainCamera, 540f, 960f);
        // Tiles are added in order of z, so the last one stands at z 399, far out of view.
        var far = world.Roots.Last(r => r.Name == "platform");

        far.Transform.LocalPosition = new Vector3(2f, 1f, 4f);
        var frames = 0;
        // Sync is not called again, so Gather itself has to notice the move. The tile may take
        // several calls to show, but must be there by the 59th, as reaching 60 fails the assertion
        // below.
        do
        {
            index.Gather(camera);
            frames++;
        }
        while (frames < 60 && !index.Visible(MeshKind.Block).Items.ToArray().Any(item => item.Object == far));

        Assert.True(frames < 60, "the moved tile never showed");
    }

    [Fact]
    public void Inactive_objects_are_not_drawn_and_clones_made_later_are()
    {
        var world = PathWorld();
        var index = new RenderIndex();
        var camera = new ViewCamera();
        camera.Update(world.MainCamera, 540f, 960f);
        var first = world.Roots.First(r => r.Name == "platform");

        first.SetActive(false);
        var clone = world.Instantiate(first, new Vector3(0f, 0f, 3f), Quaternion.Identity);
        // The clone is made from a tile already switched off, so it is switched on explicitly.
        clone.SetActive(true);
        index.Sync(world);
        index.Gather(camera);

        var drawn = index.Visible(MeshKind.Block).Items.ToArray();
        Assert.DoesNotContain(drawn, item => item.Object == first);
        // Compared by object and not by position, because the path has its own tile at z 3.
        Assert.Contains(drawn, item => item.Object == clone);
    }

    [Fact]
    public void A_reloaded_scene_replaces_the_index()
    {
        var world = PathWorld();
        var index = new RenderIndex();

        Assert.True(index.Sync(world), "the first look at a world is a new scene");
        Assert.False(index.Sync(world), "nothing changed");
        world.LoadScene(0);
        Assert.True(index.Sync(world), "a reload replaces every object");
        // Still 400 and not 800: the old scene's renderers are dropped when the new ones are
        // filed.
        Assert.Equal(400, index.RendererCount);
    }
}
