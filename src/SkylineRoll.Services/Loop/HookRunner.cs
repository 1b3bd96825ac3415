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
        // Formatted anew on every read, so read once. The whole text is no fingerprint: when the runtime
        // recompiles a hot method with its callers inlined, the frames below the throw change.
        var stack = error.StackTrace ?? "";
        digest.Report(
            $"{where}|{kind}|{ThrowingMethod(stack)}",
            $"{where} ({kind})",
            () => $"{where} threw {kind}: {error.Message}{Environment.NewLine}{stack}");
    }

    /// <summary>The method named in the top frame of a stack text, without its file and line.</summary>
    internal static string ThrowingMethod(string stack)
    {
        var end = stack.IndexOf('\n', StringComparison.Ordinal);
        var frame = (end < 0 ? stack : stack[..end]).Trim();
        if (frame.StartsWith("at ", StringComparison.Ordinal))
        {
            frame = frame[3..];
        }
        // Everything after the parameter list (" in file:line n") is where in the method, not which method.
        var close = frame.IndexOf(')', StringComparison.Ordinal);
        return close < 0 ? frame : frame[..(close + 1)];
    }

    /// <summary>Writes how often each repeating fault repeated since it was last summarised (at exit).</summary>
    public void SummarizeRepeats() => digest.Summarize();
}
