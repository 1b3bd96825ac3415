/*
 * Decides whether two shapes overlap and how to push one out of the other. Both entry points
 * reject on bounds first, then pick a routine by which of the two shapes are spheres. Overlap
 * compares squared distances and needs no square root, while Penetration takes one where it must
 * produce a unit normal and a depth. Nothing is stored between calls.
 */
using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// Overlap and penetration between axis-aligned boxes and spheres. Overlap is strict: shapes that only
/// touch (a face on a face, a sphere resting on a face) do not overlap and have no penetration.
/// </summary>
internal static class ShapeMath
{
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.Bounds.Overlaps(b.Bounds))
        {
            return false;
        }
        if (a.IsSphere && b.IsSphere)
        {
            var reach = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Centre, b.Centre) < reach * reach;
        }
        if (a.IsSphere)
        {
            return SphereTouchesBox(a.Centre, a.Radius, b.Bounds);
        }
        if (b.IsSphere)
        {
            return SphereTouchesBox(b.Centre, b.Radius, a.Bounds);
        }
        // Two boxes are fully described by their bounds, so the first test has already decided.
        return true;
    }

    /// <summary>
    /// How far <paramref name="mover"/> sinks into <paramref name="obstacle"/>: the unit direction that
    /// pushes the mover out and the distance to push. False when they do not overlap.
    /// </summary>
    public static bool Penetration(in WorldShape mover, in WorldShape obstacle, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        if (!mover.Bounds.Overlaps(obstacle.Bounds))
        {
            return false;
        }
        if (mover.IsSphere && obstacle.IsSphere)
        {
            return SphereOutOfSphere(mover.Centre, mover.Radius, obstacle.Centre, obstacle.Radius, out normal, out depth);
        }
        if (mover.IsSphere)
        {
            return SphereOutOfBox(mover.Centre, mover.Radius, obstacle.Bounds, out normal, out depth);
        }
        if (obstacle.IsSphere)
        {
            // Push the box by the opposite of what would push the sphere out of it.
            var hit = SphereOutOfBox(obstacle.Centre, obstacle.Radius, mover.Bounds, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxOutOfBox(mover.Bounds, obstacle.Bounds, out normal, out depth);
    }

    /// <summary>
    /// A centre inside the box is its own closest point, at distance 0, so it counts for any radius
    /// above zero.
    /// </summary>
    private static bool SphereTouchesBox(Vector3 centre, float radius, Bounds box) =>
        Vector3.DistanceSquared(centre, box.ClosestPoint(centre)) < radius * radius;

    /// <summary>
    /// Radii 1 and 0.5 with centres 1.2 apart give a depth of 0.3, along the line from the other
    /// centre to this one.
    /// </summary>
    private static bool SphereOutOfSphere(Vector3 c, float r, Vector3 other, float otherRadius, out Vector3 normal, out float depth)
    {
        var reach = r + otherRadius;
        var offset = c - other;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared >= reach * reach)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        var distance = MathF.Sqrt(distanceSquared);
        // Nearly coincident centres give no usable direction, and dividing by zero would give NaN,
        // so the push goes straight up.
        normal = distance > 1e-6f ? offset / distance : Vector3.UnitY;
        depth = reach - distance;
        return true;
    }

    private static bool SphereOutOfBox(Vector3 c, float r, Bounds box, out Vector3 normal, out float depth)
    {
        var offset = c - box.ClosestPoint(c);
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared >= r * r)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        // The limit is 1e-6 squared. Above it the centre is outside the box and the push runs from
        // the closest point to the centre: radius 0.5 at distance 0.3 gives depth 0.2.
        if (distanceSquared > 1e-12f)
        {
            var distance = MathF.Sqrt(distanceSquared);
            normal = offset / distance;
            depth = r - distance;
            return true;
        }
        // The centre is inside the box: leave through the nearest face.
        NearestFace(c, box, out normal, out var toFace);
        // The centre has to reach the face and then go one radius beyond: 0.2 below the top with
        // radius 0.5 gives 0.7, which leaves the sphere just touching.
        depth = toFace + r;
        return true;
    }

    /// <summary>
    /// Pushes along the axis of least overlap: overlaps of 0.5, 0.1 and 2 choose Y with depth 0.1.
    /// Ties prefer X, then Y, and level centres push in the positive direction.
    /// </summary>
    private static bool BoxOutOfBox(Bounds a, Bounds b, out Vector3 normal, out float depth)
    {
        var overlap = Vector3.Min(a.Max, b.Max) - Vector3.Max(a.Min, b.Min);
        var ca = a.Centre;
        var cb = b.Centre;
        if (overlap.X <= overlap.Y && overlap.X <= overlap.Z)
        {
            normal = ca.X >= cb.X ? Vector3.UnitX : -Vector3.UnitX;
            depth = overlap.X;
        }
        else if (overlap.Y <= overlap.Z)
        {
            normal = ca.Y >= cb.Y ? Vector3.UnitY : -Vector3.UnitY;
            depth = overlap.Y;
        }
        else
        {
            normal = ca.Z >= cb.Z ? Vector3.UnitZ : -Vector3.UnitZ;
            depth = overlap.Z;
        }
        // Depth is the smallest of the three overlaps, so a positive value means the boxes overlap
        // on every axis.
        return depth > 0f;
    }

    /// <summary>
    /// Expects p inside the box, where none of the six distances is negative. The top face is the
    /// starting choice and only a strictly nearer one replaces it, so the centre of a cube leaves
    /// upwards.
    /// </summary>
    private static void NearestFace(Vector3 p, Bounds box, out Vector3 normal, out float distance)
    {
        normal = Vector3.UnitY;
        distance = box.Max.Y - p.Y;
        Consider(p.Y - box.Min.Y, -Vector3.UnitY, ref normal, ref distance);
        Consider(box.Max.X - p.X, Vector3.UnitX, ref normal, ref distance);
        Consider(p.X - box.Min.X, -Vector3.UnitX, ref normal, ref distance);
        Consider(box.Max.Z - p.Z, Vector3.UnitZ, ref normal, ref distance);
        Consider(p.Z - box.Min.Z, -Vector3.UnitZ, ref normal, ref distance);
    }

    private static void Consider(float candidate, Vector3 direction, ref Vector3 normal, ref float distance)
    {
        if (candidate < distance)
        {
            normal = direction;
            distance = candidate;
        }
    }
}
