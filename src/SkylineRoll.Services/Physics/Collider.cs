using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// A shape that takes part in physics. A solid collider pushes dynamic bodies out; a trigger never pushes
/// and reports overlaps instead. A collider belongs to the nearest rigid body on its object or above it.
/// Shapes are axis-aligned and scaled by the transform's lossy scale (rotation is ignored).
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }
            isTrigger = value;
            Changed();
        }
    }

    /// <summary>The rigid body this collider belongs to, if any.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponentInParent<RigidBody>();

    /// <summary>The world-space bounds of the shape now.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Physics engine bookkeeping; not part of the collider's state.</summary>
    internal int EngineSlot { get; set; } = -1;

    private protected void Changed() => SceneObject?.World?.Physics.OnColliderChanged(this);

    private protected override void OnCloned() => EngineSlot = -1;

}
