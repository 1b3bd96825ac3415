namespace SkylineRoll.Services;

/// <summary>
/// A stretch of wall-clock time in which a run stood still (paused, held by a window that was away, counting
/// down 3-2-1, or under an advert), just before recorded frame <see cref="Frame"/>; whole milliseconds.
/// </summary>
public readonly record struct ReplayPause(int Frame, int Milliseconds)
{
    public double Seconds => Milliseconds / 1000.0;
}
