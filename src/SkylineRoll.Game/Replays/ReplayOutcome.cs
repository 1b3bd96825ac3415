namespace SkylineRoll.Game;

/// <summary>
/// What a replay reaches when the game itself plays it to its end headless (<see cref="HeadlessGame.PlayToEnd"/>):
/// the score and diamonds the fall banked, the game time and frames played, whether it got there, and how many
/// random draws the run started after its scene was laid (the title's own; a run started elsewhere in the sequence
/// had its random state chosen), and how many recorded frames it took to reach the fall: the ones after it change nothing it banked.
/// </summary>
public sealed record ReplayOutcome(
    /// <summary>The ball fell and the run was banked within the recorded frames.</summary>
    bool Fell,
    /// <summary>The time budget ran out before the last recorded frame: nothing else here is final.</summary>
    bool OutOfTime,
    int Score,
    int Diamonds,
    double GameSeconds,
    int Frames,
    ulong DrawsBeforeRun,
    /// <summary>The recorded frames played when the fall banked the run (0 when it did not fall).</summary>
    int FramesToFall = 0);
