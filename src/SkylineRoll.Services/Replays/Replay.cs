namespace SkylineRoll.Services;

/// <summary>
/// One recorded run, from the frame that started it to the frame of its fall: what makes it play out
/// again (the scene's seed, the random state when the run started, the choices, every frame's game time
/// step, the frames with a press) and what it came to (score, diamonds), for a list to show. Nothing of
/// the machine that recorded it. Built by a recorder, read and written by <see cref="ReplayFormat"/>.
/// </summary>
public sealed class Replay
{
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
}
