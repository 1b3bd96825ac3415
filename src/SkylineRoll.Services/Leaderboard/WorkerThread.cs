using System.Collections.Concurrent;
using System.Diagnostics;

namespace SkylineRoll.Services;

/// <summary>
/// A background thread of its own that runs the jobs posted to it, one at a time in the order posted, and the jobs
/// posted for later once their time comes. Posting is cheap and never blocks (a queue and a signal), so the frame
/// thread can hand work over without waiting for it. The thread starts with the first job, so a game that never
/// posts one starts none. A job that throws is logged and the next one runs. <see cref="Dispose"/> asks the thread
/// to stop (the jobs' cancellation token is cancelled) and waits a moment for the job under way to end.
/// </summary>
public sealed class WorkerThread : IDisposable
{
    private readonly string name;
    private readonly Log log;
    private readonly ConcurrentQueue<Action<CancellationToken>> jobs = new();
    private readonly List<(long Due, Action<CancellationToken> Job)> later = [];
    private readonly AutoResetEvent wake = new(false);
    private readonly CancellationTokenSource stop = new();
    private readonly Lock gate = new();
    private Thread? thread;
    private volatile bool busy;

    public WorkerThread(string name, Log log)
    {
        this.name = name;
        this.log = log;
    }

    /// <summary>Nothing waits to run now and nothing runs (jobs posted for later may wait still).</summary>
    public bool IsIdle => jobs.IsEmpty && !busy;

    /// <summary>The worker's managed thread id, once it has started.</summary>
    public int? ThreadId => thread?.ManagedThreadId;

    public void Post(Action<CancellationToken> job)
    {
        ArgumentNullException.ThrowIfNull(job);
        EnsureStarted();
        jobs.Enqueue(job);
        wake.Set();
    }

    /// <summary>Runs <paramref name="job"/> on the worker once <paramref name="delay"/> has passed.</summary>
    public void PostAfter(TimeSpan delay, Action<CancellationToken> job)
    {
        ArgumentNullException.ThrowIfNull(job);
        EnsureStarted();
        lock (gate)
        {
            later.Add((Stopwatch.GetTimestamp() + (long)(Math.Max(delay.TotalSeconds, 0) * Stopwatch.Frequency), job));
        }
        wake.Set();
    }

    /// <summary>Stops the thread: the job under way is cancelled and given <paramref name="wait"/> to end; the rest never run.</summary>
    public void Dispose(TimeSpan wait)
    {
        stop.Cancel();
        wake.Set();
        if (thread is { } running && running != Thread.CurrentThread)
        {
            running.Join(wait);
        }
    }

    public void Dispose() => Dispose(TimeSpan.FromSeconds(2));

    private void EnsureStarted()
    {
        if (thread is not null)
        {
            return;
        }
        lock (gate)
        {
            if (thread is null)
            {
                var started = new Thread(Run) { IsBackground = true, Name = name };
                thread = started;
                started.Start();
            }
        }
    }

    private void Run()
    {
        var token = stop.Token;
        while (!token.IsCancellationRequested)
        {
            busy = true;
            MoveDueJobs();
            while (!token.IsCancellationRequested && jobs.TryDequeue(out var job))
            {
                try
                {
                    job(token);
                }
                catch (OperationCanceledException) when (token.IsCancellationRequested)
                {
                    return;
                }
                catch (Exception e)
                {
                    log.Error($"{name}: a job failed with {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
                }
                MoveDueJobs();
            }
            busy = false;
            if (jobs.IsEmpty)
            {
                wake.WaitOne(UntilNextDue());
            }
        }
    }

    private void MoveDueJobs()
    {
        lock (gate)
        {
            var now = Stopwatch.GetTimestamp();
            for (var i = 0; i < later.Count; i++)
            {
                if (later[i].Due <= now)
                {
                    jobs.Enqueue(later[i].Job);
                    later.RemoveAt(i--);
                }
            }
        }
    }

    private TimeSpan UntilNextDue()
    {
        lock (gate)
        {
            if (later.Count == 0)
            {
                return Timeout.InfiniteTimeSpan;
            }
            var due = later.Min(job => job.Due);
            return TimeSpan.FromSeconds(Math.Max(0, due - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency);
        }
    }
}
