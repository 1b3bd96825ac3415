/*
 * Checks the rules of the saved record: a first start fills in missing keys, stored values stay,
 * the title screen shows the stored wallet, and sums stop at the ends of the int range. The
 * Defaults table serves two tests, one comparing it with what a fresh start writes and one
 * comparing its keys with the constants in Keys. A new key therefore has to be added in both
 * places.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Flow;

public sealed class SavedProgressTests
{
    // The record as saved games hold it: every key but "highScore" gets a default on the first start.
    public static TheoryData<string, int> Defaults => new()
    {
        { "totalDiamondCount", 0 }, { "totalDiamondForStatistics", 0 }, { "maxDiamondInOneGame", 0 },
        { "totalScoreForStatistics", 0 }, { "totalSecondsInGameStatistics", 0 }, { "kacinciOyun", 0 },
        { "currentSpeed", 8 }, { "BallChoose", 1 }, { "BackgroundMaterial", 1 }, { "IsMute", 1 },
        { "DidBuyBasket", 0 }, { "DidBuyTennis", 0 },
        { "DidBuyBarcelona", 0 }, { "DidBuyIstanbul", 0 }, { "DidBuyMoscow", 0 }, { "DidBuyVenedik", 0 },
        { "DidBuyRio", 0 }, { "DidBuyLondon", 0 }, { "DidBuyHavana", 0 }, { "DidBuyNewDelhi", 0 },
        { "DidBuyShanghai", 0 }, { "DidBuyDubai", 0 }, { "DidBuyKahire", 0 }, { "DidBuyJohannesburg", 0 },
        { "DidBuyNewYork", 0 }, { "DidBuyParis", 0 }, { "DidBuyTokyo", 0 }, { "DidBuySidney", 0 },
        { "DidBuySingapore", 0 },
    };

    [Fact]
    public void A_fresh_install_has_every_default_after_the_first_start_and_no_high_score_yet()
    {
        // This store also keeps a copy of the record at each save, which the last assert needs.
        var store = new RecordingStore();
        using var game = HeadlessGame.Start(store, seed: 1);

        foreach (var row in Defaults)
        {
            var (key, value) = ((string)row[0], (int)row[1]);
            Assert.True(store.HasKey(key), $"'{key}' should exist after the first start");
            Assert.Equal(value, store.GetInt(key));
        }
        Assert.False(store.HasKey("highScore"));
        // Equal counts rule out a key written beyond the table, which the loop alone would not
        // notice.
        Assert.Equal(Defaults.Count(), store.Record.Count);
        Assert.Equal(store.Record, store.Saves[0]); // the whole first record in its first save
    }

    [Fact]
    public void The_key_constants_are_the_thirty_keys_of_the_record_and_every_one_is_known_to_the_store()
    {
        // IsLiteral picks out the const fields, so other public fields such as a list of keys are
        // not counted.
        var constants = typeof(Keys).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).Order().ToList();
        var record = Defaults.Select(row => (string)row[0]).Append("highScore").Order();
        // Both sides are sorted, so order does not matter, while a missing, extra or doubled key
        // makes them differ.
        Assert.Equal(record, constants);
        Assert.Equal(constants, Keys.All.Order());
    }

    [Theory]
    [InlineData("IsMute", 0)]
    [InlineData("currentSpeed", 0)]
    [InlineData("BallChoose", 3)]
    [InlineData("totalDiamondCount", 0)]
    [InlineData("DidBuyTennis", 1)]
    [InlineData("kacinciOyun", 4)]
    public void A_stored_value_is_never_overwritten_by_its_default(string key, int stored)
    {
        // Zero is a stored value like any other: whether the key exists decides if a default is
        // written, not what it holds. The speed of 0 is even out of range and still stays.
        var store = new MemoryKeyValueStore();
        store.SetInt(key, stored);
        using var game = HeadlessGame.Start(store, seed: 1);
        game.Step(0.2f);
        Assert.Equal(stored, store.GetInt(key));
    }

    // The scene's own text is "0", so the label starts from another placeholder: only a written label shows the wallet.
    [Theory]
    [InlineData(0, "0")]
    [InlineData(1234, "1234")]
    [InlineData(-50, "-50")]
    public void The_title_screen_shows_the_wallet(int wallet, string shown)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("totalDiamondCount", wallet);
        using var scene = EditedScene.Start(store, w => w.Find("diamondCountText")!.GetComponent<TextLabel>()!.Text = "placeholder");
        Assert.Equal(shown, scene.Find("diamondCountText").GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// Sums are clamped, not wrapped: int.MaxValue - 2 plus 5 would pass the top by 3 and stays at
    /// int.MaxValue, and the bottom end works the same way.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(100, -30, 70)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void A_stored_sum_stops_at_the_ends_of_the_32_bit_range(int stored, int amount, int expected) =>
        Assert.Equal(expected, SaturatingSum.Add(stored, amount));
}
