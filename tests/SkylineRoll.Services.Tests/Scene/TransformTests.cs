/*
 * Checks how a transform turns yaw into a direction and how a child's world and local values
 * follow from its parent. Pair builds a parent that is moved, turned and scaled at once, so a step
 * left out or done in the wrong order changes the result.
 */
using System.Numerics;
using static SkylineRoll.Services.Tests.Support.TestGame;

namespace SkylineRoll.Services.Tests.Scene;

public sealed class TransformTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-90f)]
    public void A_yaw_of_y_degrees_turns_forward_to_sin_y_0_cos_y(float y)
    {
        var obj = new SceneObject("ball");
        obj.Transform.Rotation = Euler.Degrees(0, y, 0);

        var radians = y * MathF.PI / 180f;
        AssertNear(new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians)), obj.Transform.Forward, 1e-6f);
    }

    [Fact]
    public void A_child_is_placed_turned_and_scaled_by_its_parent()
    {
        var (parent, child) = Pair();

        // The local (0, 0, 1) is doubled to (0, 0, 2), yawed to (2, 0, 0), then moved by the
        // parent's (10, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        // The child's own pitch comes first, then the parent's yaw: (0, 0, 1) → (0, −1, 0) → (0, −1, 0).
        AssertNear(new Vector3(0, -1, 0), child.Transform.Forward);

        parent.Transform.Position = new Vector3(0, 5, 0);
        // The child keeps its offset of (2, 0, 0) and is carried along, with no call on the child.
        AssertNear(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void Setting_a_childs_world_position_and_rotation_finds_the_local_ones_under_its_parent()
    {
        var (_, child) = Pair();

        child.Transform.Position = new Vector3(10, 0, -4);
        child.Transform.Rotation = Quaternion.Identity;

        // The offset from the parent is (0, 0, −4); turned back it is (4, 0, 0), and half of that
        // is (2, 0, 0).
        AssertNear(new Vector3(2, 0, 0), child.Transform.LocalPosition); // turned back by −90° and halved
        // Read again after the rotation was set, to show that turning the child did not move it.
        AssertNear(new Vector3(10, 0, -4), child.Transform.Position);
        AssertNear(Vector3.UnitZ, child.Transform.Forward);
    }

    // A parent at (10, 0, 0), yawed 90° and scaled 2, with a child at local (0, 0, 1) pitched 90°.
    private static (SceneObject Parent, SceneObject Child) Pair()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Euler.Degrees(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var child = parent.AddChild(new SceneObject("child"));
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        child.Transform.LocalRotation = Euler.Degrees(90, 0, 0);
        return (parent, child);
    }
}
