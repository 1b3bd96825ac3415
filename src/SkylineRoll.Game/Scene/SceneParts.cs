/*
 * Builds a scene object by chaining: Object creates it with a name and local position, and each
 * extension method changes that same instance or adds one component to it, then returns it for the
 * next call. The order matters in one place: WithBox reads the scale that Scaled sets, so Scaled
 * has to come first.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>Small helpers that keep the scene builders declarative: objects, looks and colliders in world units.</summary>
internal static class SceneParts
{
    public static SceneObject Object(string name, Vector3 position, bool active = true, string? tag = null)
    {
        var obj = new SceneObject(name, active);
        obj.Transform.LocalPosition = position;
        // Without a tag argument the object keeps the tag it was constructed with.
        if (tag is not null)
        {
            obj.Tag = tag;
        }
        return obj;
    }

    public static SceneObject Scaled(this SceneObject obj, float scale)
    {
        obj.Transform.LocalScale = new Vector3(scale);
        return obj;
    }

    public static SceneObject Rotated(this SceneObject obj, float x, float y, float z)
    {
        obj.Transform.LocalRotation = Euler.Degrees(x, y, z);
        return obj;
    }

    public static SceneObject WithMesh(this SceneObject obj, string mesh, string material, uint rgb)
    {
        obj.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(material, Rgba.Hex(rgb)) });
        return obj;
    }

    /// <summary>A box collider given in world units (centre offset and size), whatever the object's scale.</summary>
    public static SceneObject WithBox(this SceneObject obj, Vector3 centre, Vector3 size, bool trigger)
    {
        // Dividing by the scale cancels it out: at scale 2, a size of 4 is stored as 2. Only the
        // object's own scale at this moment counts, not a parent's or a later change, and a zero
        // scale gives no finite box.
        var scale = obj.Transform.LocalScale;
        obj.AddComponent(new BoxCollider { Center = centre / scale, Size = size / scale, IsTrigger = trigger });
        return obj;
    }

    public static SceneObject WithBody(this SceneObject obj, bool kinematic, bool gravity)
    {
        obj.AddComponent(new RigidBody { IsKinematic = kinematic, UseGravity = gravity });
        return obj;
    }
}
