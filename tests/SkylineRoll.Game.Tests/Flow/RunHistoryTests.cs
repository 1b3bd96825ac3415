/*
 * Checks that each finished run is written to the run history and agrees with the totals in the
 * store. The first test compares every field of one entry with the game state in the frame the run
 * ends. The second plays three runs in a row and compares sums and maxima. Both begin with an
 * empty history and no stored totals, so the two records must match exactly.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Flow;

public sealed class RunHistoryTests
{
    [Fact]
    public void A_banked_run_is_one_entry_in_the_same_frame_with_the_fields_of_the_run()
    {
        var store = new MemoryKeyValueStore();
        // Each choice differs from its default, so an entry filled with defaults would be noticed.
        store.SetInt("currentSpeed", 11);
        store.SetInt("BallChoose", 2);
        store.SetInt("BackgroundMaterial", 7);
        var history = new MemoryRunHistory();
        using var game = HeadlessGame.Start(store, Scene.ThreeDiamondsThenFall(), history);
        // Together with the time read at the check, this brackets the moment the run ended.
        var before = DateTimeOffset.UtcNow;

        game.Click("startingButton");
        var started = game.Time;
        // Starting a run adds nothing; the entry is made when it ends.
        Assert.Empty(history.Runs);
        var controller = Scene.Controller(game);
        var ended = Scene.StepUntil(game, () => controller.gameOver, 3f, "the ball to fall at the turn");

        // Checked in the very frame the fall check banked the run.
        var run = Assert.Single(history.Runs);
        Assert.InRange(run.EndedAt, before, DateTimeOffset.UtcNow);
        Assert.Equal(TimeSpan.Zero, run.EndedAt.Offset);
        Assert.Equal(ScoreManager.instance!.score, run.Score);
        // Nothing was stored as a best, so this run's score must be it.
        Assert.Equal(store.GetInt("highScore"), run.Score);
        Assert.Equal(6, run.Diamonds);
        Assert.Equal(6, store.GetInt("totalDiamondCount"));
        Assert.Equal((11, 2, 7), (run.Speed, run.Ball, run.City));
        // Rounding again changes nothing only if the seconds already have one decimal at most.
        Assert.Equal(Math.Round(run.Seconds, 1), run.Seconds);
        // Rounding alone can move the value by 0.05 either way; the lower bound leaves a little
        // more room.
        Assert.InRange(run.Seconds, ended - started - 0.1, ended - started + 0.05);

        // Every tile the ball left is one it passed: they are the ones that drop.
        game.Step(0.5f);
        // A tile gets gravity when it drops, so this counts the tiles left behind on both the
        // start and the path, independently of the run's own counter.
        var dropped = Scene.Tiles(game).Concat(Scene.StartTiles(game)).Count(tile => tile.GetComponent<RigidBody>()!.UseGravity);
        Assert.True(run.Tiles > 8, $"the ball rolled past the straight start, but {run.Tiles} tiles were counted");
        Assert.Equal(dropped, run.Tiles);
        Assert.Single(history.Runs);
    }

    [Fact]
    public void Runs_played_one_after_another_match_the_record_run_for_run()
    {
        var store = new MemoryKeyValueStore();
        var history = new MemoryRunHistory();
        using var game = HeadlessGame.Start(store, Scene.ThreeDiamondsThenFall(), history);

        for (var i = 0; i < 3; i++)
        {
            if (i > 0)
            {
                Scene.StepUntil(game, () => game.Find("playAgainButton").ActiveInHierarchy, 1f, "the game-over card");
                // Gives the new card a full second, longer than the time in which it ignores key
                // presses.
                game.Step(1f);
                game.Click("playAgainButton");
                game.Frame();
            }
            else
            {
                game.Click("startingButton");
            }
            // Held on for a different time each run, so that the scores differ.
            game.Step(0.3f * i);
            Scene.HoldBallAt(game, 0f);
            Scene.StepUntil(game, () => Scene.Controller(game).gameOver, 1f, "the fall to be noticed");
            // The entry must exist as soon as the fall is noticed, and each run may add only one.
            Assert.Equal(i + 1, history.Runs.Count);
            Assert.Equal(ScoreManager.instance!.score, history.Runs[^1].Score);
        }

        Assert.Equal(store.GetInt("totalScoreForStatistics"), history.Runs.Sum(run => run.Score));
        Assert.Equal(store.GetInt("totalDiamondForStatistics"), history.Runs.Sum(run => run.Diamonds));
        Assert.Equal(store.GetInt("highScore"), history.Runs.Max(run => run.Score));
        Assert.Equal(store.GetInt("maxDiamondInOneGame"), history.Runs.Max(run => run.Diamonds));
        // The history is kept in the order played, oldest first.
        Assert.Equal(history.Runs.OrderBy(run => run.EndedAt), history.Runs);
        // Three different scores make the sum and maximum checks meaningful; with equal scores a
        // mixed-up entry would go unseen.
        Assert.Equal(3, history.Runs.Select(run => run.Score).Distinct().Count());
    }
}
