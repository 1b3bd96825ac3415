using System.Collections.Concurrent;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.ServerLoad;

/// <summary>
/// Distinct real runs, recorded with the game itself before the load starts (a seed each, so no two files are alike):
/// the autopilot plays for one of the lengths, then the ball misses a corner. Speeds, balls and cities vary with the
/// seed so that every speed's board fills. Recorded on several threads, one headless game each.
/// </summary>
public static class RunLibrary
{
    public sealed record Run(int Seed, float Length, Replay Replay, byte[] File);

    public static IReadOnlyList<Run> Record(int count, IReadOnlyList<float> lengths, int firstSeed, int threads)
    {
        var runs = new Run[count];
        var next = -1;
        var errors = new ConcurrentQueue<Exception>();
        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            try
            {
                for (var i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
                {
                    var seed = firstSeed + i;
                    var length = lengths[i % lengths.Count];
                    var replay = RecordOne(seed, length);
                    runs[i] = new Run(seed, length, replay, ReplayFormat.Write(replay));
                }
            }
            catch (Exception e)
            {
                errors.Enqueue(e);
            }
        })).ToList();
        // The game says "a run ended" for each; thousands of those would bury the figures.
        var (output, errorOutput) = (Console.Out, Console.Error);
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Console.SetOut(output);
        Console.SetError(errorOutput);
        return errors.TryDequeue(out var error) ? throw error : runs;
    }

    private static Replay RecordOne(int seed, float length)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("currentSpeed", 5 + (seed % 8));
        store.SetInt("BallChoose", 1 + (seed % 3));
        store.SetInt("BackgroundMaterial", 1 + (seed % 18));
        return Autopilot.RecordRun(store, seed, length);
    }
}
