/*
 * Carries a shape's world-space extent as two corners, which the physics code turns into grid cell
 * ranges.
 */
using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>An axis-aligned box by its minimum and maximum corners. Touching faces do not overlap.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public static Bounds FromCentre(Vector3 centre, Vector3 size)
    {
        // A negative scale makes size negative; Abs keeps Min at or below Max, which Overlaps and
        // ClosestPoint rely on.
        var half = Vector3.Abs(size) * 0.5f;
        return new Bounds(centre - half, centre + half);
    }

    public bool Overlaps(Bounds other) =>
        Min.X < other.Max.X && other.Min.X < Max.X
        && Min.Y < other.Max.Y && other.Min.Y < Max.Y
        && Min.Z < other.Max.Z && other.Min.Z < Max.Z;

    /// <summary>
    /// Clamps each axis separately, so a point inside the box comes back unchanged.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);
}
