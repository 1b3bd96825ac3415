using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Records the run from the frame it starts in to the fall: the scene's seed and random state, the
/// choices, each frame's game time step and the frames with a press, the daily path it is on, whether a
/// script's input reached any of its frames, and the wall-clock time it stood still before each frame
/// (<see cref="World.HeldBefore"/>). Frames in which no game time passes (paused, counting down, under an
/// advert) run no hooks and so are not recorded as frames, only as that time. The
/// fall banks the run (<see cref="runBanked"/>); the recording goes on until the fallen ball is frozen
/// (0.3 s), so that a replay leaves the ball exactly where the run did, and is then kept: the last run,
/// the best one when it set the best score, and the day's best on the daily path when it is that (or as soon as the
/// scene goes, should it go sooner).
/// The end of the run is saved as one change (<see cref="SaveUnit"/>): opened as the fall banks it, so that the
/// record banked then, the history entry, these replays and the run's entry in the leaderboard's outbox land together, and committed once the replay is kept
/// and the history holds the run (or when the scene goes). Records nothing while a replay is watched. One live
/// object, reached through <see cref="instance"/>.
/// </summary>
public sealed class ReplayRecorder : Behaviour
{
    public static ReplayRecorder? instance { get => PerWorld<ReplayRecorder>.Value; set => PerWorld<ReplayRecorder>.Value = value; }
    public bool recording;
    public bool banked;
    public bool kept;
    public bool sawTitle;
    public bool saving;

    private List<float> steps = [];
    private List<int> presses = [];
    private List<ReplayPause> pauses = [];
    private bool scripted;
    private DateOnly? daily;
    private ulong sceneSeed;
    private ulong randomState;
    private bool startedWithScene;
    private int speedLevel;
    private int ball;
    private int city;
    private bool hadBest;
    private int bestBefore;
    private int score;
    private int diamonds;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Update()
    {
        if (World.Playback.Watching)
        {
            return;
        }
        if (!kept && banked && GameManager.instance!.rb.IsKinematic)
        {
            Keep();
        }
        if (kept)
        {
            SaveWhenWhole();
            return;
        }
        if (World.Random is not ISceneRandom random)
        {
            return;
        }
        if (!GameManager.instance!.gameStartedForGamemanager)
        {
            sawTitle = true;
            return;
        }
        if (!recording)
        {
            recording = true;
            sceneSeed = random.SceneSeed;
            randomState = random.State;
            startedWithScene = !sawTitle;
            speedLevel = SavedChoices.Speed(Store);
            ball = SavedChoices.Ball(Store);
            city = SavedChoices.City(Store);
            hadBest = Store.HasKey(Keys.highScore);
            bestBefore = Store.GetInt(Keys.highScore);
            daily = World.Daily;
            // A few minutes' worth up front, so that a run grows the lists rarely.
            steps = new List<float>(1 << 14);
            presses = new List<int>(1 << 10);
            pauses = [];
        }
        else if (World.HeldBefore > 0)
        {
            // Whole milliseconds; a stand-still too short to count is no pause.
            var milliseconds = (int)Math.Min(ReplayFormat.MaxPauseMilliseconds, Math.Round(World.HeldBefore * 1000));
            if (milliseconds > 0)
            {
                pauses.Add(new ReplayPause(steps.Count, milliseconds));
            }
        }
        scripted |= Input.Scripted;
        steps.Add(DeltaTime);
        if (Input.PrimaryPressed)
        {
            presses.Add(steps.Count - 1);
        }
    }

    /// <summary>The fall check has banked the run: what it came to, and whether it set the best score.</summary>
    public void runBanked(int diamonds)
    {
        if (banked || World.Playback.Watching)
        {
            return;
        }
        banked = true;
        score = ScoreManager.instance!.score;
        this.diamonds = diamonds;
        // Inside the fall's own batch: the record is held from here until the whole end of the run is saved.
        saving = true;
        World.Saving.Begin();
    }

    protected override void OnDestroy()
    {
        if (banked && !kept)
        {
            Keep();
        }
    }

    // The history takes the run late in the frame the card shows; the end of the run is saved once it has.
    private void SaveWhenWhole()
    {
        if (saving && RunHistoryKeeper.instance is not { written: false })
        {
            saving = false;
            World.Saving.Commit();
        }
    }

    private void Keep()
    {
        kept = true;
        if (!recording)
        {
            return;
        }
        var replay = new Replay
        {
            SceneSeed = sceneSeed,
            RandomState = randomState,
            StartedWithScene = startedWithScene,
            SpeedLevel = speedLevel,
            Ball = ball,
            City = city,
            Score = score,
            Diamonds = diamonds,
            Steps = steps,
            PressFrames = presses,
            Scripted = scripted,
            Daily = daily,
            Pauses = pauses,
        };
        World.Playback.LastRecorded = replay;
        // The day's best on the daily path is the ghost of that day's next runs.
        var newDailyBest = World.Playback.TakeDailyBest(replay);
        World.Playback.Files?.Record(replay, newBest: !hadBest || score > bestBefore, newDailyBest);
        // Its way to the online leaderboard starts in the same unit.
        OnlineRuns.instance?.replayKept(replay);
    }
}
