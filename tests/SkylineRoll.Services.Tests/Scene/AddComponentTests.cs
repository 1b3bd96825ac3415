/*
 * Checks that adding a RigidBody by type returns the one already there with its settings kept,
 * that adding a second instance throws, and that BoxCollider, by contrast, may be added twice.
 */
namespace SkylineRoll.Services.Tests.Scene;

public sealed class AddComponentTests
{
    [Fact]
    public void An_object_keeps_a_single_rigid_body_however_often_one_is_added()
    {
        var obj = new SceneObject("pickup");
        var first = obj.AddComponent<RigidBody>();
        first.IsKinematic = true;

        Assert.Same(first, obj.AddComponent<RigidBody>());
        Assert.Single(obj.Components.OfType<RigidBody>());
        Assert.True(first.IsKinematic, "the body it has is returned as it is");
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent(new RigidBody()));
        Assert.Equal(2, new[] { obj.AddComponent<BoxCollider>(), obj.AddComponent<BoxCollider>() }.Distinct().Count());
    }
}
