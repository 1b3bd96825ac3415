/*
 * Checks that a shop price, its colours, the wallet and the feedback around them agree, from the
 * look of an unaffordable price to the sound of a purchase. The wallet lives in the store under
 * totalDiamondCount: a test sets it before the game starts, or changes it later and runs a frame
 * so the shop takes notice. The tests open a shop through Shops, click a price, then compare the
 * store with what the scene shows.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

public sealed class PriceFeedbackTests
{
    /// <summary>
    /// Button colour and label colour must both match, so a price dimmed in only one of them counts
    /// as unaffordable. An empty label fails the test here instead of returning false.
    /// </summary>
    private static bool LooksAffordable(HeadlessGame game, string price)
    {
        var colour = game.Find(price).GetComponent<Image>()!.Color;
        var text = Scene.Text(game, price + "Text");
        var textColour = game.Find(price + "Text").GetComponent<TextLabel>()!.Color;
        Assert.NotEqual(string.Empty, text);
        return colour == Palette.Accent && textColour == Palette.Text;
    }

    private static ShopMessage Message(HeadlessGame game, string name) => game.Find(name).GetComponent<ShopMessage>()!;

    /// <summary>
    /// The basketball costs 750 and the tennis ball 1000. From 1749 the first purchase leaves 999,
    /// one short of the second; from 1750 it leaves exactly 1000; and 749 cannot pay for the first.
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
        // The button has to stay interactable, because it is the press on it that brings up the
        // note about missing diamonds.
        Assert.True(game.Find("BuyBall3Button").GetComponent<Button>()!.Interactable, "an unaffordable price stays pressable");

        if (basketAffordable)
        {
            game.Click("BuyBall2Button");
            // The test runs no frame after the click, so the purchase itself has to bring the
            // other price's look up to date.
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
        // Starting one diamond short and later setting the exact price tests the limit from both
        // sides, for example 749 and then 750.
        store.SetInt("totalDiamondCount", diamonds - 1);
        using var game = HeadlessGame.Start(store, seed: 1);
        // City 0 stands for the ball shop. Other values are city slots, whose page must be turned
        // to first: slot 3 is on page 0, slot 18 on page (18 - 1) / 6 = 2.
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

        store.SetInt("totalDiamondCount", diamonds);
        game.Frame();
        Assert.True(LooksAffordable(game, price));
        game.Click(price);
        // The wallet held exactly the price on the label, so a remainder of 0 proves that the
        // button took that amount.
        Assert.Equal(0, store.GetInt("totalDiamondCount"));
        Assert.False(Shops.Shown(game, price));
    }

    /// <summary>
    /// The missing amount is price minus wallet: 1000 - 999 = 1, worded in the singular, 750 - 500
    /// = 250 and 500 - 0 = 500.
    /// </summary>
    [Theory]
    [InlineData("ball", "BuyBall3Button", 999, "1 more diamond needed", "DidBuyTennis")]
    [InlineData("ball", "BuyBall2Button", 500, "250 more diamonds needed", "DidBuyBasket")]
    [InlineData("city", "BuyMoscowButton", 0, "500 more diamonds needed", "DidBuyMoscow")]
    public void A_press_on_an_unaffordable_price_buys_nothing_and_says_what_is_missing_for_a_few_seconds(
        string shop, string price, int wallet, string missing, string owned)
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
        var message = Message(game, shop + "ShopMessage");
        Assert.False(message.IsShown);

        game.Click(price);

        Assert.Equal((wallet, 0), (store.GetInt("totalDiamondCount"), store.GetInt(owned)));
        Assert.True(Shops.Shown(game, price), "the price is still there");
        Assert.True(message.IsShown);
        Assert.StartsWith(missing + "\n", message.text.Text, StringComparison.Ordinal);
        // The rest of the note mentions +75, the same amount that watching the video pays in the
        // last test of this class.
        Assert.Contains("+75", message.text.Text, StringComparison.Ordinal);
        Assert.Equal(0f, Scene.Alpha(game.Find("walletSpentText")));

        // Together the two steps last Seconds + FadeSeconds + 0.1, so the note is checked 0.1
        // seconds before its time is up and again 0.1 seconds after its fade has ended.
        game.Step(ShopMessage.Seconds - 0.1f);
        Assert.True(message.IsShown, "the note stays long enough to read");
        game.Step(0.2f + ShopMessage.FadeSeconds);
        Assert.False(message.IsShown);
    }

    /// <summary>
    /// A stored IsMute of 1 means the sound is on and 0 means it is muted, the reverse of what the
    /// key suggests.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void A_purchase_floats_the_diamonds_spent_off_the_wallet_clears_the_note_and_plays_its_sound_muted_with_the_game(
        int isMute, bool muted)
    {
        var store = new MemoryKeyValueStore();
        // 800 pays for the basketball at 750 but not for the tennis ball at 1000, so the first
        // click puts up the note silently and the second has something to clear.
        store.SetInt("totalDiamondCount", 800);
        store.SetInt("IsMute", isMute);
        using var game = HeadlessGame.Start(store, seed: 1);
        Shops.OpenBallShop(game);
        var voice = game.Find("DiamondCountHolder").GetComponent<AudioSource>()!;
        game.Click("BuyBall3Button");
        Assert.Equal(0, voice.OneShotCount);

        game.Click("BuyBall2Button");

        Assert.Equal("-750", Scene.Text(game, "walletSpentText"));
        Assert.True(Scene.Alpha(game.Find("walletSpentText")) > 0.5f, "the amount spent shows");
        Assert.False(Message(game, "ballShopMessage").IsShown, "the note about missing diamonds is gone");
        // The sound is counted once in both rows: muting sets the voice's Mute flag and does not
        // skip the one-shot.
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
        // The video does not show at once, so the game is stepped until it does, for at most 1.2
        // seconds.
        Scene.StepUntil(game, () => game.Ads.IsShowing, 1.2f, "the video");
        game.Ads.WatchToEnd();
        game.Step(0.5f);

        // The wallet rises from 0 to 75 here. Only a drop may set off the floating amount and the
        // purchase sound, which share the wallet's display.
        Assert.Equal(75, store.GetInt("totalDiamondCount"));
        Assert.Equal(0, voice.OneShotCount);
        Assert.Equal(0f, Scene.Alpha(game.Find("walletSpentText")));
    }
}
