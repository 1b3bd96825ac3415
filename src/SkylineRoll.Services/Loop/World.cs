using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// One running game: the loaded scene and the frame loop around it.
/// <para>A scene load destroys every object of the old scene (destroy hooks run), builds the new one,
/// wakes every active object in scene order, then starts them, all before the first frame.</para>
/// <para>One <see cref="Frame"/>: 1 input sampled, then advert events of earlier frames delivered and
/// advert loads moved on; 2 physics and trigger hooks; 3 UI clicks and focus moves; 4 pending start hooks, then
/// per-frame hooks; 5 routines and repeating calls; 6 tweens and animators; 7 late per-frame hooks;
/// 8 a scene load asked for during the frame.</para>
/// <para>While an advert covers the window (<see cref="SimulatedAdNetwork.IsShowing"/>) a frame only
/// samples input, for the host to read, and drops its presses: no game time passes and no game code
/// runs, as a phone app stops in the background.</para>
/// <para>While <see cref="Pause"/> is frozen (the player's pause, a window away during a run, the 3-2-1
/// countdown) no game time passes either, but a frozen frame still delivers advert events, and a paused or
/// counting one runs the UI step and the hooks of the behaviours that run while paused (see <see cref="GamePause"/>).</para>
/// <para>Frames in which no game time passes, and passes of the host's loop that run no frame at all
/// (<see cref="PassWithoutFrame"/>: the window minimised or away), add their wall-clock time up until the next
/// frame that passes game time, which reads it as <see cref="HeldBefore"/>: what a recorder keeps of a run's pauses.</para>
/// <para>A scene can be laid on a day's path (<see cref="LoadScene"/> with a date): it is laid from that date's seed
/// (<see cref="DailyPath.daily"/>) and <see cref="Daily"/> names the date for the scene's life.</para>
/// <para>Several worlds may run at once, each on a thread of its own: the world last loaded, stepped or unloaded
/// on a thread is that thread's <see cref="Current"/>, and the game's one-object-per-class managers are kept by it
/// (<see cref="PerWorld{T}"/>), so that each game sees only its own.</para>
/// <para>Scene order is depth first over the roots; clones and objects added later come after, in the
/// order they were added. Game time restarts at 0 with each scene load.</para>
/// <para>A load destroys every object, so a wish that must outlive it (start the next run at once) travels
/// with the load as a handoff: a name given with the request, which the new scene can take once
/// (<see cref="TakeHandoff"/>) and which dies with that scene if nothing takes it.</para>
/// </summary>
public sealed class World
{
    public const float MaxFrameTime = 0.1f;

    private readonly IReadOnlyList<Action<World>> scenes;
    private readonly List<SceneObject> roots = [];
    private readonly List<Behaviour> updaters = [];
    private readonly List<Behaviour> lateUpdaters = [];
    private readonly List<Behaviour> pendingStarts = [];
    // Woken behaviours wait here to join the per-frame lists, so that the lists never change while they are walked.
    private readonly List<Behaviour> joining = [];
    private readonly List<TriggerEvent> triggerEvents = [];
    private readonly Dictionary<Type, BehaviourTypeInfo> typeInfo = [];
    private readonly List<(SceneObject From, SceneObject To)> cloneMap = [];
    private int nextOrder;
    private bool building;
    private int? requestedScene;
    private string? requestedHandoff;
    private DateOnly? requestedDaily;
    private ulong? requestedSeed;
    private string? handoff;
    private Camera? mainCamera;
    private double heldSeconds;
    private object?[] instances = [];

    [ThreadStatic]
    private static World? current;

    public World(
        IReadOnlyList<Action<World>> scenes,
        IKeyValueStore store,
        IRandom? random = null,
        IAudioDevice? audio = null,
        Log? log = null,
        bool isolateExceptions = true)
    {
        this.scenes = scenes;
        RecordStore = store;
        Random = random ?? new SystemRandom();
        Audio = audio ?? new SilentAudioDevice();
        Log = log ?? Log.ToStandardError();
        Hooks = new HookRunner(Log, isolateExceptions);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld();
        Pointer = new PointerRouter(this);
        Focus = new FocusNavigator(this);
        Ads = new SimulatedAdNetwork(Hooks, Log);
        Playback = new ReplayPlayback(this);
        Saving = new SaveUnit(store);
    }

