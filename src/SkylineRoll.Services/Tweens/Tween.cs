namespace SkylineRoll.Services;

/// <summary>
/// Moves one value from what it was when the tween started to a target over a duration of game time.
/// Runs whether or not its object is active (a fade started on a panel that is then hidden still sets
/// the alpha the next fade starts from). Several tweens on one value run side by side; each writes its
/// value every frame, in the order they were started.
/// </summary>
public sealed class Tween
{
    private readonly Func<float> read;
    private readonly Action<float> write;
    private float from;
    private bool begun;

    internal Tween(SceneObject target, TweenedValue value, Func<float> read, Action<float> write, float to, float seconds, Ease ease, double startTime)
    {
        Target = target;
        Value = value;
        this.read = read;
        this.write = write;
        To = to;
        Seconds = seconds;
        Ease = ease;
        StartTime = startTime;
    }

    public SceneObject Target { get; }

    public TweenedValue Value { get; }

    public float To { get; }

    public float Seconds { get; }

    public Ease Ease { get; }

    public double StartTime { get; }

    public bool IsComplete { get; private set; }

    /// <summary>Called once when the tween reaches its target.</summary>
    public Action? OnComplete { get; set; }

    internal void Begin()
    {
        from = read();
        begun = true;
    }

    /// <summary>Writes the value for game time <paramref name="now"/>; true when the tween has just finished.</summary>
    internal bool Advance(double now)
    {
        if (!begun)
        {
            Begin();
        }
        // The tolerance only decides when the tween ends; the curve itself runs on the exact elapsed time.
        var elapsed = now - StartTime;
        var done = elapsed + RoutineScheduler.Tolerance >= Seconds;
        var progress = Seconds <= 0f ? 1f : (float)Math.Clamp(elapsed / Seconds, 0.0, 1.0);
        write(done ? To : from + (To - from) * Easing.Evaluate(Ease, progress));
        if (done)
        {
            IsComplete = true;
            return true;
        }
        return false;
    }
}
