namespace SkylineRoll.Services;

/// <summary>
/// Calls game code on behalf of the loop. With <see cref="Isolate"/> on (the desktop host), an exception
/// from a hook, routine, button method, tween callback or advert handler is written to the log with the
/// object and the hook, and the frame goes on. With it off (tests), the exception leaves the frame.
/// </summary>
public sealed class HookRunner(Log log, bool isolate)
{
    public bool Isolate { get; set; } = isolate;

    /// <summary>How many faults were caught and logged since the game started.</summary>
    public int FaultCount { get; private set; }

    public void Call(Component? owner, string hook, Action action)
    {
        try
        {
            action();
        }
        catch (Exception error) when (Isolate)
        {
            Report(owner, hook, error);
        }
    }

    internal void Report(Component? owner, string hook, Exception error)
    {
        FaultCount++;
        var where = owner is null
            ? hook
            : $"{hook} of {owner.GetType().Name} on '{owner.SceneObject?.Name}'";
        log.Error($"{where} threw {error.GetType().Name}: {error.Message}{Environment.NewLine}{error.StackTrace}");
    }
}
