/*
 * Builds an altered copy of a replay for tests, leaving the one passed in unchanged; a null
 * argument keeps the old value, so Daily can be replaced but not cleared.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Server.Tests.Support;

/// <summary>Copies of a replay with some of its fields changed, as someone editing a file would make them, written back whole.</summary>
public static class ReplayEdits
{
    public static Replay With(
        this Replay r, int? score = null, int? diamonds = null, bool? scripted = null, IReadOnlyList<float>? steps = null,
        IReadOnlyList<int>? presses = null, ulong? randomState = null, ulong? sceneSeed = null, DateOnly? daily = null,
        IReadOnlyList<ReplayPause>? pauses = null)
    {
        // Presses at or past the last frame are dropped: with 100 steps, presses at 40, 99 and 100
        // become 40 and 99. Score and diamonds are not worked out again, so they can disagree with
        // the new steps.
        var frames = (steps ?? r.Steps).Count;
        return new Replay
        {
            SceneSeed = sceneSeed ?? r.SceneSeed,
            RandomState = randomState ?? r.RandomState,
            StartedWithScene = r.StartedWithScene,
            SpeedLevel = r.SpeedLevel,
            Ball = r.Ball,
            City = r.City,
            Score = score ?? r.Score,
            Diamonds = diamonds ?? r.Diamonds,
            Steps = steps ?? r.Steps,
            PressFrames = [.. (presses ?? r.PressFrames).Where(f => f < frames)],
            Scripted = scripted ?? r.Scripted,
            Daily = daily ?? r.Daily,
            Pauses = pauses ?? r.Pauses,
        };
    }
}
