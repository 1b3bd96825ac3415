/*
 * Plays the city shop's offer of Barcelona for a watched video, alone and against the diamond
 * offer, which shares the one rewarded video. Each test seeds a memory store, starts a headless
 * game, presses an offer and steps until the video shows. It then ends the video, runs a frame and
 * reads the outcome from the store and the buttons.
 */
using SkylineRoll.Game.Tests.Menus;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Ads;

public sealed class BarcelonaOfferTests
{
    // A stored flag of 2 was never written by the game: it counts as not owned, and the offer must come back the same way.
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(false, 2)]
    public void Barcelona_is_unlocked_for_good_only_by_a_video_watched_to_its_end(bool watched, int storedFlag)
    {
        var store = new MemoryKeyValueStore();
        // A balance other than zero lets the later check show that the city offer neither pays nor
        // charges diamonds.
        store.SetInt("totalDiamondCount", 40);
        store.SetInt("DidBuyBarcelona", storedFlag);
        using var game = HeadlessGame.Start(store, seed: 1);
        Shops.OpenCityShop(game);
        var offer = game.Find("BuyBarcelonaButton").GetComponent<Button>()!;
        var reward = game.Find("rewardAdButton").GetComponent<Button>()!;

        game.Click("BuyBarcelonaButton");
        Assert.Equal("Loading", Scene.Text(game, "BuyBarcelonaButtonText"));
        Assert.False(offer.Interactable);
        Scene.StepUntil(game, () => game.Ads.IsShowing, 1.2f, "the video to show once loaded");
        if (watched)
        {
            game.Ads.WatchToEnd();
        }
        else
        {
            game.Ads.CloseEarly();
        }
        game.Frame();

        // Closing early leaves the flag exactly as stored, so a 2 stays 2 and is not reset to 0.
        Assert.Equal(watched ? 1 : storedFlag, store.GetInt("DidBuyBarcelona"));
        Assert.Equal((!watched, watched), (Shops.Shown(game, "BuyBarcelonaButton"), Shops.Shown(game, "ChooseBarcelonaButton")));
        Assert.Equal(40, store.GetInt("totalDiamondCount"));
        Assert.True(reward.Interactable, "the diamond offer is open again");
        if (!watched)
        {
            Assert.Equal("Watch an ad to get your free city", Scene.Text(game, "BuyBarcelonaButtonText"));
            Assert.True(offer.Interactable, "the offer can be tried again");
            return;
        }

        // The restarted scene can know of the purchase only through the store, so this shows that
        // ownership lasts.
        Shops.Restart(game);
        Assert.Equal((false, true), (Shops.Shown(game, "BuyBarcelonaButton"), Shops.Shown(game, "ChooseBarcelonaButton")));
        Shops.OpenCityShop(game);
        game.Click("ChooseBarcelonaButton");
        Assert.Equal(2, store.GetInt("BackgroundMaterial"));
    }

    [Theory]
    [InlineData("diamonds first")]
    [InlineData("Barcelona first")]
    public void One_watched_video_pays_one_reward_the_other_offer_waiting_until_it_closes(string first)
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, seed: 1);
        // A slow load keeps the video on its way while the shop is opened and the other offer is
        // tried.
        game.Ads.LoadSeconds = 3f;
        var diamonds = first == "diamonds first";
        if (diamonds)
        {
            game.Click("rewardAdButton");
        }
        Shops.OpenCityShop(game);
        var offer = game.Find("BuyBarcelonaButton").GetComponent<Button>()!;
        var reward = game.Find("rewardAdButton").GetComponent<Button>()!;
        if (diamonds)
        {
            // Click throws on a button that can't be pressed, so the exception itself shows the
            // second offer is blocked.
            Assert.Throws<InvalidOperationException>(() => game.Click("BuyBarcelonaButton"));
        }
        else
        {
            game.Click("BuyBarcelonaButton");
        }
        Assert.False(offer.Interactable || reward.Interactable, "neither offer can be started while the video is on its way");

        Scene.StepUntil(game, () => game.Ads.IsShowing, 3.2f, "the video to show once loaded");
        game.Ads.WatchToEnd();
        game.Frame();

        // Exactly one half of the pair may change: 75 and 0, or 0 and 1. A video that paid both
        // offers would give 75 and 1.
        Assert.Equal((diamonds ? 75 : 0, diamonds ? 0 : 1), (store.GetInt("totalDiamondCount"), store.GetInt("DidBuyBarcelona")));
        Assert.True(reward.Interactable);
        Assert.Equal("+75", Scene.Text(game, "rewardAdButtonText"));
        // After the diamond video Barcelona must be on offer again; once Barcelona is won, its buy
        // button must not be both shown and pressable.
        Assert.Equal(diamonds, offer.Interactable && Shops.Shown(game, "BuyBarcelonaButton"));
        // Four seconds outlast the three-second load, so a leftover request would have had time to
        // show its video.
        game.Step(4f);
        Assert.False(game.Ads.IsShowing, "no handler is left to show another video");
    }
}
