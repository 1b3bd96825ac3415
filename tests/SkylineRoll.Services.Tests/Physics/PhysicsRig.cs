using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Services.Tests.Physics;

/// <summary>Small worlds built the way the main scene builds its path: tiles, balls, pickups.</summary>
internal static class PhysicsRig
{
    public const float Frame = 1f / 60;

    public static World Load(Action<World> build)
    {
        var world = new World([build], new MemoryKeyValueStore(), isolateExceptions: false);
        world.LoadScene(0);
        return world;
    }

    /// <summary>A path tile: a solid unit box first (top face at y = 0.5), a kinematic body, a taller trigger volume.</summary>
    public static SceneObject Tile(float x, float z, string name = "tile")
    {
        var tile = new SceneObject(name);
        tile.Transform.Position = new Vector3(x, 0f, z);
        tile.AddComponent(new BoxCollider());
        tile.AddComponent(new RigidBody { IsKinematic = true });
        tile.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1.5f, 0f), Size = new Vector3(0.98f, 2f, 0.98f) });
        return tile;
    }

    /// <summary>A dynamic solid sphere under gravity.</summary>
    public static SceneObject Ball(Vector3 position, float radius = 0.5f, string name = "ball")
    {
        var ball = new SceneObject(name);
        ball.Transform.Position = position;
        ball.AddComponent(new SphereCollider { Radius = radius });
        ball.AddComponent(new RigidBody());
        return ball;
    }

    /// <summary>An object with one box collider and, optionally, a kinematic body.</summary>
    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger, bool body)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        if (body)
        {
            obj.AddComponent(new RigidBody { IsKinematic = true });
        }
        return obj;
    }

    public static T With<T>(this SceneObject obj, T component) where T : Component
    {
        obj.AddComponent(component);
        return component;
    }

    public static void Frames(this World world, int count, float dt = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            world.Frame(dt);
        }
    }
}
