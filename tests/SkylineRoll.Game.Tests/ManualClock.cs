namespace SkylineRoll.Game.Tests;

/// <summary>A wall clock that says what the test sets: midnight comes when the test says so.</summary>
internal sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
