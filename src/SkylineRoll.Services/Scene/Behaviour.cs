using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// Base class of the game's behaviours. The loop calls the hooks of behaviours whose object is active
/// in the hierarchy, in scene order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active (at scene load, or when activated or cloned later);</item>
/// <item><see cref="Start"/> once, after every wake-up of the scene load, or before the first <see cref="Update"/>;</item>
/// <item>each frame: trigger hooks (during physics), <see cref="Update"/>, routines and repeating calls, tweens, <see cref="LateUpdate"/>;
/// while the game is paused, only the hooks of behaviours that <see cref="RunsWhilePaused"/>;</item>
/// <item><see cref="OnDestroy"/> when the scene is unloaded (only for behaviours that woke).</item>
/// </list>
/// The platform is reached through the members below, bound to the running game.
/// A behaviour type's hooks and fields are read once per type (<see cref="BehaviourTypeInfo"/>); the
/// attribute keeps them, on every derived type, in a build compiled ahead of time.
/// </summary>
[DynamicallyAccessedMembers(BehaviourTypeInfo.ReadMembers)]
public abstract class Behaviour : Component
{
    internal bool awoken;
    internal bool started;
    internal int order;

    /// <summary>True once this behaviour's object has been destroyed by a scene load.</summary>
    public bool IsDestroyed => SceneObject is null || SceneObject.IsDestroyed;

    /// <summary>
    /// True when <paramref name="behaviour"/> refers to a live object: how a class tells that its static
    /// <c>instance</c> still holds an object of the current scene.
    /// </summary>
    public static bool IsLive(Behaviour? behaviour) => behaviour is not null && !behaviour.IsDestroyed;

    private protected override void OnCloned()
    {
        awoken = false;
        started = false;
        order = 0;
    }

    /// <summary>
    /// True for a behaviour whose per-frame and late hooks go on while the game is paused or counts down
    /// (a pause screen); every other behaviour's hooks stand still then (see <see cref="GamePause"/>).
    /// </summary>
    protected internal virtual bool RunsWhilePaused => false;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected World World => SceneObject.World ?? throw new InvalidOperationException(
        $"'{SceneObject.Name}' is not part of a running game.");

    /// <summary>Seconds of game time since the last frame.</summary>
    protected float DeltaTime => World.DeltaTime;

    protected InputState Input => World.Input;

    protected IKeyValueStore Store => World.Store;

    protected IRunHistory History => World.History;

    /// <summary>The wall clock's time now, in UTC.</summary>
    protected DateTimeOffset UtcNow => World.Clock.GetUtcNow();

    protected GameOptions Options => World.Options;

    protected IRandom Random => World.Random;

    protected Camera? MainCamera => World.MainCamera;

    /// <summary>The advertising client.</summary>
    protected SimulatedAdNetwork Ads => World.Ads;

    /// <summary>The online leaderboard: every member returns at once; its requests run on its own workers.</summary>
    protected Leaderboard Leaderboard => World.Leaderboard;

    /// <summary>Runs the routine at once up to its first wait; it then resumes from the loop.</summary>
    protected Routine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    /// <summary>Calls <paramref name="method"/> after <paramref name="firstDelay"/>, then every <paramref name="period"/> seconds; keyed by the method's name.</summary>
    protected void InvokeRepeating(Action method, float firstDelay, float period) =>
        World.Routines.Repeat(this, method, firstDelay, period);

    /// <summary>Cancels this behaviour's repeating calls of the method with that name.</summary>
    protected void CancelInvoke(string methodName) => World.Routines.Cancel(this, methodName);

    protected SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation) =>
        World.Instantiate(template, position, rotation);

    /// <summary>Loads the scene with that index at the end of the frame.</summary>
    protected void LoadScene(int index) => World.RequestSceneLoad(index);

    /// <summary>Loads the scene with that index at the end of the frame and hands the new scene <paramref name="handoff"/>.</summary>
    protected void LoadScene(int index, string handoff) => World.RequestSceneLoad(index, handoff);

    /// <summary>Loads the scene with that index at the end of the frame on the daily path of <paramref name="daily"/>, handing it <paramref name="handoff"/>.</summary>
    protected void LoadScene(int index, string handoff, DateOnly daily) => World.RequestSceneLoad(index, handoff, daily);

    /// <summary>True, once, when the load that built this scene handed it <paramref name="name"/>.</summary>
    protected bool TakeHandoff(string name) => World.TakeHandoff(name);

    /// <summary>Asks the host to close the game at the end of the frame.</summary>
    protected void Quit() => World.RequestQuit();

    /// <summary>Asks the host to show <paramref name="folder"/> in the system's file manager after the frame.</summary>
    protected void OpenFolder(string folder) => World.RequestOpenFolder(folder);

    protected Tween TweenLocalX(SceneObject target, float to, float seconds, Ease ease = Ease.OutQuad) =>
        World.Tweens.LocalX(target.Transform, to, seconds, ease);

    protected Tween TweenAlpha(CanvasGroup group, float to, float seconds, Ease ease = Ease.OutQuad) =>
        World.Tweens.Alpha(group, to, seconds, ease);
}