    /// <summary>The store the game reads and writes: the player's record, or while a replay is watched the replay's own.</summary>
    public IKeyValueStore Store => Playback.Store ?? RecordStore;

    /// <summary>The player's record, whatever is being watched.</summary>
    public IKeyValueStore RecordStore { get; }

    /// <summary>Replays: watching one, and the run recorded last.</summary>
    public ReplayPlayback Playback { get; }

    /// <summary>The finished runs; a history in memory unless the host gives the file one.</summary>
    public IRunHistory History { get; init; } = new MemoryRunHistory();

    /// <summary>The end of a run saved as one change (record, history, replays); the host gives it the data folder's writer.</summary>
    public SaveUnit Saving { get; init; }

    /// <summary>The goals reached and when; in memory unless the host gives the file (goals.json).</summary>
    public IReachedGoals Goals { get; init; } = new MemoryReachedGoals();

    /// <summary>The days the daily path was played, each day's best and attempts; in memory unless the host gives the file (daily.json).</summary>
    public IDailyRecord DailyRecord { get; init; } = new MemoryDailyRecord();

    /// <summary>The ghost rolled beside the ball and its track, across scene loads.</summary>
    public GhostPlan Ghost { get; } = new();

    /// <summary>Short messages waiting to be shown over the game, oldest first; they outlive scene loads.</summary>
    public Queue<string> Toasts { get; } = new();

    /// <summary>The wall clock the game dates things by (the end of a run, the day of the daily path); tests set their own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public IRandom Random { get; }

    public IAudioDevice Audio { get; }

    public Log Log { get; }

    public HookRunner Hooks { get; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public PhysicsWorld Physics { get; }

    public PointerRouter Pointer { get; }

    public FocusNavigator Focus { get; }

    /// <summary>The advertising client; it outlives scene loads, as its shared rewarded video must.</summary>
    public SimulatedAdNetwork Ads { get; }

    public InputState Input { get; } = new();

    /// <summary>The player's options (options.json): they outlive scene loads; the host sets what it read at start.</summary>
    public GameOptions Options { get; set; } = new();

    /// <summary>
    /// The online leaderboard: off unless the host gives one (leaderboard.json, <c>--leaderboard</c>); it outlives
    /// scene loads. Each frame names its thread to it, so that no request can ever be made there.
    /// </summary>
    public Leaderboard Leaderboard { get; set; } = new();

    /// <summary>The player's pause, the window's hold on a run and the countdown that ends them.</summary>
    public GamePause Pause { get; } = new();

    /// <summary>True while the host holds every sound where it is: under an advert, and while game time stands still.</summary>
    public bool SoundHeld => Ads.IsShowing || Pause.Frozen;

    /// <summary>Seconds of game time since the scene loaded.</summary>
    public double Time { get; private set; }

    /// <summary>The time of the current frame, after clamping.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames run since the world was made.</summary>
    public long FrameIndex { get; private set; }

    public int SceneIndex { get; private set; } = -1;

    /// <summary>The UTC date whose daily path this scene was laid on; null for an ordinary scene.</summary>
    public DateOnly? Daily { get; internal set; }

    /// <summary>
    /// In a frame that passes game time: the wall-clock seconds that passed since the last such frame without any
    /// (paused, counting down, under an advert, or the window away); 0 when none did.
    /// </summary>
    public double HeldBefore { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>The top-level objects in scene order (clones at the end, in the order they were made).</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>The world whose game code runs on this thread: the one last loaded, stepped or unloaded here; null where none was or it was closed.</summary>
    public static World? Current => current;

    /// <summary>The first active camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCamera is null || mainCamera.SceneObject.IsDestroyed || !mainCamera.SceneObject.ActiveInHierarchy)
            {
                mainCamera = FindMainCamera();
            }
            return mainCamera;
        }
    }

