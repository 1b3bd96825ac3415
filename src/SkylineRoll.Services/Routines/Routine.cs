namespace SkylineRoll.Services;

/// <summary>
/// A delayed routine started on a behaviour. It is paused while its object is inactive (a wait that ran
/// out meanwhile resumes in the first frame the object is active again) and ends for good when the object
/// is destroyed or <see cref="Cancel"/> is called.
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    public RoutineStatus Status { get; internal set; } = RoutineStatus.Waiting;

    internal IEnumerator<Wait> Body { get; }

    /// <summary>Game time at which the current wait has run out.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>The first frame in which the routine may resume (a zero wait still means the next frame).</summary>
    internal long NotBeforeFrame { get; set; }

    public void Cancel()
    {
        if (Status == RoutineStatus.Waiting)
        {
            Status = RoutineStatus.Cancelled;
        }
    }
}
