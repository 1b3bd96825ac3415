using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests;

/// <summary>
/// The main scene with one edit made after it is built and before its hooks run, as an editor could
/// leave it (a rotated template, another placeholder text), for rules that only show on such a scene.
/// </summary>
internal sealed class EditedScene : IDisposable
{
    private EditedScene(World world) => World = world;

    public World World { get; }

    public static EditedScene Start(IKeyValueStore store, Action<World> edit, IRandom? random = null)
    {
        var world = new World([w =>
        {
            MainScene.Build(w);
            edit(w);
        }], store, random ?? ScriptedRandom.StraightPath(), new SilentAudioDevice(), Log.Silent(), isolateExceptions: false);
        world.LoadScene(0);
        return new EditedScene(world);
    }

    public SceneObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"There is no object named '{name}'.");

    public void Dispose() => World.Unload();
}
