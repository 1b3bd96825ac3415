using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Replays in the scene: the recorder and the player, "Watch replay" under the game-over card (built with the
/// card, bound here), RACE THIS RUN in the advert offer's row on a replay's card, the "REPLAY" badge under the run's
/// score, and the line that says why a file cannot be played, over everything (the pause screen included: it is
/// built after it).
/// </summary>
internal static class ReplayScene
{
    // The advert offer's row below the card, which a replay's card never shows.
    private const float RaceY = -420f;

    public static void Recorder(World world) =>
        world.AddRoot(new SceneObject("ReplayRecorder")).AddComponent(new ReplayRecorder());

    public static void Build(World world, SceneObject canvas, SceneObject gameOverPanel)
    {
        var player = world.AddRoot(new SceneObject("ReplayPlayer")).AddComponent(new ReplayPlayer());

        var watch = gameOverPanel.FindInSubtree("watchReplayButton")!;
        watch.GetComponent<Button>()!.AddListener(player.watchReplay);
        player.watchReplayButton = watch;
        player.gameOverPanel = gameOverPanel;
        player.gameOverTitle = gameOverPanel.FindInSubtree("gameOverTitle")!.GetComponent<TextLabel>()!;
        player.playAgainButton = gameOverPanel.FindInSubtree("playAgainButton")!;
        player.restartButton = gameOverPanel.FindInSubtree("restartButton")!;
        player.recordsButton = gameOverPanel.FindInSubtree("gameOverRecordsButton")!;
        player.claimText = gameOverPanel.FindInSubtree("replayClaimText")!.GetComponent<TextLabel>()!;
        player.pauseButton = canvas.FindInSubtree("pauseButton")!;

        // A replay's card offers no advert: the offer's row is the race's.
        var racer = world.AddRoot(new SceneObject("RaceStarter")).AddComponent(new RaceStarter { gameOverPanel = gameOverPanel });
        var race = UiParts.Button(gameOverPanel, "raceButton", "RACE THIS RUN", new Vector2(0f, RaceY), new Vector2(320f, 64f), Palette.Secondary,
            racer.raceButtonMethod, fontSize: 26f);
        race.SceneObject.SetActive(false);
        racer.raceButton = race.SceneObject;
        // In the card's order of keys and pad, after the replay's row and before the advert it stands in for.
        var scope = gameOverPanel.GetComponent<FocusScope>()!;
        var order = scope.Order!.ToList();
        order.Insert(order.IndexOf(gameOverPanel.FindInSubtree("watchReplayButton")!.GetComponent<Button>()!) + 1, race);
        scope.Order = order;

        player.badge = UiParts.Box(canvas, "replayBadge", new Vector2(0f, 236f), new Vector2(200f, 48f), Palette.Accent, roundness: 0.5f, active: false);
        player.badgeText = UiParts.Label(player.badge, "replayBadgeText", ReplayPlayer.BadgeText, Vector2.Zero, new Vector2(190f, 44f), fontSize: 28f);

        player.messageBox = UiParts.Box(canvas, "replayMessage", Vector2.Zero, new Vector2(500f, 140f), Palette.Surface, roundness: 0.2f, active: false);
        player.messageText = UiParts.Label(player.messageBox, "replayMessageText", "", Vector2.Zero, new Vector2(480f, 120f), fontSize: 20f, color: Palette.Warning);
    }
}
