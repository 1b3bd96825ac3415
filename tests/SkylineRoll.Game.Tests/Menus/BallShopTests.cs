/*
 * Checks the ball shop from the first start to the run: which balls are owned, what buying costs
 * and stores, and what choosing one changes. Buying and choosing are separate steps, held in a
 * DidBuy flag for each bought ball and in the single BallChoose number. A choice must also reach
 * the camera, the controller and the game manager, because each keeps its own reference to the
 * ball. The last test goes through the menus and then rolls the chosen ball to show that those
 * references and the speed agree.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

public sealed class BallShopTests
{
    private static readonly string[] Marks = ["ChosenBall1Image", "ChosenBall2Image", "ChosenBall3Image"];
    /// <summary>
    /// Ball 1 has no buy button because it is owned from the start; the others swap a buy button
    /// for a choose button once bought.
    /// </summary>
    private static readonly string[] Offers = ["ChooseBall1Button", "BuyBall2Button", "ChooseBall2Button", "BuyBall3Button", "ChooseBall3Button"];

    [Fact]
    public void A_fresh_install_owns_the_plain_ball_only_and_marks_it_chosen()
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, seed: 1);

        Assert.Equal((0, 0, 1), (store.GetInt("DidBuyBasket"), store.GetInt("DidBuyTennis"), store.GetInt("BallChoose")));
        Assert.Equal(["ChosenBall1Image"], Shops.ShownOf(game, Marks));
        Assert.Equal(["ChooseBall1Button", "BuyBall2Button", "BuyBall3Button"], Shops.ShownOf(game, Offers));
    }

    /// <summary>
    /// Each ball is tried one diamond short of its price and with exactly the price: 749 and 750
    /// for ball 2, 999 and 1000 for ball 3.
    /// </summary>
    [Theory]
    [InlineData("BuyBall2Button", "DidBuyBasket", "ChooseBall2Button", 749, false)]
    [InlineData("BuyBall2Button", "DidBuyBasket", "ChooseBall2Button", 750, true)]
    [InlineData("BuyBall3Button", "DidBuyTennis", "ChooseBall3Button", 999, false)]
    [InlineData("BuyBall3Button", "DidBuyTennis", "ChooseBall3Button", 1000, true)]
    public void A_ball_is_bought_only_with_its_full_price_and_stays_bought_but_not_chosen(
        string buy, string flag, string choose, int wallet, bool bought)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("totalDiamondCount", wallet);
        using var game = HeadlessGame.Start(store, seed: 1);
        Shops.OpenBallShop(game);

        game.Click(buy);

        // The wallet of a successful case holds exactly the price, so nothing is left; a refused
        // purchase must take nothing.
        var left = bought ? 0 : wallet;
        Assert.Equal(left, store.GetInt("totalDiamondCount"));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), Scene.Text(game, "diamondCountText"));
        Assert.Equal(bought ? 1 : 0, store.GetInt(flag));
        // One of the two buttons shows at a time: buy before the purchase, choose after it.
        Assert.Equal((!bought, bought), (Shops.Shown(game, buy), Shops.Shown(game, choose)));
        Assert.Equal(1, store.GetInt("BallChoose"));
        Assert.Equal(["ChosenBall1Image"], Shops.ShownOf(game, Marks));
        Assert.True(GameManager.instance!.balls[0].ActiveSelf);

        // The restart builds the scene again from the store, so this proves that the purchase was
        // saved and not just shown.
        Shops.Restart(game);
        Assert.Equal((!bought, bought), (Shops.Shown(game, buy), Shops.Shown(game, choose)));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), Scene.Text(game, "diamondCountText"));
    }

    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(1, 3, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 3, 1)] // the ball already chosen
    [InlineData(2, 2, 0)]
    public void Choosing_a_ball_swaps_the_ball_at_once_and_points_everything_at_it(int from, int to, int isMute)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("DidBuyBasket", 1);
        store.SetInt("DidBuyTennis", 1);
        store.SetInt("BallChoose", from);
        store.SetInt("IsMute", isMute);
        using var game = HeadlessGame.Start(store, seed: 1);
        var balls = GameManager.instance!.balls;
        var chosen = balls[to - 1];
        chosen.GetComponent<AudioSource>()!.Mute = isMute == 1; // whatever it was, the sound flag decides

        var shop = BallShoppingManager.instance!;
        // The array turns ball numbers 1 to 3 into indexes 0 to 2. The methods are called
        // directly, so the shop need not be open.
        Action[] choose = [shop.chooseBall1, shop.chooseBall2, shop.chooseBall3];
        choose[to - 1]();

        Assert.Equal(to, store.GetInt("BallChoose"));
        // Comparing the whole set of active balls also catches an old ball left switched on beside
        // the new one.
        Assert.Equal([chosen], balls.Where(b => b.ActiveSelf));
        Assert.Equal([Marks[to - 1]], Shops.ShownOf(game, Marks));
        // These references have to move together. If one stayed on the old ball, the camera, the
        // controls or the physics would act on a ball that is switched off.
        Assert.Same(chosen, CameraFollow.instance!.ball);
        Assert.Same(chosen.GetComponent<BallController>(), BallController.instance);
        Assert.Same(chosen.GetComponent<RigidBody>(), BallController.instance!.rd);
        Assert.Same(chosen.GetComponent<RigidBody>(), GameManager.instance.rb);
        // The flag works against its name: 1 means sound on and 0 means muted. With 1 the source
        // was muted above and must end up audible.
        Assert.Equal(isMute == 0, chosen.GetComponent<AudioSource>()!.Mute);
    }

    // Each step goes through the menus as a player would: "ball2" chooses ball 2 in the shop, "speed12"
    // presses level 12 in the settings. The last ball chosen rolls, at the last speed pressed.
    [Theory]
    [InlineData(2, 12, "ball2", "speed12")]
    [InlineData(2, 12, "speed12", "ball2")]
    [InlineData(3, 5, "ball2", "speed12", "ball3", "speed5")]
    [InlineData(1, 12, "ball2", "speed12", "ball1")]
    public void The_chosen_ball_rolls_at_the_speed_shown_in_settings_and_its_fall_ends_the_run(int ball, int speed, params string[] steps)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("DidBuyBasket", 1);
        store.SetInt("DidBuyTennis", 1);
        using var game = HeadlessGame.Start(store, Scene.ThreeDiamondsThenFall());
        foreach (var step in steps)
        {
            if (step.StartsWith("ball", StringComparison.Ordinal))
            {
                Shops.OpenBallShop(game);
                // Skips the four letters of "ball", so "ball2" presses ChooseBall2Button; the
                // speed branch skips five, so "speed12" presses speedButton12.
                game.Click($"ChooseBall{step[4..]}Button");
            }
            else
            {
                game.Click("settingsButton");
                // Gives the settings panel time to slide in before a speed button is pressed.
                game.Step(0.45f);
                game.Click($"speedButton{step[5..]}");
            }
            // Every step begins with a title button, so each one has to end back on the title.
            Shops.BackHome(game);
        }
        var rolling = GameManager.instance!.balls[ball - 1];
        var controller = rolling.GetComponent<BallController>()!;

        game.Click("startingButton");
        var from = rolling.Transform.Position.X;
        game.Step(0.2f);

        // Distance is speed times time: at speed 12 the ball must move 12 * 0.2 = 2.4 along X,
        // compared to two decimals.
        Assert.Equal(from + (speed * 0.2f), rolling.Transform.Position.X, 2);
        // Watches the controller of the chosen ball itself, so a fall noticed by another ball's
        // controller would not end the wait.
        Scene.StepUntil(game, () => controller.gameOver, 3f, "the chosen ball to fall off at the turn");
        Assert.True(game.Find("gameOverPanel").ActiveSelf);
        Assert.Equal(6, store.GetInt("totalDiamondCount")); // green, blue and yellow banked
    }
}
