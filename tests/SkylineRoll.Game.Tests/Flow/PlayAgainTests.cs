/*
 * Covers the game-over card: its play-again button, the short time it drops presses, and the texts
 * that compare the run with the best score. PlayScoringEight brings a fresh game to the card, and
 * Press or PressAnyway then sends one of three kinds of input. Playing again replaces the scene
 * and with it GameManager.instance, so the tests keep a reference to the old manager and look at
 * IsDestroyed to see whether a press was taken.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Flow;

public sealed class PlayAgainTests
{
    /// <summary>
    /// Read from the game's own constant, so the waits below follow if the arming time is changed.
    /// </summary>
    private const float Guard = GameOverIntro.ArmSeconds;

    // At speed 8 a run dropped 0.7 s in has had two ticks: it scores 8.
    private static void PlayScoringEight(HeadlessGame game)
    {
        game.Click("startingButton");
        game.Step(0.7f);
        Scene.HoldBallAt(game, 0f);
        // Waits for the card itself, because the arming time counts from its appearance.
        Scene.StepUntil(game, () => game.Find("gameOverPanel").ActiveInHierarchy, 1f, "the game-over card");
    }

    /// <summary>
    /// Click is complete in itself and returns; the other two inputs take effect in the Frame at
    /// the end.
    /// </summary>
    private static void Press(HeadlessGame game, string how)
    {
        switch (how)
        {
            case "click":
                game.Click("playAgainButton");
                return;
            case "confirm":
                game.Navigate(UiMove.Confirm);
                break;
            case "start":
                // R on the keyboard, Start on a pad.
                game.World.Input.QueueStart();
                break;
        }
        game.Frame();
    }

    [Theory]
    [InlineData("click")]
    [InlineData("confirm")]
    [InlineData("start")]
    public void One_press_of_play_again_starts_the_next_run_in_a_new_scene(string how)
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, seed: 2);
        PlayScoringEight(game);
        var oldManager = GameManager.instance!;
        var totalBefore = store.GetInt("totalScoreForStatistics");
        // Waits out the arming time; a press before that would be dropped.
        game.Step(Guard);

        Press(game, how);

        Assert.True(oldManager.IsDestroyed, "play again reloads the scene");
        var manager = GameManager.instance!;
        Assert.True(manager.gameStartedForGamemanager, "the new scene's run is under way before its first frame");
        Assert.Equal(6, manager.whereIsUser);
        // Game time begins again with the new scene.
        Assert.Equal(0f, game.Time);
        Assert.False(game.Find("startingButton").ActiveSelf);
        Assert.False(game.Find("gameOverPanel").ActiveSelf);
        Assert.True(game.Find("liveTextPanel").ActiveSelf);
        Assert.Null(game.Focused);

        var ball = Scene.Ball(game);
        var from = ball.Transform.Position;
        game.Step(0.7f);
        // In 0.7 s at speed 8 the ball covers about 5.6 units, so 4 leaves room for the start.
        Assert.True(ball.Transform.Position.X - from.X > 4f, $"the ball should roll, but went from {from} to {ball.Transform.Position}");
        Assert.False(Scene.Controller(game).gameOver);
        Assert.Equal(8, ScoreManager.instance!.score);
        Assert.Equal("8", Scene.Text(game, "currentScoreText"));
        Assert.Equal(8, totalBefore);
        // A run is added to the total when it ends. The second run is still going, so the total
        // stays at the first run's 8 although another 8 points have been scored.
        Assert.Equal(totalBefore, store.GetInt("totalScoreForStatistics"));
    }

    // A click through the pointer's own path, wherever the button stands now: a held-back button must drop it, not refuse it.
    private static void PressAnyway(HeadlessGame game, string how)
    {
        if (how != "click")
        {
            Press(game, how);
            return;
        }
        var centre = game.Find("playAgainButton").GetComponent<UIRect>()!.CanvasCentre;
        game.World.Input.QueuePointerDown(centre);
        game.Frame();
        game.World.Input.QueuePointerUp(centre);
        game.Frame();
    }

    [Theory]
    [InlineData("click")]
    [InlineData("confirm")]
    [InlineData("start")]
    public void Play_again_shows_its_bar_filling_while_it_drops_presses_and_takes_the_first_one_after(string how)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 2);
        PlayScoringEight(game);
        var manager = GameManager.instance!;
        var bar = game.Find("playAgainArming");
        // Looks the fill up at each call, so every reading is its width at that moment.
        float Width() => game.Find("playAgainArmingFill").GetComponent<UIRect>()!.Size.X;
        Assert.True(bar.ActiveInHierarchy, "the bar shows from the moment the card appears");

        PressAnyway(game, how);
        var early = Width();
        // The two frames taken off make room for the presses. With one-frame presses, both presses
        // and both waits add up to exactly Guard; a click takes two frames, so it ends slightly
        // later, never too early.
        game.Step((Guard / 2f) - (2f / 60));
        Assert.True(early > 0f && Width() > 2f * early, $"the bar fills: {early}, then {Width()}");
        PressAnyway(game, how);
        Assert.False(manager.IsDestroyed, "a press while the bar fills is dropped");
        Assert.True(game.Find("gameOverPanel").ActiveInHierarchy);

        game.Step(Guard / 2f);
        Assert.False(bar.ActiveInHierarchy, "the bar goes once full");
        PressAnyway(game, how);
        Assert.True(manager.IsDestroyed, "the first press after it plays again");
        Assert.True(GameManager.instance!.gameStartedForGamemanager);
    }

    /// <summary>
    /// Ties and missing values each have a row: no stored best reads as a first best, a stored 0 as
    /// a best that was beaten, and an equal score as no new best.
    /// </summary>
    [Theory]
    [InlineData(null, "Best: 8", "Your first best score", true)]
    [InlineData(0, "Best: 8", "8 above your old best", true)]
    [InlineData(8, "Best: 8", "Equals your best", false)]
    [InlineData(9, "Best: 9", "1 short of your best", false)]
    [InlineData(46, "Best: 46", "38 short of your best", false)]
    // A hand-edited best far below zero: the difference is told as it is, not wrapped round.
    [InlineData(int.MinValue, "Best: 8", "2147483656 above your old best", true)]
    public void The_card_shows_the_best_score_and_how_far_the_run_was_from_it(int? best, string bestText, string gapText, bool newBest)
    {
        var store = new MemoryKeyValueStore();
        // A null row leaves the key out of the store altogether, which the card tells apart from a
        // best of 0.
        if (best is { } value)
        {
            store.SetInt("highScore", value);
        }
        using var game = HeadlessGame.Start(store, seed: 2);
        PlayScoringEight(game);

        Assert.Equal(8, ScoreManager.instance!.score);
        // The best shown already takes in the run just ended: 8 after an old best of 0, but still
        // 9 after an old best of 9.
        Assert.Equal(bestText, Scene.Text(game, "bestScoreText"));
        Assert.Equal(gapText, Scene.Text(game, "bestScoreGapText"));
        Assert.Equal(newBest, game.Find("newBestNote").ActiveInHierarchy);
    }
}
