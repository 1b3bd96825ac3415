/*
 * Works out a sphere's world centre, radius and enclosing box from the transform on each read,
 * storing only the local values, whose setters call Changed().
 */
using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>A sphere: <see cref="Center"/> in local units and <see cref="Radius"/>, scaled by the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Changed();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Changed();
        }
    }

    public Vector3 WorldCentre => Transform.Position + center * Transform.LossyScale;

    public float WorldRadius
    {
        get
        {
            // Abs keeps a mirrored axis from being passed over: scale (-3, 1, 2) with radius 0.5
            // gives 1.5, not 1.
            var s = Vector3.Abs(Transform.LossyScale);
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var r = WorldRadius;
            // The box takes full edge lengths, hence twice the radius.
            return Bounds.FromCentre(WorldCentre, new Vector3(2f * r));
        }
    }
}
