using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests;

/// <summary>
/// Feeds chosen draws: the path's draws in [0, 120) in order (then <see cref="PathFill"/>), and the
/// mystery boxes' draws in [5, 16) in order (then 10). A draw outside its range fails the test.
/// </summary>
internal sealed class ScriptedRandom(IEnumerable<int> pathDraws, IEnumerable<int>? boxDraws = null) : IRandom
{
    /// <summary>An X step with no pickup in every stream, flag set or not.</summary>
    public const int PlainX = 30;

    private readonly Queue<int> path = new(pathDraws);
    private readonly Queue<int> boxes = new(boxDraws ?? []);

    public int PathFill { get; init; } = PlainX;

    /// <summary>A path straight along +X with no pickups.</summary>
    public static ScriptedRandom StraightPath() => new([]);

    public int Range(int minInclusive, int maxExclusive)
    {
        var value = (minInclusive, maxExclusive) switch
        {
            (0, 120) => path.Count > 0 ? path.Dequeue() : PathFill,
            (5, 16) => boxes.Count > 0 ? boxes.Dequeue() : 10,
            _ => throw new InvalidOperationException($"Unexpected draw in [{minInclusive}, {maxExclusive})."),
        };
        if (value < minInclusive || value >= maxExclusive)
        {
            throw new InvalidOperationException($"Scripted draw {value} is outside [{minInclusive}, {maxExclusive}).");
        }
        return value;
    }
}
