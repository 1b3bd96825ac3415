using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Bench.Game;

/// <summary>A run of five minutes at 60 frames a second, recorded headless: the autopilot turns for 300 s, then the ball misses a corner.</summary>
public static class FiveMinuteRun
{
    public static Replay Record(int seed = 5, int speed = 8, float seconds = 300f)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("currentSpeed", speed);
        return Autopilot.RecordRun(store, seed, seconds);
    }
}
