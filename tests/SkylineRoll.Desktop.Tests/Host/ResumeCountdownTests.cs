/*
 * Steps the real game in process and checks how ResumeCountdown holds a run while the window is
 * minimized or unfocused. The nested Window stands in for the window's loop: each frame it asks
 * Countdown.Advance first and steps the World only when the answer is true, so a held run shows as
 * a World.Time that stands still. Tests change Minimized and Focused between calls to Run, then
 * compare time, score and ball position. The game is reached through static instances, so one
 * Window is used at a time and unloaded at the end.
 */
using SkylineRoll.Desktop.Host;
using SkylineRoll.Desktop.Tests.Input;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// xUnit runs the classes of one collection one after another, which the static game instances
/// need.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class ResumeCountdownTests
{
    private const float Dt = 1f / 60;

    /// <summary>The real game in a run, stepped the way the window's loop steps it: the countdown decides each frame.</summary>
    private static SceneObject Ball() => GameManager.instance!.balls[0];

    private sealed class Window : IDisposable
    {
        public Window()
        {
            World = new World(MainScene.Scenes, new MemoryKeyValueStore(), new SystemRandom(1), log: Log.Silent(), isolateExceptions: false);
            World.LoadScene(0);
        }

        public World World { get; }

        public ResumeCountdown Countdown { get; } = new();

        public bool Minimized { get; set; }

        public bool Focused { get; set; } = true;

        /// <summary>
        /// Both parts are needed: the first is false before startGame, and the second ends the run
        /// once the ball has fallen.
        /// </summary>
        public bool InRun => GameManager.instance!.gameStartedForGamemanager && !BallController.instance!.gameOver;

        public int Score => ScoreManager.instance!.score;

        public void Run(float seconds)
        {
            // The small margin absorbs rounding in the summed float, so Run(Dt) is exactly one
            // frame and Run(0.5f) is thirty.
            for (var t = 0f; t < seconds - 1e-4f; t += Dt)
            {
                if (Countdown.Advance(Minimized, Focused, InRun, Dt))
                {
                    World.Frame(Dt);
                }
            }
        }

        /// <summary>Starts a run whose ball rolls on at its height whatever the path does.</summary>
        public void StartRun()
        {
            GameManager.instance!.startGame();
            Ball().GetComponent<RigidBody>()!.IsKinematic = true;
        }

        public void Dispose() => World.Unload();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_run_holds_while_the_window_is_away_and_resumes_only_after_three_two_one(bool minimized, bool unfocused)
    {
        using var window = new Window();
        window.StartRun();
        // These frames with the focus matter: a countdown that has never seen the focus does not
        // hold the run, as the last test shows.
        window.Run(1f);
        var time = window.World.Time;
        var score = window.Score;
        var ball = Ball().Transform.Position;

        window.Minimized = minimized;
        window.Focused = !unfocused;
        window.Run(5f);
        Assert.Equal(time, window.World.Time);
        // No number shows while the window is away; the count begins only on return.
        Assert.Null(window.Countdown.Showing);

        window.Minimized = false;
        window.Focused = true;
        var shown = new List<int>();
        // One frame at a time, so each frame that shows a number is checked and counted. The cap
        // of 300 such frames is five seconds.
        do
        {
            window.Run(Dt);
            if (window.Countdown.Showing is { } number)
            {
                shown.Add(number);
                Assert.Equal(time, window.World.Time);
                Assert.Equal(score, window.Score);
                Assert.Equal(ball, Ball().Transform.Position);
            }
        }
        while (window.Countdown.Holding && shown.Count < 300);
        // Distinct keeps the order of first appearance, so this checks the order of the numbers as
        // well as which were shown.
        Assert.Equal([3, 2, 1], shown.Distinct());
        // The margin of 0.05 s is three frames either way.
        Assert.InRange(shown.Count * Dt, 3 * ResumeCountdown.StepSeconds - 0.05f, 3 * ResumeCountdown.StepSeconds + 0.05f);

        window.Run(1f);
        Assert.True(window.World.Time > time + 0.9, "the run should go on after the countdown");
        Assert.True(window.Score > score);
    }

    [Fact]
    public void Going_away_during_the_countdown_starts_it_over_on_return()
    {
        using var window = new Window();
        window.StartRun();
        window.Run(0.5f);
        var time = window.World.Time;
        window.Focused = false;
        window.Run(0.5f);
        window.Focused = true;
        // Long enough to reach the last number, so the 3 after the next return can only come from
        // starting over.
        window.Run(1.5f);
        Assert.Equal(1, window.Countdown.Showing);

        window.Focused = false;
        window.Run(0.5f);
        window.Focused = true;
        window.Run(Dt);

        Assert.Equal(3, window.Countdown.Showing);
        Assert.Equal(time, window.World.Time);
    }

    [Fact]
    public void A_countdown_begun_in_a_run_holds_it_for_three_two_one()
    {
        using var window = new Window();
        window.StartRun();
        window.Run(0.5f);
        var time = window.World.Time;

        window.Countdown.Begin();
        // Stops 0.05 s short of the end, where the last number must still show; the 0.2 s that
        // follow carry the run past it.
        window.Run(ResumeCountdown.From * ResumeCountdown.StepSeconds - 0.05f);
        Assert.Equal(time, window.World.Time);
        Assert.Equal(1, window.Countdown.Showing);
        window.Run(0.2f);
        Assert.True(window.World.Time > time);
        Assert.Null(window.Countdown.Showing);
    }

    [Fact]
    public void Outside_a_run_losing_the_focus_changes_nothing()
    {
        using var window = new Window();
        window.Focused = false;
        window.Run(0.5f);
        window.Focused = true;
        window.Run(Dt);

        Assert.False(window.Countdown.Holding);
        // Thirty frames without the focus and one with it make about 0.517 s, so no time was held
        // back.
        Assert.InRange(window.World.Time, 0.5 - 1e-3, 0.5 + Dt + 1e-3);
    }

    [Fact]
    public void A_window_that_never_had_the_focus_is_not_held()
    {
        var countdown = new ResumeCountdown();

        Assert.True(countdown.Advance(minimized: false, focused: false, inRun: true, Dt));
        Assert.False(countdown.Holding);
    }

}