    /// <summary>
    /// Destroys the current scene and loads scene <paramref name="index"/> now, handing it
    /// <paramref name="handoff"/> when given, laid on the path of <paramref name="daily"/> when given, else from
    /// <paramref name="seed"/> when given (the path of a recorded run, raced again).
    /// </summary>
    public void LoadScene(int index, string? handoff = null, DateOnly? daily = null, ulong? seed = null)
    {
        if (index < 0 || index >= scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"There is no scene {index}.");
        }
        Unload();
        current = this;
        this.handoff = Playback.OnSceneLoad(handoff, daily, seed);
        SceneIndex = index;
        building = true;
        try
        {
            scenes[index](this);
        }
        finally
        {
            building = false;
        }
        // Builders may add children to earlier roots after later ones: number again in true scene order.
        nextOrder = 0;
        foreach (var root in roots)
        {
            Join(root);
        }
        foreach (var root in roots.ToArray())
        {
            if (root.ActiveSelf)
            {
                Physics.OnActivated(root);
            }
        }
        foreach (var root in roots.ToArray())
        {
            Wake(root);
        }
        RunPendingStarts();
        Focus.Invalidate();
        Focus.Refresh();
    }

    /// <summary>
    /// Destroys the scene (<see cref="Unload"/>) and leaves this thread: <see cref="Current"/> is null here afterwards when
    /// it was this world, so that a pooled worker that ran a game keeps neither the world nor its managers alive.
    /// </summary>
    public void Close()
    {
        Unload();
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>Destroys every object of the scene; destroy hooks run for behaviours that woke.</summary>
    public void Unload()
    {
        current = this;
        foreach (var root in roots)
        {
            CallDestroyHooks(root);
        }
        // Whatever the destroy hooks added to a change still open is saved with it.
        Saving.Commit();
        foreach (var root in roots)
        {
            MarkDestroyed(root);
        }
        roots.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        joining.Clear();
        pendingStarts.Clear();
        triggerEvents.Clear();
        Routines.Clear();
        Tweens.Clear();
        Physics.Clear();
        Pointer.Clear();
        Focus.Clear();
        Input.Clear();
        Pause.Reset();
        mainCamera = null;
        requestedScene = null;
        requestedHandoff = null;
        requestedDaily = null;
        requestedSeed = null;
        handoff = null;
        Time = 0;
        heldSeconds = 0;
        HeldBefore = 0;
    }

    /// <summary>
    /// Reads the shapes of the colliders added since the last frame and files them in the physics grid,
    /// as the next frame's physics step would do first; their overlaps are still decided, and reported,
    /// by that step. For a host that loads the first scene on a worker thread while its window opens:
    /// the first frame then costs that much less.
    /// </summary>
    public void SettlePhysics() => Physics.Settle();

    /// <summary>
    /// Loads scene <paramref name="index"/> at the end of the frame, handing it <paramref name="handoff"/> when given,
    /// laid on the path of <paramref name="daily"/> when given, else from <paramref name="seed"/> when given.
    /// </summary>
    public void RequestSceneLoad(int index, string? handoff = null, DateOnly? daily = null, ulong? seed = null)
    {
        requestedScene = index;
        requestedHandoff = handoff;
        requestedDaily = daily;
        requestedSeed = seed;
    }

    /// <summary>
    /// True when the load that built this scene was given this handoff, and only the first time it is
    /// asked: a second reader, or the same one again, gets false.
    /// </summary>
    public bool TakeHandoff(string name)
    {
        if (handoff is null || handoff != name)
        {
            return false;
        }
        handoff = null;
        return true;
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>A folder the player asked to see in the system's file manager, until the host takes it; null when none.</summary>
    public string? FolderToOpen { get; private set; }

    /// <summary>Asks the host to show <paramref name="folder"/> in the system's file manager after the frame.</summary>
    public void RequestOpenFolder(string folder) => FolderToOpen = folder;

    /// <summary>The folder asked for since the last call, once; null when none.</summary>
    public string? TakeFolderToOpen()
    {
        var folder = FolderToOpen;
        FolderToOpen = null;
        return folder;
    }

    internal object? Instance(int slot) => slot < instances.Length ? instances[slot] : null;

    internal void SetInstance(int slot, object? value)
    {
        if (slot >= instances.Length)
        {
            Array.Resize(ref instances, Math.Max(slot + 1, instances.Length * 2));
        }
        instances[slot] = value;
    }

    /// <summary>
    /// The host passed <paramref name="wallSeconds"/> of wall-clock time without running a frame (the window
    /// minimised, or away during a run): it counts as time the game stood still.
    /// </summary>
    public void PassWithoutFrame(double wallSeconds)
    {
        if (double.IsFinite(wallSeconds) && wallSeconds > 0)
        {
            heldSeconds += wallSeconds;
        }
    }

    /// <summary>Adds a top-level object at the end of the scene. While a scene is being built, hooks wait for the load to finish.</summary>
    public SceneObject AddRoot(SceneObject obj)
    {
        if (obj.Parent is not null || obj.World is not null)
        {
            throw new InvalidOperationException($"'{obj.Name}' already has a place in a scene.");
        }
        roots.Add(obj);
        Join(obj);
        if (obj.GetComponent<Canvas>() is not null)
        {
            Focus.Invalidate();
        }
        if (!building && obj.ActiveSelf)
        {
            Physics.OnActivated(obj);
            Wake(obj);
        }
        return obj;
    }

    /// <summary>
    /// A deep copy of <paramref name="template"/> (children, components, tag and active flags; references
    /// into the template point to the copy's own parts) placed at the top level at a world position and rotation.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var clone = CloneCopier.Copy(template, typeInfo, cloneMap);
        clone.Transform.SetPositionAndRotation(position, rotation);
        return AddRoot(clone);
    }

    /// <summary>The first object with that name, depth first in scene order; null when there is none.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = root.FindInSubtree(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds (clamped to [0, 0.1]).</summary>
    public void Frame(float dt)
    {
        var wall = float.IsFinite(dt) ? Math.Max(dt, 0f) : 0f;
        dt = Math.Min(wall, MaxFrameTime);
        current = this;
        FrameIndex++;
        Leaderboard.FrameThread = Environment.CurrentManagedThreadId;
        Playback.FeedInput(Input);
        Input.Sample();
        if (Ads.IsShowing)
        {
            heldSeconds += wall;
            DeltaTime = 0f;
            // A button held down as the advert opened is let go: its release must not click it afterwards.
            Pointer.Cancel();
            return;
        }
        Pause.Advance(dt);
        if (Pause.Frozen)
        {
            heldSeconds += wall;
            FrozenFrame();
            return;
        }
        HeldBefore = heldSeconds;
        heldSeconds = 0;
        dt = Playback.TakeStep(dt);
        DeltaTime = dt;
        Time += dt;
        Ads.Deliver();
        Ads.Advance(dt);

        triggerEvents.Clear();
        Physics.Step(dt, triggerEvents);
        foreach (var e in triggerEvents)
        {
            DispatchTrigger(e.A, e.B, e.IsEnter);
            DispatchTrigger(e.B, e.A, e.IsEnter);
        }

        Pointer.Process(Input.FrameEvents);
        Focus.Process(Input.FrameMoves, Input.StartPressed, Input.BackPressed);

        RunPendingStarts();
        JoinFrameLists();
        RunHooks(updaters, late: false, onlyWhilePaused: false);

        Routines.Run();
        Tweens.Run();

        RunHooks(lateUpdaters, late: true, onlyWhilePaused: false);

        LoadRequestedScene();
        Focus.Refresh();
    }

    // No game time: only the UI step and the behaviours that run while paused, and nothing at all while the window is away.
    private void FrozenFrame()
    {
        DeltaTime = 0f;
        // A reward is applied as its event arrives, not after the countdown: a game closed during it keeps the reward.
        Ads.Deliver();
        if (Pause.WindowAway)
        {
            Pointer.Cancel();
            return;
        }
        Pointer.Process(Input.FrameEvents);
        Focus.Process(Input.FrameMoves, Input.StartPressed, Input.BackPressed);
        RunHooks(updaters, late: false, onlyWhilePaused: true);
        RunHooks(lateUpdaters, late: true, onlyWhilePaused: true);
        LoadRequestedScene();
        Focus.Refresh();
    }

    // Per-frame or late hooks in scene order; a frozen frame runs only those of behaviours that run while paused.
    private void RunHooks(List<Behaviour> behaviours, bool late, bool onlyWhilePaused)
    {
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if ((!onlyWhilePaused || behaviour.RunsWhilePaused) && behaviour.started && !behaviour.IsDestroyed && behaviour.SceneObject.ActiveInHierarchy)
            {
                try
                {
                    if (late)
                    {
                        behaviour.LateUpdate();
                    }
                    else
                    {
                        behaviour.Update();
                    }
                }
                catch (Exception error) when (Hooks.Isolate)
                {
                    Hooks.Report(behaviour, late ? nameof(Behaviour.LateUpdate) : nameof(Behaviour.Update), error);
                }
            }
        }
    }

    // Step 8: a scene load asked for during the frame happens now, with the handoff that came with it.
    private void LoadRequestedScene()
    {
        if (requestedScene is { } next)
        {
            var handing = requestedHandoff;
            var daily = requestedDaily;
            var seed = requestedSeed;
            requestedScene = null;
            requestedHandoff = null;
            requestedDaily = null;
            requestedSeed = null;
            LoadScene(next, handing, daily, seed);
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool wasActive)
    {
        var isActive = obj.ActiveInHierarchy;
        if (isActive == wasActive)
        {
            return;
        }
        if (building)
        {
            return;
        }
        if (isActive)
        {
            Physics.OnActivated(obj);
            Wake(obj);
        }
        else
        {
            Physics.OnDeactivated(obj);
        }
    }

    internal void OnSubtreeAdded(SceneObject child)
    {
        Join(child);
        Focus.Invalidate();
        if (!building && child.ActiveInHierarchy)
        {
            Physics.OnActivated(child);
            Wake(child);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is FocusScope)
        {
            Focus.Invalidate();
        }
        if (component is Canvas)
        {
            Pointer.ForgetCanvases();
        }
        if (component is Behaviour behaviour)
        {
            behaviour.order = nextOrder++;
            if (!building && component.SceneObject.ActiveInHierarchy)
            {
                WakeBehaviour(behaviour);
            }
        }
        if (!building)
        {
            Physics.OnComponentAdded(component);
        }
    }

    // While a scene is built, physics learns of everything at once when the load activates the roots.
    internal void OnTransformChanged(SceneObject obj)
    {
        if (!building)
        {
            Physics.OnTransformChanged(obj);
        }
    }

    /// <summary>Binds the subtree to this world and numbers its behaviours in scene order (depth first).</summary>
    private void Join(SceneObject obj)
    {
        obj.World = this;
        // Index loops: a foreach over the read-only lists would box an enumerator per object, thousands per load.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                behaviour.order = nextOrder++;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Join(children[i]);
        }
    }

    /// <summary>Wakes the behaviours of every active object in the subtree that have not woken yet, depth first.</summary>
    private void Wake(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }
        for (var i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i] is Behaviour behaviour)
            {
                WakeBehaviour(behaviour);
            }
        }
        for (var i = 0; i < obj.Children.Count; i++)
        {
            Wake(obj.Children[i]);
        }
    }

    private void WakeBehaviour(Behaviour behaviour)
    {
        if (behaviour.awoken)
        {
            return;
        }
        behaviour.awoken = true;
        var info = BehaviourTypeInfo.Of(behaviour, typeInfo);
        if (info.HasUpdate || info.HasLateUpdate)
        {
            joining.Add(behaviour);
        }
        pendingStarts.Add(behaviour);
        try
        {
            behaviour.Awake();
        }
        catch (Exception error) when (Hooks.Isolate)
        {
            Hooks.Report(behaviour, nameof(Behaviour.Awake), error);
        }
    }

    /// <summary>Starts every woken behaviour whose object is active; the others wait until they are.</summary>
    private void RunPendingStarts()
    {
        if (pendingStarts.Count == 0)
        {
            return;
        }
        List<Behaviour>? waiting = null;
        // Start hooks may clone or activate objects; their behaviours join the end of the list and start in this pass.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var behaviour = pendingStarts[i];
            if (behaviour.started || behaviour.IsDestroyed)
            {
                continue;
            }
            if (!behaviour.SceneObject.ActiveInHierarchy)
            {
                (waiting ??= []).Add(behaviour);
                continue;
            }
            behaviour.started = true;
            try
            {
                behaviour.Start();
            }
            catch (Exception error) when (Hooks.Isolate)
            {
                Hooks.Report(behaviour, nameof(Behaviour.Start), error);
            }
        }
        pendingStarts.Clear();
        if (waiting is not null)
        {
            pendingStarts.AddRange(waiting);
        }
    }

    private void DispatchTrigger(Collider self, Collider other, bool enter)
    {
        var owner = self.SceneObject;
        CallTriggerHooks(owner, other, enter);
        var body = self.AttachedRigidBody;
        if (body is not null && body.SceneObject != owner)
        {
            CallTriggerHooks(body.SceneObject, other, enter);
        }
    }

    private void CallTriggerHooks(SceneObject obj, Collider other, bool enter)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        for (var i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i] is not Behaviour behaviour || !behaviour.awoken)
            {
                continue;
            }
            var info = BehaviourTypeInfo.Of(behaviour, typeInfo);
            try
            {
                if (enter && info.HasTriggerEnter)
                {
                    behaviour.OnTriggerEnter(other);
                }
                else if (!enter && info.HasTriggerExit)
                {
                    behaviour.OnTriggerExit(other);
                }
            }
            catch (Exception error) when (Hooks.Isolate)
            {
                Hooks.Report(behaviour, enter ? nameof(Behaviour.OnTriggerEnter) : nameof(Behaviour.OnTriggerExit), error);
            }
        }
    }

    private void CallDestroyHooks(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { awoken: true } behaviour)
            {
                try
                {
                    behaviour.OnDestroy();
                }
                catch (Exception error) when (Hooks.Isolate)
                {
                    Hooks.Report(behaviour, nameof(Behaviour.OnDestroy), error);
                }
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CallDestroyHooks(children[i]);
        }
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is AudioSource source)
            {
                source.Stop();
            }
        }
        obj.IsDestroyed = true;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i]);
        }
    }

    private Camera? FindMainCamera()
    {
        foreach (var root in roots)
        {
            var camera = root.GetComponentInChildren<Camera>();
            if (camera is not null && camera.SceneObject.Tag == Camera.MainCameraTag && camera.SceneObject.ActiveInHierarchy)
            {
                return camera;
            }
        }
        return null;
    }

    /// <summary>
    /// Puts behaviours woken since the last frame into the per-frame lists in scene order. A behaviour woken
    /// during the per-frame hooks has not started, so it has nothing to run before the next frame anyway.
    /// </summary>
    private void JoinFrameLists()
    {
        foreach (var behaviour in joining)
        {
            var info = BehaviourTypeInfo.Of(behaviour, typeInfo);
            if (info.HasUpdate)
            {
                InsertInOrder(updaters, behaviour);
            }
            if (info.HasLateUpdate)
            {
                InsertInOrder(lateUpdaters, behaviour);
            }
        }
        joining.Clear();
    }

    private static void InsertInOrder(List<Behaviour> list, Behaviour behaviour)
    {
        var index = list.Count;
        while (index > 0 && list[index - 1].order > behaviour.order)
        {
            index--;
        }
        list.Insert(index, behaviour);
    }
}
