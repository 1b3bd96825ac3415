namespace SkylineRoll.Services;

/// <summary>
/// The ghost the game rolls beside the ball, kept across scene loads: the replay it comes from and its track, worked
/// out once per replay on a worker thread (<see cref="Use"/>), so that the next attempt on the same path has it at
/// once. A race asks for its replay to be the next scene's (<see cref="RaceNext"/>); the scene takes that wish once
/// (<see cref="TakeRace"/>) and it stays the scene's <see cref="Racing"/>, so that PLAY AGAIN races it again. Used from the frame loop only; the work it starts runs on the thread pool and touches
/// nothing but its own game.
/// </summary>
public sealed class GhostPlan
{
    private Replay? race;

    /// <summary>The replay whose track is worked out or kept; null when none was asked for.</summary>
    public Replay? Replay { get; private set; }

    /// <summary>The track of <see cref="Replay"/>: running, done, or failed (its exception is the work's own).</summary>
    public Task<GhostTrack>? Track { get; private set; }

    /// <summary>The track of <paramref name="replay"/>, kept if it is the one already worked out, started on a worker otherwise.</summary>
    public Task<GhostTrack> Use(Replay replay, Func<Replay, GhostTrack> workOut)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(workOut);
        if (!ReferenceEquals(Replay, replay) || Track is null)
        {
            Replay = replay;
            Track = Task.Run(() => workOut(replay));
        }
        return Track;
    }

    private (Replay Replay, int Speed)? refusalNoted;

    /// <summary>
    /// True the first time in a row that <paramref name="replay"/> is refused as a ghost at <paramref name="speed"/>: the
    /// note that says why is shown once, not over every next run.
    /// </summary>
    public bool FirstRefusal(Replay replay, int speed)
    {
        if (refusalNoted is { } noted && ReferenceEquals(noted.Replay, replay) && noted.Speed == speed)
        {
            return false;
        }
        refusalNoted = (replay, speed);
        return true;
    }

    /// <summary>The next scene is a race against <paramref name="replay"/>.</summary>
    public void RaceNext(Replay replay) => race = replay ?? throw new ArgumentNullException(nameof(replay));

    /// <summary>The replay the scene now loaded races (what <see cref="TakeRace"/> took last); null when it races none.</summary>
    public Replay? Racing { get; private set; }

    /// <summary>The race the scene was loaded for, once; null when it was not. Each scene takes it once, as it starts.</summary>
    public Replay? TakeRace()
    {
        Racing = race;
        race = null;
        return Racing;
    }
}
