using System.Diagnostics;
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Runs the real main scene with no window, for tests, benchmarks and tools: a fixed frame time,
/// scripted input and the store it is given. One game runs per thread (the game's managers are kept by
/// the world that runs on it, see <see cref="PerWorld{T}"/>), so <see cref="Start(IKeyValueStore, int?)"/>
/// destroys any game still loaded on the calling thread, and games on other threads run on beside it; a
/// game is driven from the thread that started it. A hook that throws is not isolated: the exception comes
/// out of <see cref="Frame"/>.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    [ThreadStatic]
    private static HeadlessGame? running;

    private readonly World world;

    private HeadlessGame(IKeyValueStore store, IRandom random, IRunHistory history, IReachedGoals goals, IDailyRecord daily, Log? log = null, SaveUnit? saving = null)
    {
        world = new World(MainScene.Scenes, store, random, new SilentAudioDevice(), log ?? Log.ToStandardError(), isolateExceptions: false)
        {
            History = history,
            Goals = goals,
            DailyRecord = daily,
            Saving = saving ?? new SaveUnit(store),
        };
    }

    public IKeyValueStore Store => world.Store;

    /// <summary>The finished runs: the history given to <c>Start</c>, or one in memory. It outlives reloads.</summary>
    public IRunHistory History => world.History;

    /// <summary>The goals reached and when: the ones given to <c>Start</c>, or kept in memory. They outlive reloads.</summary>
    public IReachedGoals Goals => world.Goals;

    /// <summary>The days the daily path was played: the record given to <c>Start</c>, or one in memory. It outlives reloads.</summary>
    public IDailyRecord DailyRecord => world.DailyRecord;

    /// <summary>The UTC date of the daily path the current scene was laid on; null for any other path.</summary>
    public DateOnly? Daily => world.Daily;

    /// <summary>The wall clock the game dates runs and days by; set a clock of the test's own to move the date.</summary>
    public TimeProvider Clock
    {
        get => world.Clock;
        set => world.Clock = value;
    }

    /// <summary>The player's options, as the options page changes them (the window reads and saves them as options.json).</summary>
    public GameOptions Options
    {
        get => world.Options;
        set => world.Options = value;
    }

    /// <summary>
    /// The advertising client: how long loads take, whether they fail, and the player's side of a shown
    /// advert. While one shows, frames pass but <see cref="Time"/> stands still: close it to go on.
    /// </summary>
    public SimulatedAdNetwork Ads => world.Ads;

    internal World World => world;

    /// <summary>
    /// The online leaderboard: off unless a test gives one (a save folder and a server on loopback); it outlives
    /// reloads. The test disposes what it gives.
    /// </summary>
    public Leaderboard Leaderboard
    {
        get => world.Leaderboard;
        set => world.Leaderboard = value;
    }

    /// <summary>
    /// The pause, the window's hold on a run and the 3-2-1 countdown: read what is paused or counting,
    /// and report a window (<see cref="GamePause.Window"/>) as the desktop host does before each frame.
    /// </summary>
    public GamePause Pause => world.Pause;

    /// <summary>The top-level objects in scene order; clones at the end, in the order they were made.</summary>
    public IReadOnlyList<SceneObject> Roots => world.Roots;

    public bool QuitRequested => world.QuitRequested;

    /// <summary>The folder the game asked the host to show in the file manager, until the host takes it; null when none.</summary>
    public string? FolderToOpen => world.FolderToOpen;

    /// <summary>Seconds of game time since the scene loaded.</summary>
    public float Time => (float)world.Time;

    /// <summary>Loads the main scene; a seed makes the path (and every other draw) reproducible.</summary>
    public static HeadlessGame Start(IKeyValueStore store, int? seed = null) => Start(store, new SystemRandom(seed));

    /// <summary>Loads the main scene with a prepared history of finished runs.</summary>
    public static HeadlessGame Start(IKeyValueStore store, IRunHistory history, int? seed = null) => Start(store, new SystemRandom(seed), history);

    /// <summary>
    /// Loads the main scene with the draws of <paramref name="random"/> (a scripted source feeds chosen draws), a
    /// prepared history, the goals already reached, the days of the daily path played and a wall clock of the
    /// caller's, when given.
    /// </summary>
    public static HeadlessGame Start(
        IKeyValueStore store, IRandom random, IRunHistory? history = null, IReachedGoals? goals = null, IDailyRecord? daily = null,
        TimeProvider? clock = null)
    {
        running?.Dispose();
        var game = new HeadlessGame(store, random, history ?? new MemoryRunHistory(), goals ?? new MemoryReachedGoals(), daily ?? new MemoryDailyRecord());
        game.world.Clock = clock ?? TimeProvider.System;
        running = game;
        game.world.LoadScene(0);
        return game;
    }

    /// <summary>
    /// Loads the main scene over a save folder as the window does: the record in <paramref name="store"/>, the run
    /// history and the replays beside it, and the end of each run saved as one unit by the folder's writer.
    /// </summary>
    public static HeadlessGame StartOnSaveFolder(FileKeyValueStore store, Log log, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        running?.Dispose();
        var game = new HeadlessGame(store, new SystemRandom(seed), new RunHistoryFile(store, log), new GoalsFile(store.Folder, log, store.Writer),
            new DailyFile(store.Folder, log, store.Writer), log, new SaveUnit(store, store.Writer));
        game.world.Playback.Files = new ReplayFiles(store.Folder, log, store.Writer);
        running = game;
        game.world.LoadScene(0);
        return game;
    }

    /// <summary>Destroys the scene (destroy hooks run); this thread then runs no game.</summary>
    public void Dispose()
    {
        world.Close();
        if (running == this)
        {
            running = null;
        }
    }

    /// <summary>
    /// Replays: the run recorded last (<see cref="ReplayPlayback.LastRecorded"/>), whether one is watched and
    /// how far, and the replay files (none unless a test gives <see cref="ReplayPlayback.Files"/>).
    /// </summary>
    public ReplayPlayback Replays => world.Playback;

    /// <summary>
    /// Lays the replay's scene now and watches it: from here each <see cref="Frame"/> takes the recorded step
    /// (whatever it is given) until <see cref="ReplayPlayback.Finished"/>, then the step it is given.
    /// </summary>
    public void Watch(Replay replay, string? returnHandoff = null)
    {
        ReplayPlayer.Watch(world, replay, returnHandoff);
        world.LoadScene(0);
    }

    public void Frame(float dt = 1f / 60) => world.Frame(dt);

    /// <summary>
    /// Lays the daily path of <paramref name="date"/> now and starts its run within the load, as DAILY does for
    /// today: the next <see cref="Frame"/> is the run's first.
    /// </summary>
    public void PlayDaily(DateOnly date) => world.LoadScene(0, PlayAgain.Handoff, date);

    /// <summary>
    /// Races <paramref name="replay"/>, as RACE does: lays its path now with it as the ghost and starts the run within
    /// the load (the next <see cref="Frame"/> is the run's first), or changes nothing and says why not (another speed).
    /// The ghost's track is worked out on a worker; <see cref="WaitForGhost"/> waits for it.
    /// </summary>
    public string? Race(Replay replay)
    {
        var refusal = RaceStarter.Plan(world, replay, world.Clock.GetUtcNow(), out var daily);
        if (refusal is null)
        {
            world.LoadScene(0, PlayAgain.Handoff, daily, replay.SceneSeed);
        }
        return refusal;
    }

    /// <summary>Waits until the ghost of this scene (a race's, or the daily path's) has its track; false when there is none.</summary>
    public bool WaitForGhost(TimeSpan timeout)
    {
        if (world.Ghost.Track is not { } track || world.Find("GhostRunner")?.GetComponent<GhostRunner>()?.track is null)
        {
            return false;
        }
        return track.Wait(timeout);
    }

    /// <summary>
    /// Plays <paramref name="replay"/> to its last recorded frame in a game of its own on the calling thread
    /// (any game started on this thread is destroyed first; give it a thread of its own beside a live game) and
    /// says what it reached: the score and diamonds its fall banked, its game time and frames, the draws its run
    /// started after its scene was laid. Stops when the
    /// wall-clock <paramref name="budget"/> runs out. A fault of the game while it plays comes out as an exception.
    /// </summary>
    public static ReplayOutcome PlayToEnd(Replay replay, TimeSpan budget)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var clock = Stopwatch.StartNew();
        using var game = new HeadlessGame(new MemoryKeyValueStore(), new SystemRandom(0), new MemoryRunHistory(), new MemoryReachedGoals(), new MemoryDailyRecord(), Log.Silent());
        running?.Dispose();
        running = game;
        game.Watch(replay);
        var draws = SystemRandom.DrawsBetween(((ISceneRandom)game.world.Random).State, replay.RandomState);
        var playback = game.world.Playback;
        var ball = GameManager.instance!.balls[replay.Ball - 1].GetComponent<BallController>()!;
        int? score = null, diamonds = null;
        var framesToFall = 0;
        var seconds = 0.0;
        while (!playback.Finished)
        {
            // The clock is read now and then: it costs more than a frame of the run.
            if ((playback.FramesPlayed & 127) == 0 && clock.Elapsed > budget)
            {
                return new ReplayOutcome(score is not null, OutOfTime: true, score ?? 0, diamonds ?? 0, seconds, playback.FramesPlayed, draws, framesToFall);
            }
            game.world.Frame(World.MaxFrameTime);
            seconds += game.world.DeltaTime;
            if (score is null && ball.gameOver && ScoreManager.instance is { } keeper)
            {
                score = keeper.score;
                diamonds = ball.currentDiamondCount;
                framesToFall = playback.FramesPlayed;
            }
        }
        return new ReplayOutcome(score is not null, OutOfTime: false, score ?? 0, diamonds ?? 0, seconds, playback.FramesPlayed, draws, framesToFall);
    }

    /// <summary>
    /// Plays <paramref name="replay"/> to its last recorded frame in a game of its own on the calling thread, as
    /// <see cref="PlayToEnd"/> does (give it a thread of its own beside a live game), and keeps where the run's ball
    /// was after each recorded frame and the run's game time then: the track a ghost of the run follows.
    /// </summary>
    public static GhostTrack TrackOf(Replay replay, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var game = new HeadlessGame(new MemoryKeyValueStore(), new SystemRandom(0), new MemoryRunHistory(), new MemoryReachedGoals(),
            new MemoryDailyRecord(), Log.Silent());
        running?.Dispose();
        running = game;
        game.Watch(replay);
        var playback = game.world.Playback;
        var ball = GameManager.instance!.balls[SavedChoices.Ball(game.world.Store) - 1];
        var times = new double[replay.Steps.Count];
        var positions = new Vector3[replay.Steps.Count];
        var seconds = 0.0;
        for (var frame = 0; frame < times.Length && !playback.Finished; frame++)
        {
            if ((frame & 1023) == 0)
            {
                cancel.ThrowIfCancellationRequested();
            }
            game.world.Frame(World.MaxFrameTime);
            seconds += game.world.DeltaTime;
            times[frame] = seconds;
            positions[frame] = ball.Transform.Position;
        }
        return new GhostTrack(SavedChoices.Ball(game.world.Store), times, positions);
    }

    /// <summary>Runs whole frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void Step(float seconds, float dt = 1f / 60)
    {
        var frames = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            world.Frame(dt);
        }
    }

    /// <summary>The primary pointer is pressed in the next frame (away from any button).</summary>
    public void Tap() => world.Input.QueuePrimaryKey();

    /// <summary>The back key is pressed in the next frame.</summary>
    public void PressBack() => world.Input.QueueBack();

    /// <summary>The pause key (P, Escape in a run, a pad's Start in a run) is pressed in the next frame.</summary>
    public void PressPause() => world.Input.QueuePause();

    /// <summary>
    /// Typed text reaches the game in the next frame, as the window hands it over while a name entry is open:
    /// each character in order, '\b' for a Backspace.
    /// </summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            if (c == InputState.Erase)
            {
                world.Input.QueueTextErase();
            }
            else
            {
                world.Input.QueueText(c);
            }
        }
    }

    /// <summary>Enter while a name entry is open: it reaches the game in the next frame.</summary>
    public void SubmitText() => world.Input.QueueTextSubmit();

    /// <summary>Whether the game is taking typed text now (the window then keeps keys from their other uses).</summary>
    public bool TakingText => world.Input.TakingText;

    /// <summary>A keyboard or gamepad focus move reaches the UI in the next frame, as the window's keys do.</summary>
    public void Navigate(UiMove move) => world.Input.QueueMove(move);

    /// <summary>The object whose button holds the keyboard and gamepad focus now, or null.</summary>
    public SceneObject? Focused => world.Focus.Focused;

    /// <summary>
    /// Presses and releases the button of that object at its centre, over two frames, through the
    /// same pointer routing a player's press takes. Throws when the object is missing, inactive, not a
    /// button, not interactable, or covered by another element, or when the press did not click it.
    /// </summary>
    public void Click(string objectName)
    {
        var obj = Find(objectName);
        if (!obj.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{objectName}' is not shown: it or a parent is inactive.");
        }
        var button = obj.GetComponent<Button>()
            ?? throw new InvalidOperationException($"'{objectName}' is not a button.");
        if (!button.Interactable)
        {
            throw new InvalidOperationException($"'{objectName}' is not interactable.");
        }
        if (!button.IsReady(world.Time))
        {
            throw new InvalidOperationException(
                $"'{objectName}' takes no press yet: it is held back until game time {button.ReadyAt:0.000} (now {world.Time:0.000}).");
        }
        var rect = obj.GetComponent<UIRect>()
            ?? throw new InvalidOperationException($"'{objectName}' has no rect to press.");
        var centre = rect.CanvasCentre;
        if (world.Pointer.ButtonAt(centre) != button)
        {
            var top = world.Pointer.HitTest(centre);
            throw new InvalidOperationException(
                $"'{objectName}' cannot be pressed at its centre {centre}: '{top?.Name ?? "nothing"}' is on top of it.");
        }
        var clicks = button.ClickCount;
        world.Input.QueuePointerDown(centre);
        world.Frame(1f / 60);
        world.Input.QueuePointerUp(centre);
        world.Frame(1f / 60);
        if (button.ClickCount == clicks)
        {
            throw new InvalidOperationException($"Pressing '{objectName}' did not click it.");
        }
    }

    /// <summary>The first object with that name, depth first in scene order; throws when there is none.</summary>
    public SceneObject Find(string objectName) =>
        world.Find(objectName) ?? throw new InvalidOperationException($"There is no object named '{objectName}' in the scene.");
}
