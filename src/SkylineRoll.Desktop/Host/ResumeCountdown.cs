namespace SkylineRoll.Desktop.Host;

/// <summary>
/// Keeps a run from being lost to the window. When the window is minimised or loses the focus during a
/// run, the game's frames stop (no game time, routines or score move); when it is back, the frozen scene
/// shows 3, 2, 1 for <see cref="StepSeconds"/> each and the game's frames run again only after that,
/// so the ball does not fall before the player's hand is back. Going away again during the countdown
/// stops it; it starts over on the next return. Outside a run the window's focus changes nothing.
/// A window that has never had the focus (a virtual display without a window manager) counts as focused.
/// </summary>
public sealed class ResumeCountdown
{
    public const int From = 3;
    public const float StepSeconds = 0.7f;

    private bool seenFocus;
    private bool away;
    private float remaining;

    /// <summary>The number to draw over the frozen scene (3, 2, 1), or null when none is shown.</summary>
    public int? Showing => remaining > 0f ? (int)MathF.Ceiling(remaining / StepSeconds) : null;

    /// <summary>True while a run waits for the window to come back (before the countdown).</summary>
    public bool Away => away;

    /// <summary>True while the game's frames are held (the window is away during a run, or counting down).</summary>
    public bool Holding => away || remaining > 0f;

    /// <summary>Counts down now, as after a return: an advert that covered a run has just closed.</summary>
    public void Begin() => remaining = From * StepSeconds;

    /// <summary>
    /// Called once per pass of the window's loop with what the window is doing; <paramref name="dt"/> is
    /// the time since the last pass. Returns whether the game's frame runs in this pass.
    /// </summary>
    public bool Advance(bool minimized, bool focused, bool inRun, float dt)
    {
        seenFocus |= focused;
        var gone = minimized || (seenFocus && !focused);
        if (gone)
        {
            // Counting or not, a run stays frozen until the window is back.
            if (inRun || Holding)
            {
                away = true;
                remaining = 0f;
            }
            return !away;
        }
        if (away)
        {
            away = false;
            remaining = From * StepSeconds;
            return false;
        }
        if (remaining > 0f)
        {
            remaining -= MathF.Max(dt, 0f);
            if (remaining > 0f)
            {
                return false;
            }
            remaining = 0f;
        }
        return true;
    }
}
