namespace SkylineRoll.Services;

/// <summary>
/// What a routine yields: wait a number of seconds of game time, or until the next frame.
/// A struct yielded from <c>IEnumerator&lt;Wait&gt;</c>, so waiting allocates nothing.
/// </summary>
public readonly record struct Wait(float Seconds)
{
    /// <summary>Resumes in the first frame whose game time reaches the start of the wait plus <paramref name="seconds"/>.</summary>
    public static Wait ForSeconds(float seconds) => new(seconds);

    /// <summary>Resumes in the next frame.</summary>
    public static Wait NextFrame => new(0f);
}
