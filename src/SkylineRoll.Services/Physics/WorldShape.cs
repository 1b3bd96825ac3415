using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>A collider's shape in world space as the engine last saw it: a box (its bounds) or a sphere.</summary>
internal readonly record struct WorldShape(Bounds Bounds, Vector3 Centre, float Radius, bool IsSphere)
{
    public static WorldShape Box(Bounds bounds) => new(bounds, bounds.Centre, 0f, false);

    public static WorldShape Sphere(Vector3 centre, float radius) =>
        new(Bounds.FromCentre(centre, new Vector3(2f * radius)), centre, radius, true);

    public WorldShape Translated(Vector3 delta) =>
        new(new Bounds(Bounds.Min + delta, Bounds.Max + delta), Centre + delta, Radius, IsSphere);
}
