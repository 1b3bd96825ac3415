/*
 * Drops the ball early in a headless run and checks how the game-over card and the stored
 * highScore treat the result. One test seeds the best beforehand; the other plays the same seeded
 * run twice on one store, so the second run meets its own score as the best.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Flow;

public sealed class GameOverCardTests
{
    [Theory]
    [InlineData(null, true)] // the first run ever
    [InlineData(0, true)]
    [InlineData(100000, false)]
    public void The_card_says_new_best_only_when_the_run_beat_the_stored_best(int? best, bool shown)
    {
        var store = new MemoryKeyValueStore();
        // A null best leaves the key unset, which is a different starting state from a stored 0.
        if (best is { } value)
        {
            store.SetInt("highScore", value);
        }
        using var game = HeadlessGame.Start(store, seed: 1);
        game.Click("startingButton");
        game.Step(1f);
        Scene.HoldBallAt(game, 0f);
        Scene.StepUntil(game, () => Scene.Controller(game).gameOver, 1f, "the fall to be noticed");

        Assert.True(ScoreManager.instance!.score > 0);
        Assert.Equal(shown, game.Find("newBestNote").ActiveInHierarchy);
        Assert.Equal(!shown, game.Find("scoreCaption").ActiveInHierarchy);
        Assert.Equal(shown ? ScoreManager.instance.score : best, store.GetInt("highScore"));
    }

    [Fact]
    public void A_score_equal_to_the_best_is_no_new_best()
    {
        var store = new MemoryKeyValueStore();
        using (var first = HeadlessGame.Start(store, seed: 1))
        {
            Scene.PlayAndDrop(first);
        }
        // The same seed and the same play repeat the score, so the second run ties this value
        // instead of beating it.
        var best = store.GetInt("highScore");
        using var game = HeadlessGame.Start(store, seed: 1);

        Scene.PlayAndDrop(game);

        Assert.Equal(best, ScoreManager.instance!.score);
        Assert.False(game.Find("newBestNote").ActiveInHierarchy);
    }
}
