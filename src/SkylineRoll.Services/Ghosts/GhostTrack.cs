using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// Where a recorded run's ball was, frame by frame: after each recorded frame, the run's game time so far and the
/// ball's position, and the ball it was. <see cref="At"/> reads it at any time of a live run, between two frames
/// in a straight line, so that a run recorded at one frame rate shows smoothly at another; past the last frame the
/// run is over (the ball fell and lay still). Made once, read every frame: no allocation.
/// </summary>
public sealed class GhostTrack
{
    private readonly double[] times;
    private readonly Vector3[] positions;

    public GhostTrack(int ball, double[] times, Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(times);
        ArgumentNullException.ThrowIfNull(positions);
        if (times.Length != positions.Length)
        {
            throw new ArgumentException("A time is needed for each position.", nameof(times));
        }
        Ball = ball;
        this.times = times;
        this.positions = positions;
    }

    /// <summary>The slot of the ball the run was played with.</summary>
    public int Ball { get; }

    public int Count => times.Length;

    /// <summary>The run's game time after its last frame.</summary>
    public double Length => times.Length == 0 ? 0 : times[^1];

    public double TimeAt(int frame) => times[frame];

    public Vector3 PositionAt(int frame) => positions[frame];

    /// <summary>Where the ball was <paramref name="seconds"/> into the run; false once the run is over (or before it began).</summary>
    public bool At(double seconds, out Vector3 position)
    {
        position = default;
        if (times.Length == 0 || seconds > times[^1] || seconds < 0)
        {
            return false;
        }
        var next = Array.BinarySearch(times, seconds);
        if (next >= 0)
        {
            position = positions[next];
            return true;
        }
        next = ~next;
        if (next == 0)
        {
            position = positions[0];
            return true;
        }
        var before = times[next - 1];
        var t = (float)((seconds - before) / (times[next] - before));
        position = Vector3.Lerp(positions[next - 1], positions[next], t);
        return true;
    }
}
