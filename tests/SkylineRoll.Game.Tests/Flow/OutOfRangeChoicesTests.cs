/*
 * Starts headless games on an in-memory store that already holds one edited value, then drives
 * them through clicks and timed steps. The store has to be filled before HeadlessGame.Start, since
 * the first start reads the saved choices and fills in missing keys. Afterwards the tests look at
 * three things: what is shown and played, what a finished run adds to the totals, and whether the
 * edited key still holds its number. The last test needs no game and hands a store straight to
 * SavedChoices.WarnOutOfRange.
 */
using SkylineRoll.Game.Tests.Menus;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Flow;

/// <summary>A hand-edited save: choices the game never writes are played as their defaults and left as they are.</summary>
public sealed class OutOfRangeChoicesTests
{
    /// <summary>
    /// The rows sit just beyond each end of a range as well as far outside it. Speeds run from 5 to
    /// 12, so 4 and 13 are the nearest misses; balls run from 1 to 3, so 0 and 4 are.
    /// </summary>
    public static TheoryData<string, int> EditedValues => new()
    {
        { "currentSpeed", 4 }, { "currentSpeed", 0 }, { "currentSpeed", -3 }, { "currentSpeed", 13 },
        { "currentSpeed", int.MaxValue }, { "currentSpeed", int.MinValue },
        { "BallChoose", 0 }, { "BallChoose", 4 }, { "BallChoose", -1 },
        { "BackgroundMaterial", 0 }, { "BackgroundMaterial", 19 }, { "BackgroundMaterial", int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(EditedValues))]
    public void An_edited_choice_plays_as_its_default_a_run_ends_normally_and_the_value_stays(string key, int value)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(key, value);
        // Starting both totals at 1000 lets the end of the run show exactly what was added: 12
        // points and 1 whole second.
        store.SetInt("totalScoreForStatistics", 1000);
        store.SetInt("totalSecondsInGameStatistics", 1000);
        // On a straight path the ball needs no turn, so the whole distance rolled shows up in X.
        using var game = HeadlessGame.Start(store, ScriptedRandom.StraightPath());

        // Ball 1 rolls in front of city 1's backdrop, with level 8's four bars lit.
        Assert.True(GameManager.instance!.balls[0].ActiveSelf, "the default ball should be the one in play");
        Assert.Same(BackgroundFollower.instance!.cities[0], BackgroundFollower.instance.SceneObject.GetComponent<MeshRenderer>()!.Material);
        game.Step(0.5f);
        // Speed 8 is the fourth step counted from 5, hence four lit bars; a bar counts as lit
        // above half opacity.
        Assert.Equal(4, SettingsPanelScript.instance!.speeds.Count(bar => bar.SceneObject.GetComponent<CanvasGroup>()!.Alpha > 0.5f));

        game.Click("startingButton");
        var ball = Scene.Controller(game).SceneObject;
        var start = ball.Transform.Position;
        game.Step(1.2f);
        // At 8 units a second, 1.2 s gives 9.6 units, compared after rounding to one decimal. An
        // edited speed that leaked into play would miss it: speed 4 would give 4.8.
        Assert.Equal(8f * 1.2f, ball.Transform.Position.X - start.X, 1);
        Assert.Equal(12, ScoreManager.instance!.score);
        // Holding the ball at 0 makes the run end; StepUntil then steps until the controller
        // reports it.
        Scene.HoldBallAt(game, 0f);
        Scene.StepUntil(game, () => Scene.Controller(game).gameOver, 1f, "the run to end");
        Assert.True(game.Find("gameOverPanel").ActiveSelf);
        Assert.Equal(1012, store.GetInt("totalScoreForStatistics"));
        Assert.Equal(1001, store.GetInt("totalSecondsInGameStatistics"));
        Assert.Equal(value, store.GetInt(key));

