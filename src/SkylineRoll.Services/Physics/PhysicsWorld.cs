using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// The physics of one world. The scene graph tells it about every change (objects activated, deactivated,
/// destroyed; transforms moved; colliders and bodies added or changed); once per frame <see cref="Step"/>
/// integrates dynamic bodies in sub-steps of at most 0.02 s, pushes them out of solid colliders and
/// reports trigger enters and exits.
/// <para>Colliders of active objects live in a spatial hash grid. A step looks only at what moved or
/// changed since the last one (moved transforms, dynamic bodies, colliders activated, added or edited),
/// each against its own neighbourhood, so resting colliders cost nothing however many there are.</para>
/// <para>Contacts: a dynamic body's solid colliders are pushed out of static and kinematic solids, deepest
/// contact first, and lose the velocity into each contact (no bounce, no friction). Two dynamic bodies
/// pass through each other; their triggers still report.</para>
/// <para>Triggers: after each sub-step every collider that moved or changed, in the order it did, reports
/// its exits, then its enters, as <see cref="TriggerEvent.A"/>. A pair counts while at least one side is a
/// trigger, the two belong to different bodies and at least one belongs to a body; a pair that stops
/// counting (a trigger flag cleared, a body added) exits like one that stops overlapping. Deactivation
/// and unloading end overlaps silently.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public const float MaxSubStep = 0.02f;

    private readonly SpatialGrid grid = new();
    private readonly List<int> freeColliders = [];
    private readonly List<int> freeBodies = [];
    private readonly List<int> dynamicBodies = [];
    private readonly List<int> queue = [];
    private readonly List<int> oversized = [];
    private ColliderSlot[] colliders = new ColliderSlot[256];
    private int[] visitStamps = new int[256];
    private int colliderCount;
    private BodySlot[] bodies = new BodySlot[64];
    private int bodyCount;

    internal PhysicsWorld()
    {
    }

    /// <summary>Narrow-phase tests (contact and trigger) made by the last <see cref="Step"/>: a measure of its work.</summary>
    internal int PairTestsLastStep { get; private set; }

    /// <summary>Colliders taking part now.</summary>
    internal int ActiveColliderCount => colliderCount - freeColliders.Count;

    /// <summary>The subtree under <paramref name="root"/> became active in the hierarchy (or was added active).</summary>
    internal void OnActivated(SceneObject root)
    {
        if (!root.IsDestroyed && root.ActiveInHierarchy)
        {
            Register(root);
        }
    }

    /// <summary>The subtree under <paramref name="root"/> stopped being active: its overlaps end without an exit.</summary>
    internal void OnDeactivated(SceneObject root) => Unregister(root);

    internal void OnTransformChanged(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { EngineSlot: >= 0 } collider)
            {
                MarkChanged(collider.EngineSlot);
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                OnTransformChanged(children[i]);
            }
        }
    }

    internal void OnComponentAdded(Component component)
    {
        var obj = component.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }
        if (component is Collider collider)
        {
            RegisterCollider(collider);
        }
        else if (component is RigidBody body && RegisterBody(body) >= 0)
        {
            Reattach(obj);
        }
    }

    internal void OnColliderChanged(Collider collider)
    {
        if (collider.EngineSlot >= 0)
        {
            MarkChanged(collider.EngineSlot);
        }
    }

    internal void OnBodyChanged(RigidBody body)
    {
        var slot = body.EngineSlot;
        if (slot < 0)
        {
            return;
        }
        ref var b = ref bodies[slot];
        var dynamic = !body.IsKinematic;
        if (b.Dynamic == dynamic)
        {
            return;
        }
        b.Dynamic = dynamic;
        if (dynamic)
        {
            dynamicBodies.Add(slot);
        }
        else
        {
            // A body taken back under code control stops where it is.
            dynamicBodies.Remove(slot);
            body.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Everything is gone (scene unload). The storage is kept for the next scene.</summary>
    internal void Clear()
    {
        for (var i = 0; i < colliderCount; i++)
        {
            ref var s = ref colliders[i];
            if (s.Collider is not null)
            {
                s.Collider.EngineSlot = -1;
                s.Collider = null;
            }
            s.Partners?.Clear();
        }
        for (var i = 0; i < bodyCount; i++)
        {
            ref var b = ref bodies[i];
            if (b.Body is not null)
            {
                b.Body.EngineSlot = -1;
                b.Body = null;
            }
            b.Colliders?.Clear();
        }
        colliderCount = 0;
        bodyCount = 0;
        freeColliders.Clear();
        freeBodies.Clear();
        dynamicBodies.Clear();
        queue.Clear();
        oversized.Clear();
        grid.Clear();
    }

    private void Register(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Collider collider:
                    RegisterCollider(collider);
                    break;
                case RigidBody body:
                    RegisterBody(body);
                    break;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Register(children[i]);
            }
        }
    }

    // Children first, then colliders, then bodies, so that a body leaves with no colliders still on it.
    private void Unregister(SceneObject obj)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Unregister(children[i]);
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { EngineSlot: >= 0 } collider)
            {
                RemoveCollider(collider.EngineSlot);
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RigidBody { EngineSlot: >= 0 } body)
            {
                RemoveBody(body.EngineSlot);
            }
        }
    }

    /// <summary>Registers the body unless it already is; a second body on one object is ignored (-1).</summary>
    private int RegisterBody(RigidBody body)
    {
        if (body.EngineSlot >= 0)
        {
            return body.EngineSlot;
        }
        if (body.SceneObject.GetComponent<RigidBody>() != body)
        {
            return -1;
        }
        int slot;
        if (freeBodies.Count > 0)
        {
            slot = freeBodies[^1];
            freeBodies.RemoveAt(freeBodies.Count - 1);
        }
        else
        {
            if (bodyCount == bodies.Length)
            {
                Array.Resize(ref bodies, bodyCount * 2);
            }
            slot = bodyCount++;
        }
        ref var b = ref bodies[slot];
        b.Body = body;
        b.Dynamic = !body.IsKinematic;
        body.EngineSlot = slot;
        if (b.Dynamic)
        {
            dynamicBodies.Add(slot);
        }
        return slot;
    }

    private void RegisterCollider(Collider collider)
    {
        if (collider.EngineSlot >= 0)
        {
            return;
        }
        var owner = collider.SceneObject.GetComponentInParent<RigidBody>();
        var body = owner is null ? -1 : RegisterBody(owner);
        int slot;
        if (freeColliders.Count > 0)
        {
            slot = freeColliders[^1];
            freeColliders.RemoveAt(freeColliders.Count - 1);
        }
        else
        {
            if (colliderCount == colliders.Length)
            {
                Array.Resize(ref colliders, colliderCount * 2);
                Array.Resize(ref visitStamps, colliderCount * 2);
            }
            slot = colliderCount++;
        }
        ref var s = ref colliders[slot];
        s.Collider = collider;
        s.Body = body;
        s.Trigger = collider.IsTrigger;
        s.Stale = false;
        s.Shape = default;
        s.Cells = default;
        s.InGrid = false;
        s.Oversized = false;
        s.Queued = false;
        s.Evaluated = 0;
        s.Seen = 0;
        visitStamps[slot] = 0;
        collider.EngineSlot = slot;
        if (body >= 0)
        {
            (bodies[body].Colliders ??= []).Add(slot);
        }
        MarkChanged(slot);
    }

    private void RemoveCollider(int slot)
    {
        ref var s = ref colliders[slot];
        if (s.InGrid)
        {
            grid.Remove(slot, s.Cells);
            s.InGrid = false;
        }
        if (s.Oversized)
        {
            oversized.Remove(slot);
            s.Oversized = false;
        }
        if (s.Partners is { } partners)
        {
            foreach (var other in partners)
            {
                colliders[other].Partners!.Remove(slot);
            }
            partners.Clear();
        }
        if (s.Body >= 0)
        {
            bodies[s.Body].Colliders!.Remove(slot);
        }
        s.Collider!.EngineSlot = -1;
        s.Collider = null;
        s.Queued = false;
        freeColliders.Add(slot);
    }

    private void RemoveBody(int slot)
    {
        ref var b = ref bodies[slot];
        if (b.Dynamic)
        {
            dynamicBodies.Remove(slot);
        }
        if (b.Colliders is { } owned)
        {
            foreach (var c in owned)
            {
                colliders[c].Body = -1;
                Enqueue(c);
            }
            owned.Clear();
        }
        b.Body!.EngineSlot = -1;
        b.Body = null;
        freeBodies.Add(slot);
    }

    /// <summary>A body was added under <paramref name="obj"/>: colliders whose nearest body changed move to it and are re-evaluated.</summary>
    private void Reattach(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { EngineSlot: >= 0 } collider)
            {
                continue;
            }
            var slot = collider.EngineSlot;
            ref var s = ref colliders[slot];
            var nearest = obj.GetComponentInParent<RigidBody>()?.EngineSlot ?? -1;
            if (nearest == s.Body)
            {
                continue;
            }
            if (s.Body >= 0)
            {
                bodies[s.Body].Colliders!.Remove(slot);
            }
            s.Body = nearest;
            if (nearest >= 0)
            {
                (bodies[nearest].Colliders ??= []).Add(slot);
            }
            Enqueue(slot);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Reattach(children[i]);
            }
        }
    }

    private void MarkChanged(int slot)
    {
        colliders[slot].Stale = true;
        Enqueue(slot);
    }

    private void Enqueue(int slot)
    {
        ref var s = ref colliders[slot];
        if (!s.Queued)
        {
            s.Queued = true;
            queue.Add(slot);
        }
    }

    /// <summary>Re-reads a changed collider's shape and flag and moves it to its new cells.</summary>
    private void Refresh(int slot)
    {
        ref var s = ref colliders[slot];
        var collider = s.Collider!;
        s.Shape = ReadShape(collider);
        s.Trigger = collider.IsTrigger;
        s.Stale = false;
        UpdateGrid(slot);
    }

    private static WorldShape ReadShape(Collider collider) => collider is SphereCollider sphere
        ? WorldShape.Sphere(sphere.WorldCentre, sphere.WorldRadius)
        : WorldShape.Box(collider.WorldBounds);
}
