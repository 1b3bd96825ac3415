/*
 * Covers the steps around a run: choosing the ball, starting, quitting with the back key, and
 * replacing one game by another. The managers are reached through static instance fields, which
 * point to the game started last, so each test starts its own game before reading them.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Flow;

public sealed class GameFlowTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_chosen_ball_alone_is_active_at_scene_start(int slot)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("BallChoose", slot);
        using var game = HeadlessGame.Start(store, seed: 1);

        var balls = GameManager.instance!.balls;
        Assert.Equal(["Ball1", "Ball2", "Ball3"], balls.Select(b => b.Name));
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i == slot - 1, balls[i].ActiveSelf);
        }
        // The manager must hold the body of the active ball, not of a hidden one: slot 2 means
        // balls[1].
        Assert.Same(balls[slot - 1].GetComponent<RigidBody>(), GameManager.instance.rb);
    }

    [Fact]
    public void The_start_button_begins_the_run_and_shows_the_in_run_panel()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        var manager = GameManager.instance!;
        Assert.False(manager.gameStartedForGamemanager);
        Assert.False(game.Find("liveTextPanel").ActiveSelf);

        game.Click("startingButton");

        Assert.True(manager.gameStartedForGamemanager);
        Assert.Equal(6, manager.whereIsUser);
        Assert.True(game.Find("liveTextPanel").ActiveSelf);
        Assert.False(game.Find("DiamondCountHolder").ActiveSelf);
    }

    [Fact]
    public void The_back_key_quits_from_the_title_screen_and_does_nothing_during_a_run()
    {
        using (var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1))
        {
            game.PressBack();
            // The key press is only queued input until a frame runs and the game can react to it.
            game.Frame();
            Assert.True(game.QuitRequested);
        }
        // A fresh game, so that the quit request of the first can't carry over into this check.
        using (var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1))
        {
            game.Click("startingButton");
            game.PressBack();
            game.Frame();
            Assert.False(game.QuitRequested);
        }
    }

    [Fact]
    public void A_new_game_destroys_the_one_still_loaded_and_takes_over_the_managers()
    {
        // Not wrapped in a using, because starting the second game is what has to unload this one.
        var first = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        var firstManager = first.Find("GameManager");
        using var second = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 2);

        Assert.True(firstManager.IsDestroyed);
        // Checks identity, since a static field still pointing to the first game's manager would
        // also be non-null.
        Assert.Same(second.Find("GameManager").GetComponent<GameManager>(), GameManager.instance);
        Assert.Same(Scene.Controller(second), BallController.instance);
    }
}
