namespace SkylineRoll.Services;

/// <summary>
/// Stops game time without stopping the game's screens: the player's pause, the hold the window puts on
/// a run while it is minimised or unfocused, and the 3-2-1 countdown that ends both. Reached as
/// <see cref="World.Pause"/>; the game pauses and resumes, the host reports the window.
/// <para>While <see cref="Frozen"/>, a frame passes no game time: physics, per-frame hooks, routines,
/// repeating calls, tweens, animators and advert loads stand still and the frame time is 0. While paused
/// or counting down, a frame still samples input, runs the UI step (pointer and focus, so the pause
/// screen's buttons work) and calls the per-frame and late hooks of the behaviours that run while paused
/// (<see cref="Behaviour.RunsWhilePaused"/>); every other press of that frame is dropped, not kept for
/// later. While the window is away only the input sample runs, and a held press is let go.</para>
/// <para><see cref="Begin"/> takes effect from the next frame (the frame that asked runs to its end).
/// <see cref="Resume"/>, the window's return and <see cref="CountDown"/> count 3, 2, 1, <see cref="StepSeconds"/>
/// each in the frames' own time, before game time moves again. Going away during the countdown stops it;
/// it starts over on the next return. Coming back to a paused game shows the pause again, without a
/// countdown (its Resume counts down).</para>
/// <para>Only while <see cref="Guarded"/> (the game says a run is under way) or already frozen does the
/// window going away hold the game: outside a run the window's focus changes nothing. A window that has
/// never had the focus (a virtual display without a window manager) counts as focused. A scene load ends
/// the pause, the hold and the countdown.</para>
/// </summary>
public sealed class GamePause
{
    public const int CountFrom = 3;
    public const float StepSeconds = 0.7f;

    private bool seenFocus;
    private float remaining;

    /// <summary>Set by the game: a run is under way, which the window going away must hold.</summary>
    public bool Guarded { get; set; }

    /// <summary>The player's pause: on from <see cref="Begin"/> until <see cref="Resume"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The window is minimised or unfocused and holds the game.</summary>
    public bool WindowAway { get; private set; }

    /// <summary>The number to show over the frozen scene (3, 2, 1), or null when none is counting.</summary>
    public int? Countdown => remaining > 0f ? (int)MathF.Ceiling(remaining / StepSeconds) : null;

    /// <summary>True while no game time passes: paused, held by the window, or counting down.</summary>
    public bool Frozen => IsPaused || WindowAway || remaining > 0f;

    /// <summary>Pauses from the next frame on; a countdown under way is dropped.</summary>
    public void Begin()
    {
        IsPaused = true;
        remaining = 0f;
    }

    /// <summary>Ends the pause through the countdown; does nothing when not paused.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }
        IsPaused = false;
        remaining = CountFrom * StepSeconds;
    }

    /// <summary>Counts down now, as after a return (an advert that covered a run has closed); not while paused.</summary>
    public void CountDown()
    {
        if (!IsPaused)
        {
            remaining = CountFrom * StepSeconds;
        }
    }

    /// <summary>The host, once per pass of its loop before the frame: whether the window is minimised and whether it has the focus.</summary>
    public void Window(bool minimized, bool focused)
    {
        seenFocus |= focused;
        var gone = minimized || (seenFocus && !focused);
        if (gone)
        {
            if (Guarded || Frozen)
            {
                WindowAway = true;
                remaining = 0f;
            }
            return;
        }
        if (WindowAway)
        {
            WindowAway = false;
            if (!IsPaused)
            {
                remaining = CountFrom * StepSeconds;
            }
        }
    }

    /// <summary>Start of a frame: the countdown runs on by the frame's time unless the window is away.</summary>
    internal void Advance(float dt)
    {
        if (!WindowAway && remaining > 0f)
        {
            remaining = MathF.Max(0f, remaining - dt);
        }
    }

    /// <summary>A scene load: nothing is paused, held or counting, and no run is guarded until the game says so.</summary>
    internal void Reset()
    {
        IsPaused = false;
        WindowAway = false;
        remaining = 0f;
        Guarded = false;
    }
}
