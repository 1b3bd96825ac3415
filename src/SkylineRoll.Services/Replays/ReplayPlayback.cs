namespace SkylineRoll.Services;

/// <summary>
/// Watching a replay, as the frame loop runs it. <see cref="Watch"/> asks for the scene to be laid again
/// from the replay's seed, over a <see cref="PlaybackStore"/> that carries the recorded choices and keeps
/// every set away from the player's record. From that load on, each frame that passes game time takes
/// the next recorded step instead of the one it was given, the run is started as it was: with the scene, or in
/// the first recorded frame by the screen's start button (through the focus path a pad's Start takes) and the recorded presses are
/// fed in through the same input path a player's take; the player's own presses never reach the game
/// until the recorded frames are done. Then the game runs on at the given steps, its card shown.
/// <para>While watching, the back and pause keys end the replay, and the primary key (Space, a pad's A)
/// toggles <see cref="DoubleSpeed"/>, which the host reads. Any other scene load ends it too, handing
/// the new scene the <c>returnHandoff</c> given to <see cref="Watch"/> in place of its own: the player
/// goes back to where the replay was started from, and the player's record is the store again; a load laid from a
/// seed of its own (a race of the replay) keeps its own handoff.</para>
/// <para>Also the process's memory of the run recorded last (<see cref="LastRecorded"/>) and the data
/// folder's replay files (<see cref="Files"/>, none headless unless given).</para>
/// </summary>
public sealed class ReplayPlayback
{
    private readonly World world;
    private Replay? pending;
    private IReadOnlyDictionary<string, int>? pendingChoices;
    private string? pendingReturn;
    private string? pendingStart;
    private int nextPress;

    internal ReplayPlayback(World world) => this.world = world;

    /// <summary>The replay being watched, from the load that laid its scene until the load that ends it.</summary>
    public Replay? Current { get; private set; }

    public bool Watching => Current is not null;

    /// <summary>Recorded frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>Every recorded frame has been played: the run's end is on the screen.</summary>
    public bool Finished => Current is { } replay && FramesPlayed >= replay.Steps.Count;

    /// <summary>The game time the next recorded frame passes; null when none is left to play (or none is watched).</summary>
    public float? NextStep => Current is { } replay && FramesPlayed < replay.Steps.Count ? replay.Steps[FramesPlayed] : null;

    /// <summary>The player asked for the replay at twice its speed.</summary>
    public bool DoubleSpeed { get; private set; }

    public string? ReturnHandoff { get; private set; }

    /// <summary>The run recorded last in this process, for the game-over card to play again.</summary>
    public Replay? LastRecorded { get; set; }

    /// <summary>The best run of the last day the daily path was played (in this process, or read from its file); the day's ghost.</summary>
    public Replay? DailyBest { get; set; }

    /// <summary>The best run of <paramref name="day"/> on the daily path kept so far (in memory, else in its file), or null.</summary>
    public Replay? DailyBestOn(DateOnly day)
    {
        if (DailyBest is not { } best || best.Daily != day)
        {
            DailyBest = Files?.OpenDaily();
        }
        return DailyBest is { } kept && kept.Daily == day ? kept : null;
    }

    /// <summary>
    /// Whether <paramref name="replay"/>, a run just ended, is the best of its day on the daily path so far, and if so
    /// keeps it in memory as <see cref="DailyBest"/> (the caller writes its file with the run's others). A later run of
    /// equal score leaves the earlier one.
    /// </summary>
    public bool TakeDailyBest(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.Daily is not { } day || DailyBestOn(day) is { } kept && kept.Score >= replay.Score)
        {
            return false;
        }
        DailyBest = replay;
        return true;
    }

    /// <summary>The data folder's replays; null where nothing is written (headless, unless a test gives one).</summary>
    public ReplayFiles? Files { get; set; }

    /// <summary>
    /// The window only watches: another copy of the game holds the save folder, so nothing played here would be kept
    /// anywhere, and a replay's card offers no race.
    /// </summary>
    public bool WatchOnly { get; set; }

    /// <summary>True when the game's random source can lay a scene again from a seed: runs can be recorded and watched.</summary>
    public bool CanReplay => world.Random is ISceneRandom;

    internal IKeyValueStore? Store { get; private set; }

    /// <summary>
    /// Lays the replay's scene at the end of this frame (or at the next <see cref="World.LoadScene"/>), with
    /// <paramref name="choices"/> (stored keys and values) laid over the player's record. A run that started as
    /// its scene loaded is started the same way: its scene is handed <paramref name="startHandoff"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">The random source cannot be seeded per scene.</exception>
    public void Watch(Replay replay, IReadOnlyDictionary<string, int> choices, string startHandoff, string? returnHandoff)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (!CanReplay)
        {
            throw new InvalidOperationException("This game's random source cannot lay a scene again from a seed.");
        }
        pending = replay;
        pendingChoices = choices;
        pendingReturn = returnHandoff;
        pendingStart = replay.StartedWithScene ? startHandoff : null;
        world.RequestSceneLoad(0);
    }

    /// <summary>Ends the replay at the end of this frame: back to where it was started from.</summary>
    public void Stop()
    {
        if (Watching)
        {
            world.RequestSceneLoad(0, ReturnHandoff);
        }
    }

    // A scene is about to be built: a pending replay starts here, a watched one ends here; a daily scene takes its day's seed,
    // a scene laid again from a seed (a race) that seed.
    internal string? OnSceneLoad(string? handoff, DateOnly? daily, ulong? seed)
    {
        var random = world.Random as ISceneRandom;
        if (pending is { } replay)
        {
            Current = replay;
            Store = new PlaybackStore(world.RecordStore, pendingChoices!);
            ReturnHandoff = pendingReturn;
            pending = null;
            pendingChoices = null;
            FramesPlayed = 0;
            nextPress = 0;
            DoubleSpeed = false;
            random!.BeginScene(replay.SceneSeed);
            world.Daily = replay.Daily;
            return pendingStart;
        }
        if (Watching)
        {
            // Back to where the replay was started from; a race of it, laid from its seed, goes on with its own wish.
            handoff = seed is null ? ReturnHandoff : handoff;
            Current = null;
            Store = null;
            ReturnHandoff = null;
            DoubleSpeed = false;
        }
        random?.BeginScene(daily is { } day ? DailyPath.daily(day) : seed);
        world.Daily = random is null ? null : daily;
        return handoff;
    }

    // Before the frame samples input: the player's presses become the replay's controls, the recording's take their place.
    internal void FeedInput(InputState input)
    {
        if (Current is not { } replay)
        {
            return;
        }
        var (primary, back) = input.TakePlayerPresses(keepUi: Finished);
        if (back)
        {
            Stop();
        }
        if (primary)
        {
            DoubleSpeed = !DoubleSpeed;
        }
        if (Finished)
        {
            return;
        }
        if (FramesPlayed == 0 && !replay.StartedWithScene)
        {
            input.QueueStart();
        }
        if (nextPress < replay.PressFrames.Count && replay.PressFrames[nextPress] == FramesPlayed)
        {
            input.QueuePrimaryKey();
        }
    }

    // A frame that passes game time: the recorded step, and at the first one the random state the run started in.
    internal float TakeStep(float dt)
    {
        if (Current is not { } replay || Finished)
        {
            return dt;
        }
        if (FramesPlayed == 0)
        {
            ((ISceneRandom)world.Random).State = replay.RandomState;
        }
        if (nextPress < replay.PressFrames.Count && replay.PressFrames[nextPress] == FramesPlayed)
        {
            nextPress++;
        }
        return replay.Steps[FramesPlayed++];
    }
}
