using System.Numerics;

namespace SkylineRoll.Bench.Physics;

/// <summary>
/// A path laid the way the game lays it: unit tiles, each one step +X or +Z from the last, turning at random
/// after runs of one to six tiles. Tile centres sit at y = 0 (top faces at 0.5); a ball of radius 0.5 resting
/// on the path has its centre at y = 1.
/// </summary>
public sealed class TileStaircase
{
    public const float BallRestHeight = 1f;

    private readonly Vector3[] tiles;

    public TileStaircase(int count, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 2);
        var random = new Random(seed);
        tiles = new Vector3[count];
        var p = Vector3.Zero;
        var alongX = true;
        var run = random.Next(1, 7);
        for (var i = 0; i < count; i++)
        {
            tiles[i] = p;
            if (--run == 0)
            {
                alongX = !alongX;
                run = random.Next(1, 7);
            }
            p += alongX ? Vector3.UnitX : Vector3.UnitZ;
        }
    }

    public IReadOnlyList<Vector3> Tiles => tiles;

    /// <summary>Length of the path from the first tile centre to the last.</summary>
    public float Length => tiles.Length - 1;

    /// <summary>
    /// Where a resting ball's centre is after rolling <paramref name="distance"/> from the first tile centre,
    /// wrapping to the start at the end. The straight line between two neighbouring centres stays over tiles.
    /// </summary>
    public Vector3 BallCentreAt(float distance)
    {
        distance %= Length;
        var i = (int)distance;
        var along = Vector3.Lerp(tiles[i], tiles[i + 1], distance - i);
        return along with { Y = BallRestHeight };
    }
}
