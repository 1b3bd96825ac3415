/*
 * These tests check what the shops say about prices: the colours of a price the wallet can or
 * cannot pay, the shortfall text beside it, and the amount that floats off the wallet with a sound
 * after a purchase. The wallet is the stored "totalDiamondCount", which each test sets before the
 * game starts or, in one case, while a shop is open. `Shops` walks to the page, `LooksAffordable`
 * reads one price's colours, and `Look` takes a snapshot of a page to prove that a refused press
 * changed nothing.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

public sealed class PriceFeedbackTests
{
    /// <summary>
    /// The button's image and its label must both have their payable colours, so a price with only
    /// one of them right counts as unaffordable. An empty label fails the test here, whatever the
    /// colours are.
    /// </summary>
    private static bool LooksAffordable(HeadlessGame game, string price)
    {
        var colour = game.Find(price).GetComponent<Image>()!.Color;
        var text = Scene.Text(game, price + "Text");
        var textColour = game.Find(price + "Text").GetComponent<TextLabel>()!.Color;
        Assert.NotEqual(string.Empty, text);
        return colour == Palette.Accent && textColour == Palette.Text;
    }

    // What a page shows: every element's name, whether it is shown, and its text.
    private static List<string> Look(SceneObject page)
    {
        var look = new List<string>();
        // Visits a parent before its children, in their order, so two snapshots of an unchanged
        // page are equal line by line. The alpha is included, which makes a fade count as a change
        // too.
        void Walk(SceneObject o)
        {
            look.Add($"{o.Name} {o.ActiveSelf} {o.GetComponent<TextLabel>()?.Text} {o.GetComponent<CanvasGroup>()?.Alpha}");
            foreach (var child in o.Children)
            {
                Walk(child);
            }
        }
        Walk(page);
        return look;
    }

    /// <summary>
    /// The two balls cost 750 and 1000. From 1749 the first purchase leaves 999, one short of the
    /// second ball, from 1750 it leaves exactly 1000, and 749 cannot even pay for the first.
    /// </summary>
    [Theory]
    [InlineData(1749, true, false)]
    [InlineData(1750, true, true)]
    [InlineData(749, false, false)]
    public void A_price_looks_unaffordable_exactly_while_the_wallet_cannot_pay_it_and_is_judged_again_after_a_purchase(
        int wallet, bool basketAffordable, bool tennisAfterBasket)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("totalDiamondCount", wallet);
        using var game = HeadlessGame.Start(store, seed: 1);
        Shops.OpenBallShop(game);

        Assert.Equal(basketAffordable, LooksAffordable(game, "BuyBall2Button"));
        Assert.Equal(wallet >= 1000, LooksAffordable(game, "BuyBall3Button"));
        Assert.True(game.Find("BuyBall3Button").GetComponent<Button>()!.Interactable, "an unaffordable price stays pressable");

        if (basketAffordable)
        {
            game.Click("BuyBall2Button");
            // Read straight after the purchase: the other price must be judged by what is left,
            // not by the wallet the page was opened with.
            Assert.Equal(tennisAfterBasket, LooksAffordable(game, "BuyBall3Button"));
        }
    }

    // The label, the dimming and the buy method must agree on one price.
    [Theory]
    [InlineData(0, "BuyBall2Button", 750)]
    [InlineData(0, "BuyBall3Button", 1000)]
    [InlineData(3, "BuyIstanbulButton", 500)]
    [InlineData(18, "BuySingaporeButton", 500)]
    public void Each_price_shown_is_the_price_its_button_takes(int city, string price, int diamonds)
    {
        var store = new MemoryKeyValueStore();
        // The wallet starts one diamond short, so a button that took any less than its label says
        // would sell here.
        store.SetInt("totalDiamondCount", diamonds - 1);
        using var game = HeadlessGame.Start(store, seed: 1);
        // City 0 stands for the ball shop. Any other number is a city's slot, whose page has to be
        // turned to before its button is pressed.
        if (city == 0)
        {
            Shops.OpenBallShop(game);
        }
        else
        {
            Shops.OpenCityShop(game);
            Shops.ShowCityPage(game, city);
        }

        Assert.Equal(diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture), Scene.Text(game, price + "Text"));
        Assert.False(LooksAffordable(game, price));
        game.Click(price);
        Assert.True(Shops.Shown(game, price), "one diamond short buys nothing");

        // The missing diamond is put straight into the store while the shop is open, and one frame
        // is run before the colours are read again.
        store.SetInt("totalDiamondCount", diamonds);
        game.Frame();
        Assert.True(LooksAffordable(game, price));
        game.Click(price);
        // A wallet of exactly the price ends at 0, which proves that the amount taken is the
        // amount shown. The bought item's price then disappears.
        Assert.Equal(0, store.GetInt("totalDiamondCount"));
        Assert.False(Shops.Shown(game, price));
    }

    /// <summary>
    /// The shortfall is the price less the wallet: 1000 - 999 is 1, 750 - 500 is 250, and an empty
    /// wallet lacks the whole 500.
    /// </summary>
    [Theory]
    [InlineData("ball", "BallShoppingPanel", "BuyBall3Button", 999, "1 more", "DidBuyTennis")]
    [InlineData("ball", "BallShoppingPanel", "BuyBall2Button", 500, "250 more", "DidBuyBasket")]
    [InlineData("city", "CityShoppingPanel", "BuyMoscowButton", 0, "500 more", "DidBuyMoscow")]
    public void An_unaffordable_price_says_beside_it_what_it_lacks_and_a_press_on_it_buys_and_shows_nothing(
        string shop, string pageName, string price, int wallet, string missing, string owned)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("totalDiamondCount", wallet);
        using var game = HeadlessGame.Start(store, seed: 1);
        if (shop == "ball")
        {
            Shops.OpenBallShop(game);
        }
        else
        {
            Shops.OpenCityShop(game);
        }
        // Lets the page come to rest before the snapshot. An alpha still changing would make the
        // later comparison fail without any press being at fault.
        game.Step(1f);
        Assert.Equal(missing, Scene.Text(game, price + "Shortfall"));
        var page = game.Find(pageName);
        var before = Look(page);

        game.Click(price);
        game.Step(0.5f);

        Assert.Equal((wallet, 0), (store.GetInt("totalDiamondCount"), store.GetInt(owned)));
        Assert.Equal(before, Look(page));
        Assert.Equal(0f, Scene.Alpha(game.Find("walletSpentText")));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void A_purchase_floats_the_diamonds_spent_off_the_wallet_plays_its_sound_muted_with_the_game_and_sets_the_shortfalls_anew(
        int isMute, bool muted)
    {
        var store = new MemoryKeyValueStore();
        // 800 diamonds pay for the 750 ball but not for the 1000 one. The purchase leaves 50, so
        // the other ball then lacks 950.
        store.SetInt("totalDiamondCount", 800);
        store.SetInt("IsMute", isMute);
        using var game = HeadlessGame.Start(store, seed: 1);
        Shops.OpenBallShop(game);
        var voice = game.Find("DiamondCountHolder").GetComponent<AudioSource>()!;
        game.Click("BuyBall3Button");
        // The refused press comes first, so the count of 1 further down belongs to the real
        // purchase alone.
        Assert.Equal(0, voice.OneShotCount);

        game.Click("BuyBall2Button");

        Assert.Equal("-750", Scene.Text(game, "walletSpentText"));
        Assert.True(Scene.Alpha(game.Find("walletSpentText")) > 0.5f, "the amount spent shows");
        game.Frame();
        Assert.Equal(("", "950 more"), (Scene.Text(game, "BuyBall2ButtonShortfall"), Scene.Text(game, "BuyBall3ButtonShortfall")));
        // The sound is started even when the game is muted: the count is 1 in both cases, and the
        // source's mute flag is what silences it.
        Assert.Equal((1, "purchase", muted), (voice.OneShotCount, voice.LastOneShot?.Name, voice.Mute));
        game.Step(1.5f);
        Assert.Equal(0f, Scene.Alpha(game.Find("walletSpentText")));
    }

    [Fact]
    public void Diamonds_that_come_in_neither_float_off_the_wallet_nor_sound_like_a_purchase()
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, seed: 1);
        var voice = game.Find("DiamondCountHolder").GetComponent<AudioSource>()!;

        game.Click("rewardAdButton");
        Scene.StepUntil(game, () => game.Ads.IsShowing, 1.2f, "the video");
        game.Ads.WatchToEnd();
        game.Step(0.5f);

        // The reward did arrive, so the checks below see a wallet that has changed and still
        // stayed quiet.
        Assert.Equal(75, store.GetInt("totalDiamondCount"));
        Assert.Equal(0, voice.OneShotCount);
        Assert.Equal(0f, Scene.Alpha(game.Find("walletSpentText")));
    }
}
