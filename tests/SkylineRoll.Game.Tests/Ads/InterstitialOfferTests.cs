/*
 * Checks the interstitial offered on the game-over card, driving a headless game from load to
 * press to close. AdManager_two holds the current interstitial, game.Ads tells what covers the
 * window, and the button's Interactable follows the load. Closing one advert puts a new one in
 * adInterstitial, so a test must take its reference to the old one before pressing.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Ads;

public sealed class InterstitialOfferTests
{
    [Fact]
    public void The_interstitial_button_is_pressable_once_the_first_interstitial_has_loaded()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        var button = game.Find("interstatialButtton").GetComponent<Button>()!;

        Assert.False(button.Interactable, "nothing has loaded at scene start");
        // Steps add up: 0.9 s is short of the one-second load, 0.9 + 0.2 = 1.1 s is past it.
        game.Step(0.9f);
        Assert.False(button.Interactable, "the load takes a second");
        game.Step(0.2f);
        Assert.True(button.Interactable);
        Assert.False(game.Ads.IsShowing, "no rewarded video is requested at start");
    }

    [Fact]
    public void A_closed_interstitial_hides_its_button_and_the_next_one_is_loaded_for_the_next_offer()
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, ScriptedRandom.StraightPath());
        game.Step(1.5f);
        Scene.PlayAndDrop(game);
        var first = AdManager_two.instance!.adInterstitial;
        var button = game.Find("interstatialButtton").GetComponent<Button>()!;
        // Read after the run, so pickups are already counted and an equal wallet later shows the
        // advert paid nothing.
        var diamonds = store.GetInt("totalDiamondCount");
        Scene.CardIn(game);

        game.Click("interstatialButtton");
        Assert.True(game.Ads.IsShowing, "the interstitial covers the window");
        Assert.Same(first, game.Ads.Showing);
        game.Ads.WatchToEnd();
        game.Frame();

        Assert.False(game.Find("interstatialButtton").ActiveSelf, "the offer is gone once watched");
        Assert.True(game.Find("gameOverPanel").ActiveSelf);
        var next = AdManager_two.instance.adInterstitial;
        Assert.NotSame(first, next);
        Assert.False(button.Interactable);
        game.Step(1.1f);
        Assert.True(next.IsLoaded && button.Interactable, "the next interstitial has loaded");
        Assert.Equal(diamonds, store.GetInt("totalDiamondCount"));
        Assert.Equal(1, store.GetInt("kacinciOyun"));
    }
}
