using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The game's one scene, as an editor would lay it out: the order of the objects here is the order of
/// their hooks. The record's defaults come first, so every reader finds its key; the path generator
/// lays the path before the game manager activates the chosen ball; the camera comes after the balls,
/// so it follows where the ball has just moved in the same frame. On the canvas, later elements are
/// drawn on top: the title screen, the in-run panel, the game-over panel, the menu pages (the records
/// and the options over the settings they open from, the goals and the leaderboard over the records, and the
/// leaderboard's entry over them all), the wallet over them, the toast of a goal reached, the credits, and the pause
/// screen over everything. Play-again comes last but two: when a reload asks it to, it starts the run once every other
/// object has started, and the title's row and LEADERBOARD, after it, go with the rest of the title before the first frame.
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
        var ghost = BallScene.Ghost(world);
        var gameManager = FlowScene.GameManager(world, balls);
        var screens = FlowScene.Screens(world);
        var score = FlowScene.Score(world);
        var ads = AdScene.Manager(world);
        ReplayScene.Recorder(world);
        var menus = MenuScene.Build(world);
        menus.CityShop.musics = CityScene.Music(world);
        var camera = CameraScene.Build(world);
        CameraScene.Backdrop(world, camera);

        var records = world.AddRoot(new SceneObject("RecordsPanelScript")).AddComponent(new RecordsPanelScript());
        var keepCopy = world.AddRoot(new SceneObject("KeepCopyEntry")).AddComponent(new KeepCopyEntry());
        var leaderboard = world.AddRoot(new SceneObject("LeaderboardPanelScript")).AddComponent(new LeaderboardPanelScript());
        var onlineEntry = world.AddRoot(new SceneObject("OnlineEntry")).AddComponent(new OnlineEntry());
        // Before the game-over card's own behaviours: the card's offers read the run it has just kept.
        var history = world.AddRoot(new SceneObject("RunHistoryKeeper")).AddComponent(new RunHistoryKeeper());
        var goals = GoalsScene.Script(world);
        var daily = world.AddRoot(new SceneObject("DailyRun")).AddComponent(new DailyRun());

        var canvas = UiParts.Canvas(world);
        var titleRow = TitleScreenScene.Build(canvas, gameManager, screens, menus, goals, daily, leaderboard, out var leaderboardTitleButton);
        HudScene.Build(canvas, gameManager, score, balls, ghost);
        menus.CityShop.flags = CityScene.Flags(canvas);
        var playAgain = new PlayAgain();
        history.gameOverPanel = GameOverScene.Build(world, canvas, screens, playAgain, records.RecordsButtonMethod);
        LeaderboardScene.CardNote(world, screens.gameOverPanel);
        GoalsScene.Keeper(world, screens.gameOverPanel);
        ShopScene.Build(canvas, menus, balls);
        SettingsScene.Build(canvas, menus.Settings, records.RecordsButtonMethod);
        RecordsScene.Build(canvas, records, keepCopy, goals, leaderboard);
        GoalsScene.Build(canvas, goals);
        OptionsScene.Build(world, canvas, menus.Settings);
        LeaderboardScene.Build(world, canvas, leaderboard);
        LeaderboardScene.Entry(canvas, onlineEntry);
        TitleScreenScene.Wallet(canvas, gameManager);
        GoalsScene.Toast(canvas, screens.gameOverPanel);
        CreditsScene.Build(canvas, screens);
        PauseScene.Build(world, canvas, gameManager);
        ReplayScene.Build(world, canvas, screens.gameOverPanel);
        LeaderboardScene.WatchedBadge(world, canvas, screens.gameOverPanel);
        AdScene.Wire(ads, screens, menus.CityShop);
        world.AddRoot(new SceneObject("PlayAgain")).AddComponent(playAgain);
        world.AddRoot(new SceneObject("TitleRow")).AddComponent(titleRow);
        world.AddRoot(new SceneObject("LeaderboardTitleButton")).AddComponent(leaderboardTitleButton);
    }
}
