using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>The objects of the game flow: the record's defaults (first in the scene), the game manager and the settings script.</summary>
internal static class FlowScene
{
    public static void SavedProgress(World world) =>
        world.AddRoot(new SceneObject("SavedProgress")).AddComponent(new SavedProgressDefaults());

    public static GameManager GameManager(World world, SceneObject[] balls) =>
        world.AddRoot(new SceneObject("GameManager")).AddComponent(new GameManager { balls = balls });

    public static SettingsPanelScript Settings(World world) =>
        world.AddRoot(new SceneObject("SettingsManager")).AddComponent(new SettingsPanelScript());
}
