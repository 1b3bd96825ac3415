using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Server.Tests.Support;

/// <summary>
/// Real runs, recorded here with the game itself as a player's window would record them: the autopilot turns for a
/// while, then the ball misses a corner. Recorded once per test class, in one go on one thread.
/// </summary>
public sealed class RecordedRuns
{
    private readonly Dictionary<(int, int, float, DateOnly?), Replay> runs = [];

    public Replay Get(int seed, int speed = 8, float pilotSeconds = 2f, DateOnly? daily = null)
    {
        lock (runs)
        {
            if (!runs.TryGetValue((seed, speed, pilotSeconds, daily), out var replay))
            {
                runs[(seed, speed, pilotSeconds, daily)] = replay = Record(seed, speed, pilotSeconds, daily);
            }
            return replay;
        }
    }

    public byte[] Bytes(int seed, int speed = 8, float pilotSeconds = 2f, DateOnly? daily = null) => ReplayFormat.Write(Get(seed, speed, pilotSeconds, daily));

    private static Replay Record(int seed, int speed, float pilotSeconds, DateOnly? daily)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("currentSpeed", speed);
        store.SetInt("BallChoose", 1 + (seed % 3));
        store.SetInt("BackgroundMaterial", 1 + (seed % 18));
        return Autopilot.RecordRun(store, seed, pilotSeconds, daily);
    }
}
