using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Keeps each finished run in the history. During a run it adds up the run's game time and the tiles the ball
/// has left behind; late in the frame the run is banked (the game-over panel has just appeared) it adds one entry:
/// the score, the diamonds the fall check banked, the speed, ball and city played, the length and the tiles. It only
/// reads the record, never writes it. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class RunHistoryKeeper : Behaviour
{
    public static RunHistoryKeeper? instance { get => PerWorld<RunHistoryKeeper>.Value; set => PerWorld<RunHistoryKeeper>.Value = value; }
    public SceneObject gameOverPanel = null!;
    public double seconds;
    public int tiles;
    public bool written;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Update()
    {
        if (Rolling())
        {
            seconds = seconds + DeltaTime;
        }
    }

    /// <summary>Called by a tile the ball has just left.</summary>
    public void tilePassed()
    {
        if (Rolling())
        {
            tiles = tiles + 1;
        }
    }

    protected override void LateUpdate()
    {
        // A replay watched is not a run played: it leaves the history as it was.
        if (written || !gameOverPanel.ActiveInHierarchy || World.Playback.Watching)
        {
            return;
        }
        written = true;
        // The chosen ball's own controller banked the run: its count is the one in the wallet.
        var ball = GameManager.instance!.balls[SavedChoices.Ball(Store) - 1].GetComponent<BallController>()!;
        History.Add(new FinishedRun(
            DateTimeOffset.UtcNow,
            ScoreManager.instance!.score,
            ball.currentDiamondCount,
            SavedChoices.Speed(Store),
            SavedChoices.Ball(Store),
            SavedChoices.City(Store),
            Math.Round(seconds, 1, MidpointRounding.AwayFromZero),
            tiles));
    }

    // From the start of the run until it is banked; a paused frame runs no hooks, so its time never counts.
    private bool Rolling() => GameManager.instance!.gameStartedForGamemanager && !gameOverPanel.ActiveInHierarchy;
}
