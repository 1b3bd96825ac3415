namespace SkylineRoll.Services;

/// <summary>
/// One recorded run, from the frame that started it to the frame of its fall: what makes it play out
/// again (the scene's seed, the random state when the run started, the choices, every frame's game time
/// step, the frames with a press), what it came to (score, diamonds), and what a leaderboard must know to
/// judge it: whether a script played it, the daily path it was on, and the wall-clock time it stood still.
/// Nothing of the machine that recorded it. Built by a recorder, read and written by <see cref="ReplayFormat"/>.
/// </summary>
public sealed class Replay
{
    /// <summary>The format version it was read from; the current one for a replay just recorded.</summary>
    public int Version { get; init; } = ReplayFormat.Version;

    public required ulong SceneSeed { get; init; }

    /// <summary>The scene's random state in the frame the run started.</summary>
    public required ulong RandomState { get; init; }

    /// <summary>The run was started as its scene loaded (a play-again), not by a press in its first frame.</summary>
    public required bool StartedWithScene { get; init; }

    public required int SpeedLevel { get; init; }

    public required int Ball { get; init; }

    public required int City { get; init; }

    public required int Score { get; init; }

    public required int Diamonds { get; init; }

    /// <summary>The game time step of each frame of the run, the first one the frame the run started in.</summary>
    public required IReadOnlyList<float> Steps { get; init; }

    /// <summary>The frames (indices into <see cref="Steps"/>) with a primary press, ascending.</summary>
    public required IReadOnlyList<int> PressFrames { get; init; }

    /// <summary>
    /// Input from a script reached the game during the run (the autopilot, scripted taps, keys or clicks).
    /// Always false in a version 1 file, which could not say.
    /// </summary>
    public bool Scripted { get; init; }

    /// <summary>The UTC date whose daily path the run was played on; null for an ordinary run.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>The stretches the run stood still, in frame order (none in a version 1 file).</summary>
    public IReadOnlyList<ReplayPause> Pauses { get; init; } = [];

    /// <summary>The run's game time: every step added up.</summary>
    public double GameSeconds
    {
        get
        {
            var total = 0.0;
            for (var i = 0; i < Steps.Count; i++)
            {
                total += Steps[i];
            }
            return total;
        }
    }

    /// <summary>The wall-clock time the run stood still, all its pauses added up.</summary>
    public double PausedSeconds
    {
        get
        {
            long total = 0;
            for (var i = 0; i < Pauses.Count; i++)
            {
                total += Pauses[i].Milliseconds;
            }
            return total / 1000.0;
        }
    }
}
