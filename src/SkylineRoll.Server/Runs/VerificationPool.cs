using System.Collections.Concurrent;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Server.Runs;

/// <summary>
/// Plays submitted runs again, several at once: a fixed number of worker threads of its own, each running one
/// headless game at a time (the game keeps its managers per thread), fed from a bounded queue. A run that finds
/// the queue full is turned away at once rather than left to wait; the budget of a run counts from the moment a
/// worker takes it. Nothing else waits on a worker: requests await their run's task, and board reads never touch it.
/// </summary>
public sealed class VerificationPool : IDisposable
{
    private readonly BlockingCollection<Job> jobs;
    private readonly Thread[] workers;

    public VerificationPool(int workers, int queue)
    {
        jobs = new BlockingCollection<Job>(Math.Max(1, queue));
        this.workers = new Thread[workers > 0 ? workers : Environment.ProcessorCount];
        for (var i = 0; i < this.workers.Length; i++)
        {
            this.workers[i] = new Thread(Work) { IsBackground = true, Name = $"verify-{i + 1}" };
            this.workers[i].Start();
        }
    }

    public int Workers => workers.Length;

    /// <summary>The run's outcome once a worker has played it; null when too many runs wait already.</summary>
    public Task<ReplayOutcome>? TryPlay(Replay replay, TimeSpan budget)
    {
        var job = new Job(replay, budget, new TaskCompletionSource<ReplayOutcome>(TaskCreationOptions.RunContinuationsAsynchronously));
        try
        {
            return jobs.TryAdd(job) ? job.Done.Task : null;
        }
        catch (InvalidOperationException)
        {
            // Shutting down: no more runs are taken.
            return null;
        }
    }

    public void Dispose()
    {
        jobs.CompleteAdding();
        foreach (var worker in workers)
        {
            worker.Join(TimeSpan.FromSeconds(30));
        }
        jobs.Dispose();
    }

    private void Work()
    {
        foreach (var job in jobs.GetConsumingEnumerable())
        {
            try
            {
                job.Done.SetResult(HeadlessGame.PlayToEnd(job.Replay, job.Budget));
            }
            catch (Exception e)
            {
                job.Done.SetException(e);
            }
        }
    }

    private sealed record Job(Replay Replay, TimeSpan Budget, TaskCompletionSource<ReplayOutcome> Done);
}
