using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Keeps the goals. At scene start it works out the facts from the run history and the days of the daily path
/// (<see cref="GoalFacts"/>) and marks
/// every goal they reach that the reached goals (goals.json) lack, with the time of the run that reached it: a lost
/// file is rebuilt, silently. During a run each frame it weighs the run so far, and a goal reached there is reached
/// at once and announced by a toast; when the run is kept in the history (<see cref="runKept"/>) the run joins the
/// facts, goals reached by playing it (runs, balls, cities, speeds, daily days) are reached too, and the goals the
/// run reached are saved in one write. A replay watched reaches nothing. Goals pay nothing. One live object,
/// reached through <see cref="instance"/>.
/// </summary>
public sealed class GoalKeeper : Behaviour
{
    public const string ToastPrefix = "Goal reached: ";

    public static GoalKeeper? instance { get => PerWorld<GoalKeeper>.Value; set => PerWorld<GoalKeeper>.Value = value; }
    public SceneObject gameOverPanel = null!;
    public GoalFacts facts = GoalFacts.Of([], []);
    public bool[] reached = [];
    public List<KeyValuePair<string, DateTimeOffset>> reachedInRun = [];

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        facts = GoalFacts.Of(History.Runs, World.DailyRecord.Days.Select(day => day.Date));
        reached = new bool[GoalList.All.Count];
        for (var i = 0; i < reached.Length; i++)
        {
            reached[i] = World.Goals.Reached.ContainsKey(GoalList.All[i].Id);
        }
        Rebuild();
    }

    protected override void Update()
    {
        if (World.Playback.Watching || !GameManager.instance!.gameStartedForGamemanager || gameOverPanel.ActiveInHierarchy)
        {
            return;
        }
        Check(CurrentRun(), UtcNow);
    }

    /// <summary>Called by the history keeper in the frame the run is added to the history.</summary>
    public void runKept(FinishedRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (World.Playback.Watching)
        {
            return;
        }
        facts.Add(run);
        Check(RunSoFar.None, run.EndedAt);
        if (reachedInRun.Count > 0)
        {
            World.Goals.Add(reachedInRun);
            reachedInRun = [];
        }
    }

    /// <summary>How far the goal has come, the run being played included, at most its target.</summary>
    public long progress(Goal goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        return Math.Min(facts.Progress(goal.Measure, Live()), goal.Target);
    }

    public bool isReached(int index) => reached[index];

    public int reachedCount() => reached.Count(r => r);

    /// <summary>The first goal not reached yet, in the list's order; -1 when every one is.</summary>
    public int nextGoal() => Array.IndexOf(reached, false);

    private RunSoFar Live() =>
        GameManager.instance!.gameStartedForGamemanager && !gameOverPanel.ActiveInHierarchy && !World.Playback.Watching ? CurrentRun() : RunSoFar.None;

    // The chosen ball's own controller counts the run's diamonds, as the history keeper reads them.
    private RunSoFar CurrentRun()
    {
        var keeper = RunHistoryKeeper.instance!;
        var ball = GameManager.instance!.balls[SavedChoices.Ball(Store) - 1].GetComponent<BallController>()!;
        return new RunSoFar(ScoreManager.instance!.score, ball.currentDiamondCount, keeper.seconds, keeper.tiles, keeper.box);
    }

    private void Check(RunSoFar live, DateTimeOffset now)
    {
        var goals = GoalList.All;
        for (var i = 0; i < goals.Count; i++)
        {
            if (!reached[i] && facts.IsReached(goals[i], live))
            {
                reached[i] = true;
                reachedInRun.Add(new(goals[i].Id, now));
                World.Toasts.Enqueue(ToastPrefix + goals[i].Sentence);
            }
        }
    }

    // Goals the history reaches but the file lacks: each dated by the run that reached it, in one write, with no toast.
    private void Rebuild()
    {
        var goals = GoalList.All;
        var missing = Enumerable.Range(0, goals.Count).Where(i => !reached[i] && facts.IsReached(goals[i], RunSoFar.None)).ToList();
        if (missing.Count == 0)
        {
            return;
        }
        var walk = GoalFacts.Of([], []);
        var found = new List<KeyValuePair<string, DateTimeOffset>>();
        foreach (var run in History.Runs)
        {
            walk.Add(run);
            foreach (var i in missing.Where(i => !reached[i] && walk.IsReached(goals[i], RunSoFar.None)).ToList())
            {
                reached[i] = true;
                found.Add(new(goals[i].Id, run.EndedAt));
            }
        }
        World.Log.Info($"{found.Count} goal(s) reached by the run history were missing from the goals kept; they are kept again.");
        World.Goals.Add(found);
    }
}
