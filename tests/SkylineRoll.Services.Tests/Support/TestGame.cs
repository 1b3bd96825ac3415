/*
 * Gives tests a world whose only scene is already loaded, and steps it by equal frames so that
 * expected values can be worked out by counting. The scene callback has run by the time Load
 * returns, so locals assigned in it can be used at once. Frames then drives the world from
 * outside.
 */
using System.Numerics;

namespace SkylineRoll.Services.Tests.Support;

/// <summary>Builds one-scene worlds for tests; faults leave <see cref="World.Frame"/> unless a test isolates them.</summary>
internal static class TestGame
{
    /// <summary>
    /// At this step 15 frames make 0.25 s and 30 make 0.5 s.
    /// </summary>
    public const float Dt = 1f / 60;

    public static World Load(
        Action<World> scene,
        IAudioDevice? audio = null,
        Log? log = null,
        bool isolateExceptions = false,
        IRandom? random = null)
    {
        var world = new World([scene], new MemoryKeyValueStore(), random, audio, log ?? Log.Silent(), isolateExceptions);
        world.LoadScene(0);
        return world;
    }

    public static void Frames(this World world, int count, float dt = Dt)
    {
        for (var i = 0; i < count; i++)
        {
            world.Frame(dt);
        }
    }

    /// <summary>A top-level object with a probe on it.</summary>
    public static Probe AddProbe(this World world, string name, List<string>? log = null, bool active = true)
    {
        var probe = world.AddRoot(new SceneObject(name, active)).AddComponent(new Probe { Log = log });
        return probe;
    }

    /// <summary>
    /// The tolerance limits the distance between the two points, not each axis.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
