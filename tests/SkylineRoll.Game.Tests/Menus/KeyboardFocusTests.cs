/*
 * Plays the menus by keyboard alone, or nearly so, in a headless game and checks where the focus
 * lands and what Enter and the back key do. Press sends the moves, one frame each; the tests then
 * compare the focused button's name, the screen code in GameManager.instance.whereIsUser and the
 * values in the store. Tables of moves cover the screens and the game-over card, which
 * CardWithEverything prepares. The remaining tests follow longer paths: returning from a page,
 * typing during a slide, buying, and watching an advert.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

public sealed class KeyboardFocusTests
{
    /// <summary>
    /// Seconds stepped to let a page slide before going on.
    /// </summary>
    private const float Slide = 0.45f;

    /// <summary>
    /// Each move gets a frame of its own, so the game handles one before the next arrives. No slide
    /// is waited for, which lets a test press keys in the middle of one.
    /// </summary>
    private static void Press(HeadlessGame game, params UiMove[] moves)
    {
        foreach (var move in moves)
        {
            game.Navigate(move);
            game.Frame();
        }
    }

    /// <summary>
    /// Each row holds a description, the moves from the title, the button expected to have the
    /// focus, and the expected screen code: 0 title, 1 settings, 2 shop hub, 3 ball shop, 4 city
    /// shop, 5 credits. For example, Next twice goes from PLAY past settings to the shop button,
    /// and Confirm opens the hub, code 2.
    /// </summary>
    public static TheoryData<string, UiMove[], string, int> Screens => new()
    {
        { "the title opens on PLAY", [], "startingButton", 0 },
        { "Tab walks the menu row", [UiMove.Next, UiMove.Next], "shoppingButton", 0 },
        { "down from PLAY reaches the menu row", [UiMove.Down], "creditsButton", 0 },
        { "Shift+Tab from PLAY wraps to +75 on the top bar", [UiMove.Previous], "rewardAdButton", 0 },
        { "down from +75 comes back to PLAY", [UiMove.Previous, UiMove.Down], "startingButton", 0 },
        { "the settings open on the current speed", [UiMove.Next, UiMove.Confirm], "speedButton8", 1 },
        { "the shop hub opens on the ball shop", [UiMove.Next, UiMove.Next, UiMove.Confirm], "ballShopButton", 2 },
        // The chosen ball's and city's marks cover their choose buttons: the focus starts on the nearest offer.
        { "a shop opens over the hub on its first offer", [UiMove.Next, UiMove.Next, UiMove.Confirm, UiMove.Confirm], "BuyBall2Button", 3 },
        { "the city shop is below the ball shop", [UiMove.Next, UiMove.Next, UiMove.Confirm, UiMove.Down, UiMove.Confirm], "BuyIstanbulButton", 4 },
        { "the credits open on their close button", [UiMove.Next, UiMove.Next, UiMove.Next, UiMove.Confirm], "creditsCloseButton", 5 },
        { "Shift+Tab walks back", [UiMove.Next, UiMove.Next, UiMove.Previous, UiMove.Confirm], "speedButton8", 1 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_takes_the_focus_where_the_player_expects_it(string screen, UiMove[] moves, string focused, int code)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);

        foreach (var move in moves)
        {
            // Moves go one at a time with a slide after each, so each one acts on a settled
            // screen.
            Press(game, move);
            game.Step(Slide);
        }

        // A plain equality check would not say which row failed, so the message carries the
        // description and the actual focus.
        Assert.True(focused == game.Focused?.Name, $"{screen}: the focus is on {game.Focused?.Name ?? "nothing"}");
        Assert.Equal(code, GameManager.instance!.whereIsUser);
    }

    [Fact]
    public void Enter_on_the_title_starts_a_run_without_turning_the_ball()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        var ball = Scene.Ball(game);
        // Taken before Enter, to show that the key which starts the run is not also read as a
        // turn.
        var heading = ball.Transform.Rotation;

        Press(game, UiMove.Confirm);
        game.Step(0.5f);

        Assert.Equal(6, GameManager.instance!.whereIsUser);
        Assert.True(GameManager.instance.gameStartedForGamemanager);
        Assert.Equal(heading, ball.Transform.Rotation);
        // A run has no focused button, so a later Enter cannot press one left over from the title.
        Assert.Null(game.Focused);
    }

    // A card with every button it can show: the interstitial loaded (counter 0) and the run kept for a replay.
    private static HeadlessGame CardWithEverything()
    {
        var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        game.Step(1.5f);
        Press(game, UiMove.Confirm);
        Scene.HoldBallAt(game, 0f);
        Scene.StepUntil(game, () => game.Find("gameOverPanel").ActiveSelf, 1f, "the game-over card");
        game.Frame();
        Assert.True(game.Find("interstatialButtton").ActiveSelf && game.Find("watchReplayButton").ActiveSelf, "the card shows every offer");
        // The game is handed over still running; the caller disposes of it.
        return game;
    }

    /// <summary>
    /// Moves start from PLAY AGAIN, with the expected focus after them. The rows with Next walk the
    /// whole ring: five steps pass the other four buttons and come back to the start.
    /// </summary>
    public static TheoryData<UiMove[], string> CardMoves => new()
    {
        { [], "playAgainButton" },
        { [UiMove.Down], "restartButton" },
        { [UiMove.Down, UiMove.Right], "gameOverRecordsButton" },
        // Down from the card's buttons reaches the replay first; the advert only after it.
        { [UiMove.Down, UiMove.Down], "watchReplayButton" },
        { [UiMove.Down, UiMove.Right, UiMove.Down], "watchReplayButton" },
        { [UiMove.Down, UiMove.Down, UiMove.Down], "interstatialButtton" },
        { [UiMove.Next], "restartButton" },
        { [UiMove.Next, UiMove.Next], "gameOverRecordsButton" },
        { [UiMove.Next, UiMove.Next, UiMove.Next], "watchReplayButton" },
        { [UiMove.Next, UiMove.Next, UiMove.Next, UiMove.Next], "interstatialButtton" },
        { [UiMove.Next, UiMove.Next, UiMove.Next, UiMove.Next, UiMove.Next], "playAgainButton" },
    };

    [Theory]
    [MemberData(nameof(CardMoves))]
    public void The_game_over_card_focuses_play_again_then_the_way_back_and_the_records_then_the_replay_and_the_advert_last(UiMove[] moves, string focused)
    {
        using var game = CardWithEverything();
        Assert.Equal("playAgainButton", game.Focused?.Name);
        // The focus is already set while the card comes in, but the moves wait until it has
        // arrived.
        Scene.CardIn(game);

        Press(game, moves);

        Assert.Equal(focused, game.Focused?.Name);
        // Moving the focus onto the advert button must not press it.
        Assert.False(game.Ads.IsShowing);
    }

    [Fact]
    public void Escape_on_the_card_presses_back_to_title_once_the_card_is_in_and_the_back_key_rule_is_unchanged()
    {
        using var game = CardWithEverything();
        // Pressed too early on purpose: the card must neither close nor let the key through to
        // quit the game.
        game.PressBack();
        game.Frame();
        Assert.True(game.Find("gameOverPanel").ActiveInHierarchy, "the back key waits for the card, as its buttons do");
        Assert.False(game.QuitRequested);

        Scene.CardIn(game);
        game.PressBack();
        game.Frame();

        Assert.Equal(0, GameManager.instance!.whereIsUser);
        Assert.False(game.Find("gameOverPanel").ActiveSelf);
        Assert.False(game.QuitRequested, "one press: back to the title, not quit");
        Assert.Equal("startingButton", game.Focused?.Name);
    }

    [Fact]
    public void Back_from_a_page_returns_the_focus_to_the_button_that_opened_it()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        // Next moves from PLAY to the settings button, and Confirm opens its page.
        Press(game, UiMove.Next, UiMove.Confirm);
        game.Step(Slide);

        // Speed 8 ends the first row; 12 is below it, 10 two to its left.
        Press(game, UiMove.Down, UiMove.Left, UiMove.Left, UiMove.Confirm);
        Assert.Equal(10, game.Store.GetInt("currentSpeed"));
        game.PressBack();
        game.Frame();
        game.Step(Slide);

        Assert.Equal(0, GameManager.instance!.whereIsUser);
        Assert.Equal("settingsButton", game.Focused?.Name);
        // Opening the page again shows that its focus follows the stored speed, now 10, rather
        // than the 8 it first opened on.
        Press(game, UiMove.Confirm);
        game.Step(Slide);
        Assert.Equal("speedButton10", game.Focused?.Name);
    }

    [Fact]
    public void Keys_pressed_while_a_page_slides_act_on_the_screen_it_is_going_to_show()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);

        // The settings page has only begun to slide in: the keys are already its own.
        Press(game, UiMove.Next, UiMove.Confirm, UiMove.Left, UiMove.Confirm);
        // The page opened on speed 8, so Left and Enter chose 7 although the slide had not
        // finished.
        Assert.Equal(7, game.Store.GetInt("currentSpeed"));

        // Escape, then Enter at once, while the page is still sliding away: Enter is for the title.
        game.PressBack();
        game.Frame();
        // The focus is back on the settings button, so Previous reaches PLAY and Enter starts a
        // run. Had the keys still gone to the page, the code would not be 6.
        Press(game, UiMove.Previous, UiMove.Confirm);
        Assert.Equal(6, GameManager.instance!.whereIsUser);
        Assert.Equal(7, game.Store.GetInt("currentSpeed"));
    }

    /// <summary>
    /// Each row gives the shop, the moves from its first offer to the one bought, the store keys
    /// for owning and choosing, and the slot number stored once it is chosen. In the ball shop,
    /// Down goes from BuyBall2Button to BuyBall3Button.
    /// </summary>
    [Theory]
    [InlineData("ballShopButton", new[] { UiMove.Down }, "BuyBall3Button", "DidBuyTennis", "BallChoose", 3)]
    [InlineData("cityShopButton", new[] { UiMove.Right }, "BuyMoscowButton", "DidBuyMoscow", "BackgroundMaterial", 4)]
    public void Enter_on_a_price_buys_it_Enter_again_chooses_it_and_a_third_Enter_changes_nothing(
        string shop, UiMove[] toOffer, string offer, string owned, string chosen, int slot)
    {
        var store = new MemoryKeyValueStore();
        // Enough for either price, so the purchase goes through.
        store.SetInt("totalDiamondCount", 3000);
        using var game = HeadlessGame.Start(store, seed: 1);
        game.Click("shoppingButton");
        game.Step(Slide);
        game.Click(shop);
        game.Step(Slide);
        Press(game, toOffer);
        Assert.Equal(offer, game.Focused?.Name);

        Press(game, UiMove.Confirm);
        // Read after the purchase, so the checks below show that choosing costs nothing and that
        // no later Enter pays again.
        var wallet = store.GetInt("totalDiamondCount");
        Assert.Equal(1, store.GetInt(owned));
        // The choose button's name differs from the offer's only in its verb: BuyBall3Button
        // becomes ChooseBall3Button.
        Assert.True(game.Focused?.Name == offer.Replace("Buy", "Choose"), $"the focus should stay in place, on the new choose button, not on {game.Focused?.Name}");

        Press(game, UiMove.Confirm);
        Assert.Equal(slot, store.GetInt(chosen));
        Assert.Equal(wallet, store.GetInt("totalDiamondCount"));

        // The chosen mark now covers the choose button: the focus stays on it and presses nothing.
        Press(game, UiMove.Confirm);
        Assert.Equal((slot, wallet), (store.GetInt(chosen), store.GetInt("totalDiamondCount")));
        Assert.Equal(offer.Replace("Buy", "Choose"), game.Focused?.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_again_after_Barcelonas_advert_tries_the_offer_again_or_chooses_the_city(bool watched)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("totalDiamondCount", 3000);
        using var game = HeadlessGame.Start(store, seed: 1);
        game.Click("shoppingButton");
        game.Step(Slide);
        game.Click("cityShopButton");
        game.Step(Slide);
        // From Istanbul, the first offer, Right reaches Moscow and Up reaches Barcelona.
        Press(game, UiMove.Right, UiMove.Up);
        Assert.Equal("BuyBarcelonaButton", game.Focused?.Name);

        Press(game, UiMove.Confirm);
        // The video does not have to show at once, so the test waits up to 1.2 seconds before
        // ending it.
        Scene.StepUntil(game, () => game.Ads.IsShowing, 1.2f, "Barcelona's video to show");
        if (watched)
        {
            game.Ads.WatchToEnd();
        }
        else
        {
            game.Ads.CloseEarly();
        }
        // Gives the game a frame to act on the advert's end before Enter is pressed again.
        game.Frame();
        Press(game, UiMove.Confirm);

        if (watched)
        {
            // The watched video made the city owned, so the second Enter landed on its choose
            // button and stored slot 2.
            Assert.Equal(2, store.GetInt("BackgroundMaterial"));
        }
        else
        {
            // Closing early earned nothing, so the same Enter asked for another video and the
            // offer shows that it is loading.
            Assert.Equal("Loading", Scene.Text(game, "BuyBarcelonaButtonText"));
        }
        // Either way no diamonds are spent, and Istanbul stays unbought, which would change if the
        // focus had fallen back to the first offer.
        Assert.Equal((3000, 0), (store.GetInt("totalDiamondCount"), store.GetInt("DidBuyIstanbul")));
    }
}
