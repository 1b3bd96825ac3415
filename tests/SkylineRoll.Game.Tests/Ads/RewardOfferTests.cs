/*
 * Checks the offers paid with a rewarded video: 75 diamonds from rewardAdButton, or a city from
 * the shop. Both draw on one shared video, so while one offer waits for its load the other is
 * blocked, and a failure or a close must free them again. A press starts the load, the video shows
 * once loaded, and the reward reaches the store on a frame after the close. The later tests put
 * that path across a run, a countdown and a restart, where frozen time or a replaced manager could
 * lose or misdirect the payment.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Ads;

public sealed class RewardOfferTests
{
    [Theory]
    [InlineData(true, 75)]
    [InlineData(false, 0)]
    public void The_diamond_offer_pays_75_only_for_a_video_watched_to_its_end(bool watched, int paid)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("totalDiamondCount", 100);
        using var game = HeadlessGame.Start(store, seed: 1);
        var button = game.Find("rewardAdButton").GetComponent<Button>()!;

        // Two rounds prove the offer can be taken again and pays afresh: from 100 the wallet goes
        // to 175 and 250 when watched, and stays at 100 both times when closed early.
        for (var offer = 1; offer <= 2; offer++)
        {
            game.Click("rewardAdButton");
            Assert.Equal("Loading...", Scene.Text(game, "rewardAdButtonText"));
            Assert.False(button.Interactable);
            // The limit of 1.2 s leaves a little room above the one-second load, so a video that
            // never shows fails here instead of hanging the test.
            Scene.StepUntil(game, () => game.Ads.IsShowing, 1.2f, "the video to show once loaded");
            Assert.Equal(AdvertKind.RewardedVideo, game.Ads.Showing!.Kind);

            Close(game, watched);
            game.Frame();

            var wallet = 100 + (offer * paid);
            Assert.Equal(wallet, store.GetInt("totalDiamondCount"));
            Assert.Equal(wallet.ToString(), Scene.Text(game, "diamondCountText"));
            Assert.Equal("+75", Scene.Text(game, "rewardAdButtonText"));
            Assert.True(button.Interactable, "the offer is there again");
        }
    }

    /// <summary>
    /// Both rows run the same steps with the roles of the two buttons swapped, so neither offer can
    /// keep the other locked after a failure. The loading texts differ between the labels: one ends
    /// in dots, the other doesn't.
    /// </summary>
    [Theory]
    [InlineData("rewardAdButton", "rewardAdButtonText", "Loading...", "BuyBarcelonaButton")]
    [InlineData("BuyBarcelonaButton", "BuyBarcelonaButtonText", "Loading", "rewardAdButton")]
    public void A_video_that_fails_to_load_says_so_frees_the_other_offer_and_a_retry_plays_it_once_loads_work(
        string offer, string label, string loading, string other)
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, seed: 1);
        // Set before the press, because the press is what starts the load that has to fail.
        game.Ads.FailLoads = true;
        if (offer == "BuyBarcelonaButton")
        {
            Menus.Shops.OpenCityShop(game);
        }
        var pressed = game.Find(offer).GetComponent<Button>()!;
        var waiting = game.Find(other).GetComponent<Button>()!;

        game.Click(offer);
        game.Step(1.1f);
        Assert.Equal(AdManager_two.NoVideoText, Scene.Text(game, label));
        Assert.True(pressed.Interactable && waiting.Interactable, "both offers can be pressed again");
        // Waiting well past another load time shows that the failed request is dropped: no video
        // turns up late, and the message stays until the next press.
        game.Step(5f);
        Assert.False(game.Ads.IsShowing);
        Assert.Equal(AdManager_two.NoVideoText, Scene.Text(game, label));

        game.Ads.FailLoads = false;
        game.Click(offer);
        Assert.Equal(loading, Scene.Text(game, label));
        Assert.False(waiting.Interactable, "one video pays one offer");
        Scene.StepUntil(game, () => game.Ads.IsShowing, 1.2f, "the retried video to show once loaded");
        game.Ads.WatchToEnd();
        game.Frame();

        var diamonds = offer == "rewardAdButton";
        // One comparison covers the reward and its absence elsewhere: the diamond row expects (75,
        // 0), the city row (0, 1), so a video credited to the wrong offer fails too.
        Assert.Equal((diamonds ? 75 : 0, diamonds ? 0 : 1), (store.GetInt("totalDiamondCount"), store.GetInt("DidBuyBarcelona")));
        Assert.True(waiting.Interactable);
    }

    [Fact]
    public void No_game_time_passes_while_a_video_covers_a_run_and_the_run_goes_on_where_it_was()
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, ScriptedRandom.StraightPath());
        // Asked for before the run starts, so the one-second load ends while the ball is already
        // rolling.
        game.Click("rewardAdButton");
        game.Click("startingButton");
        Scene.StepUntil(game, () => game.Ads.IsShowing, 1.2f, "the video to show in the middle of the run");
        var ball = Scene.Ball(game);
        // Taken on the frame the video appears. The comparisons below are exact, without
        // tolerance, because a single frame of game time slipping through would change them.
        var (time, position, score) = (game.Time, ball.Transform.Position, ScoreManager.instance!.score);

        for (var i = 0; i < 300; i++)
        {
            game.Tap();
            game.Frame();
        }

        Assert.Equal(time, game.Time);
        Assert.Equal(position, ball.Transform.Position);
        Assert.Equal(score, ScoreManager.instance.score);
        Assert.False(Scene.Controller(game).gameOver, "taps on the advert never reach the ball");

        game.Ads.WatchToEnd();
        game.Step(1f);
        Assert.Equal(75, store.GetInt("totalDiamondCount"));
        Assert.True(game.Time > time);
        Assert.True(ScoreManager.instance.score > score, "the score rises again");
        Assert.NotEqual(position, ball.Transform.Position);
    }

    [Theory]
    [InlineData(true, 75)]
    [InlineData(false, 0)]
    public void A_video_that_covered_a_run_pays_as_it_closes_not_after_the_countdown(bool watched, int paid)
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, ScriptedRandom.StraightPath());
        game.Click("rewardAdButton");
        game.Click("startingButton");
        Scene.StepUntil(game, () => game.Ads.IsShowing, 1.2f, "the video to show in the middle of the run");

        Close(game, watched);
        // As the window does when an advert that covered a run closes.
        game.Pause.CountDown();
        // One frame with the game still frozen has to be enough for the payment; a reward that
        // waited for game time would leave the wallet at 0 here in the watched case.
        game.Frame();

        Assert.True(game.Pause.Frozen, "the run still counts down");
        Assert.Equal(paid, store.GetInt("totalDiamondCount"));
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), Scene.Text(game, "diamondCountText"));
        Assert.Equal("+75", Scene.Text(game, "rewardAdButtonText"));
    }

    [Fact]
    public void A_restart_leaves_the_shared_video_without_the_old_managers_handlers()
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, ScriptedRandom.StraightPath());
        // A three-second load keeps the video in flight across the fall and the restart, so it
        // completes when the manager that asked for it has been replaced.
        game.Ads.LoadSeconds = 3f;
        game.Click("rewardAdButton");
        Scene.PlayAndDrop(game);
        var oldInterstitial = AdManager_two.instance!.adInterstitial;
        Scene.CardIn(game);

        game.Click("restartButton");
        // Counted from the restart, three seconds outlast whatever was left of the load.
        game.Step(3f);

        Assert.True(oldInterstitial.IsDestroyed);
        Assert.True(game.Ads.RewardedVideo.IsLoaded, "the load ran to its end after the restart");
        Assert.False(game.Ads.IsShowing, "no one asked to show it any more");
        Assert.Equal("+75", Scene.Text(game, "rewardAdButtonText"));

        // A second press shows that the new manager is wired to the shared video, and a wallet of
        // exactly 75 that the old manager's handlers don't pay as well. LoadSeconds is still 3,
        // hence the 3.2 s limit.
        game.Click("rewardAdButton");
        Scene.StepUntil(game, () => game.Ads.IsShowing, 3.2f, "the new offer's video to show");
        game.Ads.WatchToEnd();
        game.Frame();
        Assert.Equal(75, store.GetInt("totalDiamondCount"));
    }

    /// <summary>
    /// Ends the showing video without running a frame; callers run one afterwards before they look
    /// at the wallet or the label.
    /// </summary>
    private static void Close(HeadlessGame game, bool watched)
    {
        if (watched)
        {
            game.Ads.WatchToEnd();
        }
        else
        {
            game.Ads.CloseEarly();
        }
    }
}
