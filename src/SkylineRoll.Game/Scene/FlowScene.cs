using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The objects of the game flow: the record's defaults (first in the scene), the game manager, the
/// screens and the score keeper. Their UI fields are wired by the UI builders.
/// </summary>
internal static class FlowScene
{
    public static void SavedProgress(World world) =>
        world.AddRoot(new SceneObject("SavedProgress")).AddComponent(new SavedProgressDefaults());

    public static GameManager GameManager(World world, SceneObject[] balls) =>
        world.AddRoot(new SceneObject("GameManager")).AddComponent(new GameManager { balls = balls });

    public static UIManager Screens(World world) =>
        world.AddRoot(new SceneObject("UIManager")).AddComponent(new UIManager());

    public static ScoreManager Score(World world) =>
        world.AddRoot(new SceneObject("ScoreManager")).AddComponent(new ScoreManager());
}
