namespace SkylineRoll.Services;

/// <summary>
/// Runs delayed routines and repeating calls for one world, in the order they were started.
/// A due time counts as reached when game time is within a microsecond of it, so that waits that are
/// whole multiples of the frame time resume in the frame they should despite rounding.
/// </summary>
public sealed class RoutineScheduler
{
    internal const double Tolerance = 1e-6;

    private readonly World world;
    private readonly List<Routine> routines = [];
    private readonly List<RepeatingCall> repeating = [];

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>How many routines are waiting (for tests and diagnostics).</summary>
    public int ActiveRoutineCount
    {
        get
        {
            var count = 0;
            foreach (var routine in routines)
            {
                if (routine.Status == RoutineStatus.Waiting)
                {
                    count++;
                }
            }
            return count;
        }
    }

    public Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        if (Advance(routine))
        {
            routines.Add(routine);
        }
        return routine;
    }

    internal void Repeat(Behaviour owner, Action method, float firstDelay, float period)
    {
        if (period <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(period), "A repeating call needs a positive period.");
        }
        repeating.Add(new RepeatingCall(owner, method, method.Method.Name, world.Time + firstDelay, period));
    }

    internal void Cancel(Behaviour owner, string methodName)
    {
        foreach (var call in repeating)
        {
            if (call.Owner == owner && call.Name == methodName)
            {
                call.Cancelled = true;
            }
        }
    }


    /// <summary>Step 5 of the frame: resume due routines, then make due repeating calls.</summary>
    internal void Run()
    {
        var now = world.Time + Tolerance;
        // Routines started while this loop runs already ran to their first wait; they wait for the next frame.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.Status != RoutineStatus.Waiting)
            {
                continue;
            }
            if (routine.Owner.IsDestroyed)
            {
                routine.Status = RoutineStatus.Cancelled;
                continue;
            }
            if (routine.ResumeAt > now || routine.NotBeforeFrame > world.FrameIndex)
            {
                continue;
            }
            if (!routine.Owner.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            Advance(routine);
        }
        routines.RemoveAll(static r => r.Status != RoutineStatus.Waiting);

        count = repeating.Count;
        for (var i = 0; i < count; i++)
        {
            var call = repeating[i];
            while (!call.Cancelled && call.NextDue <= now)
            {
                if (call.Owner.IsDestroyed)
                {
                    call.Cancelled = true;
                    break;
                }
                call.NextDue += call.Period;
                if (call.Owner.SceneObject.ActiveInHierarchy)
                {
                    world.Hooks.Call(call.Owner, call.Name, call.Method);
                }
            }
        }
        repeating.RemoveAll(static c => c.Cancelled);
    }

    internal void Clear()
    {
        foreach (var routine in routines)
        {
            routine.Status = RoutineStatus.Cancelled;
        }
        routines.Clear();
        repeating.Clear();
    }

    /// <summary>Moves the routine to its next wait; false when it has finished.</summary>
    private bool Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception error) when (world.Hooks.Isolate)
        {
            routine.Status = RoutineStatus.Faulted;
            world.Hooks.Report(routine.Owner, "routine", error);
            return false;
        }
        if (!more)
        {
            routine.Status = RoutineStatus.Complete;
            return false;
        }
        var wait = routine.Body.Current;
        routine.ResumeAt = world.Time + wait.Seconds;
        routine.NotBeforeFrame = world.FrameIndex + 1;
        return true;
    }
}
