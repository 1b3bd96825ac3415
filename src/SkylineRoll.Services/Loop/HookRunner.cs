namespace SkylineRoll.Services;

/// <summary>
/// Calls game code on behalf of the loop. With <see cref="Isolate"/> on (the desktop host), an exception
/// from a hook, routine, button method, tween callback or advert handler is written to the log with the
/// object and the hook, and the frame goes on; a fault that repeats is written in full once and then counted
/// (<see cref="FaultDigest"/>). With it off (tests), the exception leaves the frame.
/// </summary>
public sealed class HookRunner(Log log, bool isolate, Func<long>? clockMilliseconds = null)
{
    private readonly FaultDigest digest = new(log, clockMilliseconds);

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
        var kind = error.GetType().Name;
        digest.Report(
            $"{where}|{kind}|{error.StackTrace}",
            $"{where} ({kind})",
            () => $"{where} threw {kind}: {error.Message}{Environment.NewLine}{error.StackTrace}");
    }

    /// <summary>Writes how often each repeating fault repeated since it was last summarised (at exit).</summary>
    public void SummarizeRepeats() => digest.Summarize();
}
