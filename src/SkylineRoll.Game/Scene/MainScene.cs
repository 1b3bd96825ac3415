using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The game's one scene, as an editor would lay it out: the order of the objects here is the order of
/// their hooks. The record's defaults come first, so every reader finds its key; the path generator
/// lays the path before the game manager activates the chosen ball.
/// </summary>
public static class MainScene
{
    /// <summary>The scenes of the game by index, for <see cref="World"/>.</summary>
    public static IReadOnlyList<Action<World>> Scenes { get; } = [Build];

    public static void Build(World world)
    {
        var templates = PickupTemplates.Build();

        FlowScene.SavedProgress(world);
        PathScene.Build(world, templates);
        var balls = BallScene.Build(world, templates);
        var gameManager = FlowScene.GameManager(world, balls);
        FlowScene.Settings(world);
        CameraScene.Build(world);

        var canvas = UiParts.Canvas(world);
        TitleScreenScene.Build(canvas, gameManager);
        HudScene.Build(canvas, gameManager, balls);
    }
}
