namespace SkylineRoll.Services;

/// <summary>
/// The game's random source: unseeded in the game, seeded by tests and tools (the seed then fixes every
/// scene in turn). Each scene draws from a generator of its own (SplitMix64: 64 bits of state, one step a
/// draw, the same numbers on every machine and runtime), laid from a seed taken from the source's own
/// sequence when the scene loads, so a scene can be laid again from its <see cref="SceneSeed"/>.
/// </summary>
public sealed class SystemRandom : ISceneRandom
{
    private readonly Random seeds;
    private ulong state;

    public SystemRandom(int? seed = null)
    {
        seeds = seed is { } s ? new Random(s) : new Random();
        BeginScene(null);
    }

    public ulong SceneSeed { get; private set; }

    public ulong State
    {
        get => state;
        set => state = value;
    }

    public void BeginScene(ulong? seed)
    {
        SceneSeed = seed ?? (ulong)seeds.NextInt64(long.MinValue, long.MaxValue);
        state = SceneSeed;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        var span = (ulong)((long)maxExclusive - minInclusive);
        // The high 32 bits scaled onto the span: one step per draw, so a state recorded is a place in the sequence.
        return (int)(minInclusive + (long)(((Next() >> 32) * span) >> 32));
    }

    /// <summary>
    /// How many draws take a scene's generator from state <paramref name="from"/> to state <paramref name="to"/>:
    /// each draw adds the same odd constant, so the count is exact (modulo 2^64) and needs no search.
    /// </summary>
    public static ulong DrawsBetween(ulong from, ulong to) => unchecked((to - from) * GammaInverse);

    private const ulong Gamma = 0x9E3779B97F4A7C15UL;

    // The inverse of Gamma modulo 2^64 (Gamma * GammaInverse == 1), by Newton's iteration.
    private static readonly ulong GammaInverse = Invert(Gamma);

    private static ulong Invert(ulong odd)
    {
        var inverse = odd;
        for (var i = 0; i < 6; i++)
        {
            inverse *= 2 - (odd * inverse);
        }
        return inverse;
    }

    private ulong Next()
    {
        state += Gamma;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
