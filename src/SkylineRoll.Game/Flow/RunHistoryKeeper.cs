using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Keeps each finished run in the history. During a run it adds up the run's game time and the tiles the ball
/// has left behind; late in the frame the run is banked (the game-over panel has just appeared) it adds one entry:
/// the score, the diamonds the fall check banked, the speed, ball and city played, the length, the tiles and the
/// largest mystery box caught and the day of the daily path it was on, and hands it to the daily record
/// (<see cref="DailyRun.runKept"/>) and the goals (<see cref="GoalKeeper.runKept"/>), with one line in the log. It only reads the record,
/// never writes it. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class RunHistoryKeeper : Behaviour
{
    public static RunHistoryKeeper? instance { get => PerWorld<RunHistoryKeeper>.Value; set => PerWorld<RunHistoryKeeper>.Value = value; }
    public SceneObject gameOverPanel = null!;
    public double seconds;
    public int tiles;
    public int box;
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

    /// <summary>Called by the ball that caught a mystery box worth <paramref name="diamonds"/>.</summary>
    public void boxCaught(int diamonds)
    {
        if (Rolling())
        {
            box = Math.Max(box, diamonds);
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
        var run = new FinishedRun(
            UtcNow,
            ScoreManager.instance!.score,
            ball.currentDiamondCount,
            SavedChoices.Speed(Store),
            SavedChoices.Ball(Store),
            SavedChoices.City(Store),
            Math.Round(seconds, 1, MidpointRounding.AwayFromZero),
            tiles,
            World.Daily,
            box);
        History.Add(run);
        // One line a run: the log then says when each run ended, which the saved files alone no longer show at once
        // (they are written together a moment later).
        World.Log.Info(FormattableString.Invariant($"A run ended: score {run.Score}, {run.Diamonds} diamond(s), {run.Seconds:0.0} s."));
        DailyRun.instance!.runKept(run);
        GoalKeeper.instance!.runKept(run);
    }

    // From the start of the run until it is banked; a paused frame runs no hooks, so its time never counts.
    private bool Rolling() => GameManager.instance!.gameStartedForGamemanager && !gameOverPanel.ActiveInHierarchy;
}
