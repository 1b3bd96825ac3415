/*
 * Plays each change through the real buttons of a headless game whose store keeps a copy of the
 * record at each save. The test notes the record and the number of saves, lets Make play the
 * change and return the entries it should alter, then compares that with what Changed finds in the
 * one new save.
 */
using SkylineRoll.Game.Tests.Menus;

namespace SkylineRoll.Game.Tests.Flow;

/// <summary>
/// A purchase, a reward and the end of a run each change the record in one save, so a kill at any moment
/// finds the record as it was before the change or as it is after it, never half of it.
/// </summary>
public sealed class OneSavePerChangeTests
{
    [Theory]
    [InlineData("buy the basketball")]
    [InlineData("buy the tennis ball")]
    [InlineData("buy Istanbul")]
    [InlineData("watch the diamond video")]
    [InlineData("watch the Barcelona video")]
    [InlineData("end a run")]
    public void A_change_is_one_save_that_holds_all_of_it(string change)
    {
        var store = new RecordingStore();
        // The wallet covers either ball or the city, and the non-zero totals show that a run adds
        // to them instead of replacing them.
        store.SetInt("totalDiamondCount", 1000);
        store.SetInt("maxDiamondInOneGame", 4);
        store.SetInt("totalScoreForStatistics", 500);
        using var game = HeadlessGame.Start(store, Scene.ThreeDiamondsThenFall());
        var before = store.Record;
        var saved = store.Saves.Count;

        var expected = Make(game, change);

        // With the last earlier save equal to the record, nothing is left unsaved that the next
        // save could sweep up and pass off as part of the change.
        Assert.Equal(before, store.Saves[saved - 1]);
        var save = Assert.Single(store.Saves.Skip(saved));
        Assert.Equal(store.Record, save);
        // Comparing the whole difference also catches an entry that changed although the rules
        // don't touch it.
        Assert.Equal(expected, Changed(before, save));
    }

    // Plays the change as a player would and says what the rules make of the record.
    private static Dictionary<string, int> Make(HeadlessGame game, string change)
    {
        switch (change)
        {
            case "buy the basketball":
                Shops.OpenBallShop(game);
                game.Click("BuyBall2Button");
                // The ball costs 750, so 1000 diamonds become 250.
                return new() { ["DidBuyBasket"] = 1, ["totalDiamondCount"] = 250 };
            case "buy the tennis ball":
                Shops.OpenBallShop(game);
                game.Click("BuyBall3Button");
                return new() { ["DidBuyTennis"] = 1, ["totalDiamondCount"] = 0 };
            case "buy Istanbul":
                Shops.OpenCityShop(game);
                game.Click("BuyIstanbulButton");
                return new() { ["DidBuyIstanbul"] = 1, ["totalDiamondCount"] = 500 };
            case "watch the diamond video":
                WatchVideo(game, "rewardAdButton");
                return new() { ["totalDiamondCount"] = 1075 };
            case "watch the Barcelona video":
                Shops.OpenCityShop(game);
                WatchVideo(game, "BuyBarcelonaButton");
                // The city is paid for by the video, so the wallet must not appear among the
                // changes.
                return new() { ["DidBuyBarcelona"] = 1 };
            default:
                game.Click("startingButton");
                Scene.StepUntil(game, () => Scene.Controller(game).gameOver, 3f, "the ball to fall off at the turn");
                // Half a second more lets any late save after the fall show up and fail the
                // single-save check.
                game.Step(0.5f);
                var score = ScoreManager.instance!.score;
                Assert.True(score > 0, "the run should have scored");
                // At the default speed of 8 the seconds are the score divided by 8 in whole
                // numbers, so a score of 12 would add 1. The 6 diamonds beat the seeded best of 4,
                // so that entry changes too.
                return new()
                {
                    ["kacinciOyun"] = 1,
                    ["highScore"] = score,
                    ["totalScoreForStatistics"] = 500 + score,
                    ["totalSecondsInGameStatistics"] = score / 8,
                    ["totalDiamondCount"] = 1006, // green, blue and yellow
                    ["totalDiamondForStatistics"] = 6,
                    ["maxDiamondInOneGame"] = 6,
                };
        }
    }

    private static void WatchVideo(HeadlessGame game, string offer)
    {
        // The video needs time to load after the click, so the helper waits for it to show before
        // watching it to the end.
        game.Click(offer);
        Scene.StepUntil(game, () => game.Ads.IsShowing, 1.2f, "the video to show once loaded");
        game.Ads.WatchToEnd();
        game.Step(0.5f);
    }

    /// <summary>
    /// Keeps the entries that are new or hold another value: a wallet going from 1000 to 250 is
    /// kept, one that stays at 1000 is not.
    /// </summary>
    private static Dictionary<string, int> Changed(Dictionary<string, int> before, Dictionary<string, int> after) =>
        after.Where(entry => !before.TryGetValue(entry.Key, out var old) || old != entry.Value)
            .ToDictionary(entry => entry.Key, entry => entry.Value);
}
