namespace SkylineRoll.Services;

/// <summary>
/// The physics of one world. The scene graph tells it about every change (objects activated, deactivated,
/// destroyed; transforms moved; colliders and bodies added or changed); once per frame <see cref="Step"/>
/// integrates dynamic bodies in sub-steps of at most 0.02 s, pushes them out of solid colliders and
/// reports trigger enters and exits.
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly System.Numerics.Vector3 Gravity = new(0f, -9.81f, 0f);

    public const float MaxSubStep = 0.02f;

    internal PhysicsWorld()
    {
    }

    /// <summary>The subtree under <paramref name="root"/> became active in the hierarchy (or was added active).</summary>
    internal void OnActivated(SceneObject root)
    {
    }

    /// <summary>The subtree under <paramref name="root"/> stopped being active: its overlaps end without an exit.</summary>
    internal void OnDeactivated(SceneObject root)
    {
    }

    internal void OnTransformChanged(SceneObject obj)
    {
    }

    internal void OnComponentAdded(Component component)
    {
    }

    internal void OnColliderChanged(Collider collider)
    {
    }

    internal void OnBodyChanged(RigidBody body)
    {
    }

    /// <summary>Everything is gone (scene unload).</summary>
    internal void Clear()
    {
    }

    /// <summary>Advances physics by <paramref name="dt"/> and appends this frame's trigger events in the order they happened.</summary>
    internal void Step(float dt, List<TriggerEvent> events)
    {
    }
}
