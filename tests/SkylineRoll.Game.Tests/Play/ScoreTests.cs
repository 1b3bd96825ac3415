/*
 * Checks how the score grows during a run and what is written to the store when it stops. Most
 * tests call startScore and stopScore on the ScoreManager themselves, which fixes the time between
 * them; the last one plays through the start button and a fall. The manager is reached through a
 * static instance, so it is read after the game has started.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Play;

public sealed class ScoreTests
{
    /// <summary>
    /// The path runs straight, so no turn or fall can end the run before the test does.
    /// </summary>
    private static HeadlessGame Start(MemoryKeyValueStore store, int speed)
    {
        store.SetInt("currentSpeed", speed);
        return HeadlessGame.Start(store, ScriptedRandom.StraightPath());
    }

    [Theory]
    [InlineData(8, 1.2f, 12, 1)] // ticks at 0.1, 0.6 and 1.1 s
    [InlineData(5, 3.2f, 7, 3)] // seven ticks of 1
    [InlineData(12, 3.2f, 56, 3)] // seven ticks of 8
    [InlineData(8, 0.05f, 0, 0)] // stopped before the first tick
    public void The_score_rises_by_the_speed_level_less_4_every_half_second_and_the_totals_take_the_run(
        int speed, float stoppedAfter, int score, int seconds)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("totalScoreForStatistics", 100);
        store.SetInt("totalSecondsInGameStatistics", 1000);
        using var game = Start(store, speed);
        var keeper = ScoreManager.instance!;

        // Ticks come 0.1 s after this call and then each half second. In 3.2 s that is seven, the
        // last at 3.1 s, so level 12 scores 7 × 8 = 56.
        keeper.startScore();
        game.Step(stoppedAfter);
        keeper.stopScore();

        Assert.Equal(score, keeper.score);
        Assert.Equal(score.ToString(), Scene.Text(game, "currentScoreText"));
        Assert.Equal(score.ToString(), Scene.Text(game, "score"));
        Assert.Equal(100 + score, store.GetInt("totalScoreForStatistics"));
        // The expected seconds match the score divided by two ticks' worth of points, rounded
        // down: 12 ÷ 8 gives 1, 7 ÷ 2 gives 3 and 56 ÷ 16 gives 3.
        Assert.Equal(1000 + seconds, store.GetInt("totalSecondsInGameStatistics"));
        // Two seconds would hold four more ticks if stopping had left the timer running.
        game.Step(2f);
        Assert.Equal(score, keeper.score);
    }

    [Fact]
    public void A_speed_change_during_a_run_counts_from_the_next_tick()
    {
        using var game = Start(new MemoryKeyValueStore(), speed: 5);
        var keeper = ScoreManager.instance!;
        keeper.startScore();
        game.Step(0.2f);
        Assert.Equal(1, keeper.score);
        game.Store.SetInt("currentSpeed", 12);
        // The tick at 0.6 s falls in this stretch and is worth 12 - 4 = 8, on top of the 1 point
        // already scored at the old level.
        game.Step(0.5f);
        Assert.Equal(9, keeper.score);
    }

    [Theory]
    [InlineData(null, 0, 0)] // the first run ever sets it, even with 0
    [InlineData(null, 30, 30)]
    [InlineData(12, 11, 12)]
    [InlineData(12, 12, 12)]
    [InlineData(12, 13, 13)]
    public void Only_a_strictly_greater_score_replaces_the_high_score(int? stored, int runScore, int highScore)
    {
        var store = new RecordingStore();
        // A null leaves the key absent, which is a different case from a stored 0: an absent high
        // score is written even for a score of 0.
        if (stored is { } value)
        {
            store.SetInt("highScore", value);
        }
        using var game = HeadlessGame.Start(store, ScriptedRandom.StraightPath());
        ScoreManager.instance!.score = runScore;
        // The write that seeds the value above is counted too, so the count is taken here and
        // subtracted afterwards.
        var writesBefore = store.WritesOf("highScore");

        ScoreManager.instance.stopScore();

        Assert.True(store.HasKey("highScore"), "the first run creates the high score, even with 0");
        Assert.Equal(highScore, store.GetInt("highScore"));
        // A score equal to the best is not a new best: nothing is written.
        Assert.Equal(stored is null || runScore > stored ? 1 : 0, store.WritesOf("highScore") - writesBefore);
    }

    [Fact]
    public void A_played_run_adds_its_score_and_seconds_to_the_lifetime_totals_at_game_over()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("totalScoreForStatistics", 500);
        store.SetInt("totalSecondsInGameStatistics", 60);
        using var game = Start(store, speed: 10);
        game.Click("startingButton");
        game.Step(2.3f);
        // Nothing is banked while the run is still going.
        Assert.Equal(0, store.GetInt("totalScoreForStatistics") - 500);

        // Moving the ball brings on the fall at a chosen time, although the path itself has no
        // corner to miss.
        Scene.HoldBallAt(game, 0f);
        Scene.StepUntil(game, () => Scene.Controller(game).gameOver, 1f, "the fall to be noticed");

        // Rolling from 0.03 s to 2.4 s at level 10: five ticks of 6 points, 30 ÷ 12 = 2 whole seconds.
        var score = ScoreManager.instance!.score;
        // Ticks fall near 0.13, 0.63, 1.13, 1.63 and 2.13 s. The next would come near 2.63 s,
        // after the run has ended.
        Assert.Equal(30, score);
        Assert.Equal(530, store.GetInt("totalScoreForStatistics"));
        Assert.Equal(62, store.GetInt("totalSecondsInGameStatistics"));
        Assert.Equal(30, store.GetInt("highScore"));
    }
}
