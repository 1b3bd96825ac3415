namespace SkylineRoll.Services;

/// <summary>The standard library's generator; unseeded in the game, seeded by tests and tools.</summary>
public sealed class SystemRandom(int? seed = null) : IRandom
{
    private readonly Random random = seed is { } s ? new Random(s) : new Random();

    public int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);
}
