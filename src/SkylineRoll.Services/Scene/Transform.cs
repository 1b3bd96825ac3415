using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// Where an object is: local position, rotation and scale relative to its parent; world position and
/// rotation derived from the parents on every read (hierarchies here are shallow, so nothing is cached).
/// Forward is the world rotation applied to (0, 0, 1). Every change is reported to the physics world.
/// A UI element's anchored position is its local position (x, y in canvas units, y up).
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Changed();
        }
    }

    public Vector3 Position
    {
        get
        {
            var parent = SceneObject.Parent;
            return parent is null ? localPosition : parent.Transform.TransformPoint(localPosition);
        }
        set
        {
            var parent = SceneObject.Parent;
            LocalPosition = parent is null ? value : parent.Transform.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var parent = SceneObject.Parent;
            return parent is null ? localRotation : parent.Transform.Rotation * localRotation;
        }
        set
        {
            var parent = SceneObject.Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Transform.Rotation) * value;
        }
    }

    /// <summary>The product of the local scales up to the root (rotation is ignored: colliders are axis-aligned).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var scale = localScale;
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
            {
                scale *= o.Transform.localScale;
            }
            return scale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Vector3.Transform(world - Position, Quaternion.Inverse(Rotation)) / LossyScale;

    /// <summary>Sets position and rotation together, reporting one change.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var parent = SceneObject.Parent;
        if (parent is null)
        {
            localPosition = position;
            localRotation = rotation;
        }
        else
        {
            localPosition = parent.Transform.InverseTransformPoint(position);
            localRotation = Quaternion.Inverse(parent.Transform.Rotation) * rotation;
        }
        Changed();
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
    }

    private void Changed() => SceneObject.World?.OnTransformChanged(SceneObject);
}
