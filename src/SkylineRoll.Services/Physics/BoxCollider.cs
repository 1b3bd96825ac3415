using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>An axis-aligned box: <see cref="Center"/> and <see cref="Size"/> in local units, scaled by the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Changed();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Changed();
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var scale = Transform.LossyScale;
            return Bounds.FromCentre(Transform.Position + center * scale, size * scale);
        }
    }
}
