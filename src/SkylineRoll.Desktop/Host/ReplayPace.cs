using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// How many game frames a drawn frame runs. A watched replay's recorded frames each pass the step they were
/// recorded with, so at the window's own pace it plays as many of them as the clock has covered since (twice
/// as many at double speed): a run recorded at 60 Hz plays in real time on a 144 Hz display and the reverse.
/// At most <see cref="MostPerDraw"/> a draw, so a stalled window catches up without spiralling. Scripted runs at
/// a fixed step, and everything that is not a recorded frame, run one frame a draw (two at double speed).
/// Called once a frame; allocates nothing.
/// </summary>
internal sealed class ReplayPace
{
    public const int MostPerDraw = 8;

    private readonly bool fixedStep;
    private double owed;

    public ReplayPace(bool fixedStep) => this.fixedStep = fixedStep;

    /// <summary>Runs the game frames owed for a drawn frame of <paramref name="dt"/> seconds through <paramref name="frame"/>.</summary>
    public void Run(ReplayPlayback playback, float dt, Action<float> frame)
    {
        var speed = playback is { Watching: true, DoubleSpeed: true } ? 2 : 1;
        if (fixedStep || playback.NextStep is null)
        {
            owed = 0;
            for (var i = 0; i < speed; i++)
            {
                frame(dt);
            }
            return;
        }

        owed += (double)dt * speed;
        for (var played = 0; played < MostPerDraw * speed && playback.NextStep is { } next && owed >= next; played++)
        {
            owed -= next;
            frame(dt);
        }
        if (playback.NextStep is null || owed > MostPerDraw * speed * (1.0 / 30))
        {
            // The recording is done, or the window stalled far behind it: nothing old is owed to what comes next.
            owed = 0;
        }
    }
}
