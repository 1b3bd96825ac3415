/*
 * Drives a headless game through its title, run, game over card and credits, and checks what each
 * screen shows. Each test builds its own MemoryKeyValueStore, puts any starting values in it
 * before HeadlessGame.Start, then clicks buttons by name and steps time. Results are read back
 * from scene objects found by name, from the store, and from the static instance fields. A restart
 * rebuilds the scene and replaces those instances, so a manager or controller fetched before it
 * must be fetched again. Tests that need a known path pass a scripted random instead of a seed.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Flow;

public sealed class ScreensTests
{
    /// <summary>
    /// Looked up by object name, so a button renamed in the scene must be renamed here too. Two
    /// tests share the list: one expects these buttons to hide as a run starts, the other expects
    /// them back after a restart.
    /// </summary>
    private static readonly string[] MenuButtons =
        ["settingsButton", "shoppingButton", "startingButton", "rewardAdButton", "muteUnmuteButton", "creditsButton"];

    /// <summary>
    /// The null row leaves the key out of the store and the 0 row writes it. Both show the same
    /// text, so only the HasKey check tells them apart.
    /// </summary>
    [Theory]
    [InlineData(null, "High Score: 0")]
    [InlineData(0, "High Score: 0")]
    [InlineData(1234, "High Score: 1234")]
    public void The_title_screen_shows_the_stored_high_score(int? stored, string shown)
    {
        var store = new MemoryKeyValueStore();
        if (stored is { } value)
        {
            store.SetInt("highScore", value);
        }
        using var game = HeadlessGame.Start(store, seed: 1);

        Assert.Equal(shown, Scene.Text(game, "highScore1"));
        // Showing 0 for a missing score must not write that 0 into the store.
        Assert.Equal(stored is not null, store.HasKey("highScore"));
    }

    [Fact]
    public void A_run_hides_the_title_and_ends_on_the_game_over_panel_with_its_score_and_diamonds()
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, Scene.ThreeDiamondsThenFall());
        // Must be set before any time is stepped, because the last checks rely on no advert having
        // loaded.
        game.Ads.FailLoads = true;
        var title = game.Find("NelvarPanel");
        Assert.All(MenuButtons, name => Assert.True(game.Find(name).ActiveSelf, $"{name} should be on the title screen"));
        Assert.False(game.Find("gameOverPanel").ActiveSelf);
        Assert.Equal(0f, Scene.Alpha(game.Find("creditsPanel")));

        game.Click("startingButton");
        Assert.False(game.Find("tapText").ActiveSelf);
        Assert.All(MenuButtons, name => Assert.False(game.Find(name).ActiveSelf, $"{name} should hide when the run starts"));
        game.Step(1f);
        // The panel's centre minus half its height gives its lower edge. Once that lies above half
        // the reference height, the whole panel is past the top of the view.
        var bottom = title.Transform.LocalPosition.Y - (title.GetComponent<UIRect>()!.Size.Y / 2f);
        Assert.True(bottom > Services.Canvas.ReferenceSize.Y / 2f, $"the title panel should have left the view, its bottom is at {bottom}");

        var controller = Scene.Controller(game);
        Scene.StepUntil(game, () => controller.gameOver, 3f, "the ball to fall at the turn");
        var score = ScoreManager.instance!.score;
        Assert.True(score > 0, "the score should have risen while the ball rolled");
        Assert.True(game.Find("gameOverPanel").ActiveSelf);
        Assert.False(game.Find("liveTextPanel").ActiveSelf);
        Assert.Equal(score.ToString(), Scene.Text(game, "score"));
        // The label named highScore2 carries the run's diamonds, not a score. The same scripted
        // path adds the same 6 to a stored 10 in the restart test, which gives 16 there.
        Assert.Equal("6", Scene.Text(game, "highScore2"));
        Assert.Equal(score, store.GetInt("highScore"));
        Assert.False(game.Find("interstatialButtton").ActiveSelf, "no advert is loaded, so none is offered");
        Assert.Equal(1, store.GetInt("kacinciOyun"));
    }

    [Fact]
    public void As_a_run_starts_the_title_card_fades_where_it_stands_and_never_moves_across_the_score()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        var title = game.Find("NelvarPanel");
        var restingAt = title.Transform.LocalPosition;
        game.Click("startingButton");

        // Stays at -1 until the card is first seen with no alpha, so a card that never fades fails
        // the range check below. The value is the game's own time, which serves as the length of
        // the fade because the click comes before any stepped frame.
        var faded = -1f;
        for (var frame = 0; frame < 60; frame++)
        {
            var alpha = Scene.Alpha(title);
            // The card may only move once it is invisible. The check comes before the frame is
            // stepped, so the first pass covers the state right after the click.
            if (alpha > 0f)
            {
                Assert.True(Vector3.Distance(restingAt, title.Transform.LocalPosition) < 0.01f, $"the card moved to {title.Transform.LocalPosition} while still shown (alpha {alpha})");
            }
            else if (faded < 0f)
            {
                faded = game.Time;
            }
            game.Frame();
        }

        Assert.InRange(faded, 0f, 0.5f);
        var bottom = title.Transform.LocalPosition.Y - (title.GetComponent<UIRect>()!.Size.Y / 2f);
        Assert.True(bottom > Services.Canvas.ReferenceSize.Y / 2f, $"the faded card should be out of view, its bottom is at {bottom}");
    }

    /// <summary>
    /// The array gives both the number of runs and the offer expected after each. With loads
    /// working, the counters 0, 1, 2, 3, 4, 0, 1 give offers at the first, fourth and sixth runs;
    /// with loads failing there are none.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true, false, false, true, false, true, false })]
    [InlineData(true, new[] { false, false, false, false, false, false, false })]
    public void The_run_counter_cycles_through_five_runs_and_the_offer_is_made_at_counters_0_and_3_when_an_advert_has_loaded(bool failLoads, bool[] offered)
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, ScriptedRandom.StraightPath());
        var seenAtGameOver = new List<int>();
        var shown = new List<bool>();
        for (var run = 0; run < offered.Length; run++)
        {
            game.Ads.FailLoads = failLoads;
            // Long enough on the title for the scene's interstitial to load.
            game.Step(1.5f);
            // Read before the run, since the game over raises the stored counter by one. The fifth
            // run leaves 5 in the store, and the restart turns that into 0 before the next
            // reading.
            seenAtGameOver.Add(store.GetInt("kacinciOyun"));
            Scene.PlayAndDrop(game);
            // Has to be read before the restart click, which rebuilds the scene and its card.
            shown.Add(game.Find("interstatialButtton").ActiveSelf);
            Assert.Equal(seenAtGameOver[^1] + 1, store.GetInt("kacinciOyun"));
            Scene.CardIn(game);
            game.Click("restartButton");
        }
        Assert.Equal([0, 1, 2, 3, 4, 0, 1], seenAtGameOver);
        Assert.Equal(offered, shown);
    }

    /// <summary>
    /// A run can begin from the title or from PLAY AGAIN on the card, and the title card must clear
    /// the score's place in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_title_card_fades_out_before_the_runs_score_shows_where_it_stood(bool playAgain)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), ScriptedRandom.StraightPath());
        if (playAgain)
        {
            Scene.PlayAndDrop(game);
            Scene.CardIn(game);
            game.Click("playAgainButton");
        }
        else
        {
            game.Click("startingButton");
        }
        var title = game.Find("NelvarPanel");
        var score = game.Find("currentScoreText");

        // Holds the moments at which both were visible, so a failure lists when the overlap
        // happened.
        var both = new List<double>();
        for (var t = 0f; t < 0.6f; t += 1f / 60)
        {
            // The score's alpha alone does not prove it is shown, as an inactive object can still
            // have one; it must also be active in the hierarchy.
            if (CanvasGroup.EffectiveAlpha(title) > 0f && CanvasGroup.EffectiveAlpha(score) > 0f && score.ActiveInHierarchy)
            {
                both.Add(game.Time);
            }
            game.Frame();
        }

        Assert.Empty(both);
        // Without these two checks, a score that never appeared would pass the overlap test.
        Assert.Equal(1f, CanvasGroup.EffectiveAlpha(score));
        Assert.True(score.ActiveInHierarchy);
    }

    [Fact]
    public void A_run_counter_at_the_top_of_its_range_steps_on_from_the_bottom_and_the_offer_comes_back_at_its_multiples()
    {
        var store = new MemoryKeyValueStore();
        // int.MaxValue leaves a remainder of 2 when divided by 5, so the start does not reset it.
        // The first game over then adds one and must wrap to int.MinValue without throwing.
        store.SetInt("kacinciOyun", int.MaxValue);
        using var game = HeadlessGame.Start(store, ScriptedRandom.StraightPath());

        var seen = new List<int>();
        var shown = new List<bool>();
        for (var run = 0; run < 5; run++)
        {
            game.Step(1.5f);
            seen.Add(store.GetInt("kacinciOyun"));
            Scene.PlayAndDrop(game);
            shown.Add(game.Find("interstatialButtton").ActiveSelf);
            Scene.CardIn(game);
            game.Click("restartButton");
        }

        // -2147483646 is a multiple of 3; the next one, -2147483645, of 5, which the next start resets to 0.
        Assert.Equal([int.MaxValue, int.MinValue, int.MinValue + 1, int.MinValue + 2, 0], seen);
        Assert.Equal([false, false, false, true, true], shown);
    }

    /// <summary>
    /// Other values survive the start unchanged. The reset has to happen during Start itself, as no
    /// frame is stepped before the counter is read.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(7, 7)]
    [InlineData(10, 0)]
    public void Each_scene_start_resets_a_run_counter_that_is_a_multiple_of_5(int stored, int afterStart)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("kacinciOyun", stored);
        using var game = HeadlessGame.Start(store, seed: 1);
        Assert.Equal(afterStart, store.GetInt("kacinciOyun"));
    }

    [Fact]
    public void The_restart_button_rebuilds_the_title_screen_from_the_store()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("totalDiamondCount", 10);
        using var game = HeadlessGame.Start(store, Scene.ThreeDiamondsThenFall());
        var controller = Scene.Controller(game);
        game.Click("startingButton");
        Scene.StepUntil(game, () => controller.gameOver, 3f, "the ball to fall at the turn");
        game.Step(0.5f);
        var score = ScoreManager.instance!.score;
        // Kept so that the old manager can be checked as destroyed, and as a different object from
        // the one the rebuilt scene installs.
        var oldManager = GameManager.instance!;

        game.Click("restartButton");

        Assert.True(oldManager.IsDestroyed);
        var manager = GameManager.instance!;
        Assert.NotSame(oldManager, manager);
        Assert.Equal(0, manager.whereIsUser);
        Assert.False(manager.gameStartedForGamemanager);
        Assert.Equal(0, ScoreManager.instance!.score);
        // The store held no high score at first, so the score of this single run has become it.
        Assert.Equal($"High Score: {score}", Scene.Text(game, "highScore1"));
        Assert.Equal("16", Scene.Text(game, "diamondCountText"));
        Assert.All(MenuButtons.Append("tapText").Append("DiamondCountHolder"),
            name => Assert.True(game.Find(name).ActiveSelf, $"{name} should be back"));
        Assert.Equal(250f, game.Find("NelvarPanel").Transform.LocalPosition.Y);
        Assert.False(game.Find("gameOverPanel").ActiveSelf);
        Assert.False(game.Find("liveTextPanel").ActiveSelf);
        Assert.Equal(1f, Scene.Ball(game).Transform.Position.Y);
        // Fetched anew, because the controller variable above still points into the scene that was
        // torn down.
        Assert.False(Scene.Controller(game).gameOver);
        Assert.False(CameraFollow.instance!.gameOver);
        Assert.False(BackgroundFollower.instance!.gameOver);
    }

    [Fact]
    public void The_credits_turn_to_a_page_listing_every_control_and_back()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        game.Click("creditsButton");
        game.Step(1f);
        Assert.False(game.Find("controlsPage").ActiveInHierarchy);

        // Navigate is followed by a frame before the focus is read, and Confirm likewise before
        // the page is checked.
        game.Navigate(UiMove.Left);
        game.Frame();
        Assert.Equal("creditsPageButton", game.Focused?.Name);
        game.Navigate(UiMove.Confirm);
        game.Frame();

        Assert.Equal("CONTROLS", Scene.Text(game, "creditsTitle"));
        Assert.False(game.Find("creditsPage").ActiveInHierarchy);
        var shown = game.Find("controlsPage").Children.Where(c => c.ActiveInHierarchy).Select(c => c.GetComponent<TextLabel>()!.Text).ToList();
        Assert.All(Controls.Lines, control =>
        {
            Assert.Contains(control.Action, shown);
            Assert.Contains(control.Keys, shown);
        });
        // Two labels for each control, one for the action and one for the keys. The exact count
        // catches extra labels, which the Contains checks would let through.
        Assert.Equal(2 * Controls.Lines.Length, shown.Count);

        game.Click("creditsPageButton");
        Assert.Equal("CREDITS", Scene.Text(game, "creditsTitle"));
        Assert.True(game.Find("creditsPage").ActiveInHierarchy);
        Assert.False(game.Find("controlsPage").ActiveInHierarchy);
        // The button names the page it leads to, so it reads CONTROLS while the credits are
        // showing.
        Assert.Equal("CONTROLS", Scene.Text(game, "creditsPageButtonText"));
    }

    /// <summary>
    /// Follows whereIsUser: 5 with the credits open, 1 once they close, 0 after the next back
    /// press. Only a back press at 0 asks to quit.
    /// </summary>
    [Fact]
    public void The_credits_fade_in_and_vanish_at_once_and_the_back_key_then_walks_home_and_quits()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        var credits = game.Find("creditsPanel");

        game.Click("creditsButton");
        Assert.True(credits.ActiveSelf);
        Assert.Equal(5, GameManager.instance!.whereIsUser);
        game.Step(0.4f);
        // The upper bound is above 1 because the alpha may overshoot on its way in; it must settle
        // at exactly 1 by the later check.
        Assert.InRange(Scene.Alpha(credits), 0.5f, 1.2f);
        game.Step(0.4f);
        Assert.Equal(1f, Scene.Alpha(credits));

        game.PressBack();
        game.Frame();
        Assert.False(credits.ActiveSelf, "the credits vanish at once");
        Assert.Equal(1, GameManager.instance.whereIsUser);
        Assert.False(game.QuitRequested);

        // Reopened before the hidden fade has ended, the credits fade in from where it got to.
        game.Step(0.7f);
        var reached = Scene.Alpha(credits);
        // The hidden fade has to be caught partway, otherwise the reopening below would not show
        // that it carries on from the alpha reached.
        Assert.InRange(reached, 0.2f, 0.8f);
        game.Click("creditsButton");
        Assert.InRange(Scene.Alpha(credits), reached - 0.2f, reached + 0.2f);
        game.Step(0.8f);
        Assert.Equal(1f, Scene.Alpha(credits));
        game.Click("creditsCloseButton");
        Assert.Equal(1, GameManager.instance.whereIsUser);

        // Code 1 after the credits: the back key closes the settings panel, which was never open.
        game.PressBack();
        game.Frame();
        Assert.Equal(0, GameManager.instance.whereIsUser);
        game.Step(0.5f);
        Assert.Equal(600f, Scene.LocalX(game, "settingsPanel"));
        Assert.False(game.QuitRequested);

        game.PressBack();
        game.Frame();
        Assert.True(game.QuitRequested);
    }
}
