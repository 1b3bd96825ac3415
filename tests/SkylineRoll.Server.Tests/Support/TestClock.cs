namespace SkylineRoll.Server.Tests.Support;

/// <summary>The server's clock in a test: it stands still until the test moves it, so a token's age is what the test says.</summary>
public sealed class TestClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
