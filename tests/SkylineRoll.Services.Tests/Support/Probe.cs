/*
 * Lets a test watch and steer one object's life in a world without writing a behaviour class for
 * it. The overridden hooks all go through Run, while the other methods hide a base member of the
 * same name and forward to it. Probes that are given the same list write to one log, so its order
 * shows how their hooks interleave.
 */
using System.Numerics;

namespace SkylineRoll.Services.Tests.Support;

/// <summary>
/// A behaviour for tests: each hook writes "name.Hook" to <see cref="Log"/> when one is given and then
/// runs the action a test set for it; it lends tests the members the game reaches through its base class.
/// </summary>
internal sealed class Probe : Behaviour
{
    public List<string>? Log;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnLateUpdate;

    public World Game => World;

    public new InputState Input => base.Input;

    /// <summary>
    /// Awake and OnDestroy pass no action, so a test sees them only through the log.
    /// </summary>
    protected internal override void Awake() => Run(nameof(Awake), null);

    protected internal override void Start() => Run(nameof(Start), OnStart);

    protected internal override void Update() => Run(nameof(Update), OnUpdate);

    protected internal override void LateUpdate() => Run(nameof(LateUpdate), OnLateUpdate);

    protected internal override void OnDestroy() => Run(nameof(OnDestroy), null);

    /// <summary>
    /// The call has to name the base: without it, this method and the other forwarding ones would
    /// call themselves without end.
    /// </summary>
    public new Routine StartRoutine(IEnumerator<Wait> routine) => base.StartRoutine(routine);

    public new void InvokeRepeating(Action method, float firstDelay, float period) =>
        base.InvokeRepeating(method, firstDelay, period);

    public new void CancelInvoke(string methodName) => base.CancelInvoke(methodName);

    public new SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation) =>
        base.Instantiate(template, position, rotation);

    public new void LoadScene(int index) => base.LoadScene(index);

    public new void LoadScene(int index, string handoff) => base.LoadScene(index, handoff);

    public new bool TakeHandoff(string name) => base.TakeHandoff(name);

    public new void Quit() => base.Quit();

    public new Tween TweenLocalX(SceneObject target, float to, float seconds, Ease ease = Ease.OutQuad) =>
        base.TweenLocalX(target, to, seconds, ease);

    public new Tween TweenAlpha(CanvasGroup group, float to, float seconds, Ease ease = Ease.OutQuad) =>
        base.TweenAlpha(group, to, seconds, ease);

    private void Run(string hook, Action<Probe>? action)
    {
        // Logging first keeps the entry even when the action throws, and puts it ahead of anything
        // the action adds to the same list.
        Log?.Add(SceneObject.Name + "." + hook);
        action?.Invoke(this);
    }
}
