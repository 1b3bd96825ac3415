/*
 * Checks on which frames repeating calls fire, through cancellation and inactivity. Score
 * registers two of its methods when its probe starts and records the game's frame index at each
 * call; the tests step the world and compare those frames with the schedule.
 */
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.Routines;

public sealed class RepeatingCallTests
{
    /// <summary>
    /// Due times count from the schedule and not from the last call: at 0.03 s the first call comes
    /// late, on frame 4 (0.12 s), yet the second is on frame 20 (0.6 s).
    /// </summary>
    [Theory]
    [InlineData(1f / 60, new long[] { 6, 36, 66, 96 })] // 0.1, 0.6, 1.1, 1.6 s
    [InlineData(0.03f, new long[] { 4, 20, 37, 54 })] // the first frames at or past 0.1, 0.6, 1.1, 1.6 s
    public void The_first_call_comes_after_the_first_delay_then_one_each_period(float dt, long[] expectedFrames)
    {
        var score = new Score();
        var world = TestGame.Load(w => score.Attach(w.AddProbe("score")));

        world.Frames(100, dt);

        Assert.Equal(expectedFrames, score.IncrementFrames.Take(expectedFrames.Length));
        // Also catches a second call on the last expected frame, which Take would cut off.
        Assert.Equal(expectedFrames.Length, score.IncrementFrames.Count(f => f <= expectedFrames[^1]));
    }

    [Fact]
    public void Cancelling_by_name_stops_that_method_only()
    {
        var score = new Score();
        var world = TestGame.Load(w => score.Attach(w.AddProbe("score")));

        world.Frames(40);
        score.Probe.CancelInvoke(nameof(Score.incrementScore));
        world.Frames(60);

        Assert.Equal([6, 36], score.IncrementFrames);
        Assert.Equal([10, 70], score.BlinkFrames);
    }

    [Fact]
    public void Calls_due_while_the_object_is_inactive_are_skipped_and_the_schedule_holds()
    {
        var score = new Score();
        var world = TestGame.Load(w => score.Attach(w.AddProbe("score")));

        world.Frames(10);
        score.Probe.SceneObject.SetActive(false);
        // Covers frames 11 to 70, so the calls due on 36 and 66 are lost, and the next comes on 96
        // as if nothing had happened.
        world.Frames(60);
        score.Probe.SceneObject.SetActive(true);
        world.Frames(30);

        Assert.Equal([6, 96], score.IncrementFrames);
    }

    private sealed class Score
    {
        public Probe Probe = null!;
        public readonly List<long> IncrementFrames = [];
        public readonly List<long> BlinkFrames = [];

        public void Attach(Probe probe)
        {
            Probe = probe;
            probe.OnStart = p =>
            {
                // Passed as a method and not as a lambda, which would not carry the name used to
                // cancel it.
                p.InvokeRepeating(incrementScore, 0.1f, 0.5f);
                p.InvokeRepeating(blink, 1f / 6, 1f);
            };
        }

        // Named as the game names its repeating methods; cancellation goes by this name.
        public void incrementScore() => IncrementFrames.Add(Probe.Game.FrameIndex);

        private void blink() => BlinkFrames.Add(Probe.Game.FrameIndex);
    }
}