        // The menus that read the choice open and work after a restart.
        Scene.CardIn(game);
        game.Click("restartButton");
        game.Click("settingsButton");
        game.Step(0.5f);
        game.PressBack();
        game.Frame();
        game.Step(0.5f);
        Shops.OpenBallShop(game);
        Shops.BackHome(game);
        Shops.OpenCityShop(game);
        Shops.BackHome(game);
        game.Click("muteUnmuteButton");
        // A store without IsMute gets 1 on the first start, which means sound on, so a single
        // click has to store 0.
        Assert.Equal(0, store.GetInt("IsMute"));
        Assert.Equal(value, store.GetInt(key));
    }

    [Theory]
    [InlineData("currentSpeed", 4, null, "speedButton10", 10)]
    [InlineData("BallChoose", 0, "DidBuyBasket", "ChooseBall2Button", 2)]
    [InlineData("BackgroundMaterial", 19, "DidBuyIstanbul", "ChooseIstanbulButton", 3)]
    public void The_players_next_choice_is_stored_as_usual(string key, int value, string? owned, string button, int chosen)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(key, value);
        // The ball and city rows need their item marked as bought, so that the click chooses it; a
        // speed needs no purchase and passes null.
        if (owned is not null)
        {
            store.SetInt(owned, 1);
        }
        using var game = HeadlessGame.Start(store, seed: 1);

        // Each choice has its button on a different screen, and a city's button also needs its
        // page of the shop brought up first.
        switch (key)
        {
            case "currentSpeed":
                game.Click("settingsButton");
                break;
            case "BallChoose":
                Shops.OpenBallShop(game);
                break;
            default:
                Shops.OpenCityShop(game);
                Shops.ShowCityPage(game, chosen);
                break;
        }
        game.Step(0.5f);
        game.Click(button);

        Assert.Equal(chosen, store.GetInt(key));
        if (key == "BallChoose")
        {
            // Ball numbers count from 1 and the array from 0, so choice 2 is balls[1]; comparing
            // the whole filtered list also shows that no other ball is left active.
            Assert.Equal([GameManager.instance!.balls[1]], GameManager.instance.balls.Where(b => b.ActiveSelf));
        }
    }

    // Other edited values keep the game's own rules: a negative counter, wallet or best; a counter at the
    // top of its range goes on from the bottom, a plain 32-bit step.
    [Theory]
    [InlineData("kacinciOyun", -3, -2)]
    [InlineData("kacinciOyun", int.MaxValue, int.MinValue)]
    [InlineData("totalDiamondCount", -50, -50)]
    [InlineData("highScore", -7, 12)]
    public void Other_edited_values_keep_their_rules_and_the_run_still_ends(string key, int value, int after)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(key, value);
        using var game = HeadlessGame.Start(store, ScriptedRandom.StraightPath());
        Assert.Equal(store.GetInt("totalDiamondCount").ToString(System.Globalization.CultureInfo.InvariantCulture), Scene.Text(game, "diamondCountText"));

        game.Click("startingButton");
        game.Step(1.2f);
        Scene.HoldBallAt(game, 0f);
        Scene.StepUntil(game, () => Scene.Controller(game).gameOver, 1f, "the run to end");

        Assert.True(game.Find("gameOverPanel").ActiveSelf);
        // One run adds one to kacinciOyun (-3 becomes -2), its 12 points beat a best of -7, and
        // the wallet stays at -50 because nothing is collected.
        Assert.Equal(after, store.GetInt(key));
        Scene.CardIn(game);
        game.Click("restartButton");
        Assert.Equal(0, GameManager.instance!.whereIsUser);
    }

    [Fact]
    public void Each_edited_choice_is_named_once_in_a_warning_and_values_in_range_are_not()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("currentSpeed", 4);
        // Ball 3 is the top of its range, so it must add no line: three stored choices give two
        // warnings.
        store.SetInt("BallChoose", 3);
        store.SetInt("BackgroundMaterial", 19);
        var lines = new List<string>();

        SavedChoices.WarnOutOfRange(store, new Log(lines.Add));

        Assert.Equal(2, lines.Count);
        Assert.All(lines, line => Assert.StartsWith("warning:", line));
        Assert.Contains(lines, line => line.Contains("\"currentSpeed\"") && line.Contains(" 4") && line.Contains(" 8"));
        Assert.Contains(lines, line => line.Contains("\"BackgroundMaterial\"") && line.Contains("19"));
        // Warning about a value leaves it in the store.
        Assert.Equal(4, store.GetInt("currentSpeed"));
    }
}
