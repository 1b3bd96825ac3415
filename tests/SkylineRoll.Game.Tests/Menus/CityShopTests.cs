/*
 * Drives the city shop and the sound button through a headless game and checks what the player
 * sees and hears against the key-value store. The tests fill a MemoryKeyValueStore before
 * HeadlessGame.Start, because ownership, choice and the sound flag are taken from it at start,
 * then click buttons or call the shop manager. Slots count from 1 to 18 with the default city as
 * slot 1, so the name arrays are indexed by slot - 1, or slot - 2 for the buy buttons.
 * AssertChosen is the shared check that one city alone is in use.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

public sealed class CityShopTests
{
    private static readonly string[] Marks = [.. Shops.CityIds.Select(id => "Chosen" + id + "Image")];
    private static readonly string[] Flags = [.. Shops.CityIds.Select(id => id + "Flag")];
    /// <summary>
    /// The default city is not for sale, so its id is skipped and slot s sits at index s - 2:
    /// Istanbul, slot 3, is BuyButtons[1].
    /// </summary>
    private static readonly string[] BuyButtons = [.. Shops.CityIds.Skip(1).Select(id => "Buy" + id + "Button")];
    private static readonly string[] ChooseButtons = [.. Shops.CityIds.Select(id => "Choose" + id + "Button")];

    /// <summary>
    /// Seeds a store in which each city flag is 1, so a choose button can be clicked without buying
    /// first. The sound flag is 1 for on and 0 for muted.
    /// </summary>
    private static MemoryKeyValueStore OwningEveryCity(int isMute = 1)
    {
        var store = new MemoryKeyValueStore();
        foreach (var key in Shops.CityFlagKeys)
        {
            store.SetInt(key, 1);
        }
        store.SetInt("IsMute", isMute);
        return store;
    }

    private static int[] Playing(HeadlessGame game) => [.. Enumerable.Range(1, 18).Where(s => Shops.Music(game, s).IsPlaying)];

    /// <summary>
    /// Compares whole lists instead of testing the wanted item alone, so a mark, flag or track left
    /// over from the previous city fails too. For slot 3 it expects Marks[2], Flags[2], track 3 and
    /// the material city-03.
    /// </summary>
    private static void AssertChosen(HeadlessGame game, int slot, bool muted)
    {
        Assert.Equal(slot, game.Store.GetInt("BackgroundMaterial"));
        Assert.Equal([Marks[slot - 1]], Shops.ShownOf(game, Marks));
        Assert.Equal([Flags[slot - 1]], Shops.ShownOf(game, Flags));
        Assert.Equal([slot], Playing(game));
        Assert.Equal(muted, Shops.Music(game, slot).Mute);
        Assert.Equal($"city-{slot:D2}", BackgroundFollower.instance!.SceneObject.GetComponent<MeshRenderer>()!.Material.Name);
    }

    [Fact]
    public void A_fresh_install_shows_the_default_city_with_its_music_on_and_every_other_city_for_sale()
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, seed: 1);

        Assert.Equal(1, store.GetInt("IsMute"));
        Assert.All(Shops.CityFlagKeys, key => Assert.Equal(0, store.GetInt(key)));
        AssertChosen(game, 1, muted: false);
        Assert.Equal(BuyButtons, Shops.ShownOf(game, BuyButtons));
        Assert.Equal(["ChooseDefaultButton"], Shops.ShownOf(game, ChooseButtons));
        // At start with the sound on both icons show; after a press that toggles the sound just
        // one does.
        Assert.Equal(["muteImage", "UnmuteImage"], Shops.ShownOf(game, ["muteImage", "UnmuteImage"]));
        Assert.False(Scene.Ball(game).GetComponent<AudioSource>()!.Mute);
    }

    [Theory]
    [InlineData("DidBuyBarcelona", 1, 2, true)] // unlocked by the rewarded video
    [InlineData("DidBuyIstanbul", 1, 3, true)]
    [InlineData("DidBuySingapore", 1, 18, true)]
    [InlineData("DidBuyIstanbul", 2, 3, false)] // only 1 counts as owned
    public void At_start_an_owned_city_shows_its_choose_button_instead_of_its_buy_button(string key, int value, int slot, bool owned)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(key, value);
        using var game = HeadlessGame.Start(store, seed: 1);
        var id = Shops.CityIds[slot - 1];
        Assert.Equal((!owned, owned), (Shops.Shown(game, "Buy" + id + "Button"), Shops.Shown(game, "Choose" + id + "Button")));
    }

    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void A_city_costs_500_and_buying_it_does_not_choose_it(int wallet, bool bought)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("totalDiamondCount", wallet);
        using var game = HeadlessGame.Start(store, seed: 1);
        Shops.OpenCityShop(game);

        game.Click("BuyIstanbulButton");

        var left = bought ? "0" : "499";
        // 499 is one short: nothing is taken and the buy button stays. 500 is spent down to 0.
        Assert.Equal(bought ? 0 : 499, store.GetInt("totalDiamondCount"));
        Assert.Equal(left, Scene.Text(game, "diamondCountText"));
        Assert.Equal(bought ? 1 : 0, store.GetInt("DidBuyIstanbul"));
        Assert.Equal((!bought, bought), (Shops.Shown(game, "BuyIstanbulButton"), Shops.Shown(game, "ChooseIstanbulButton")));
        AssertChosen(game, 1, muted: false);

        // After the restart the buttons and the wallet text have to be rebuilt from the store,
        // which shows that the purchase was saved.
        Shops.Restart(game);
        Assert.Equal((!bought, bought), (Shops.Shown(game, "BuyIstanbulButton"), Shops.Shown(game, "ChooseIstanbulButton")));
        Assert.Equal(left, Scene.Text(game, "diamondCountText"));
    }

    [Fact]
    public void Every_buy_button_buys_its_own_city_on_every_page()
    {
        var store = new MemoryKeyValueStore();
        // Exactly enough for slots 3 to 18, sixteen cities. Slot 2, Barcelona, is left out because
        // it is unlocked by a video and not by diamonds.
        store.SetInt("totalDiamondCount", 16 * 500);
        using var game = HeadlessGame.Start(store, seed: 1);
        Shops.OpenCityShop(game);
        for (var slot = 3; slot <= 18; slot++)
        {
            Shops.ShowCityPage(game, slot);
            game.Click(BuyButtons[slot - 2]);
            var owned = Shops.CityFlagKeys.Where(key => store.GetInt(key) == 1);
            // The flag keys start at slot 2, so after slot 3 the slice [1..2] holds Istanbul's key
            // alone and after slot 18 [1..17] holds sixteen. A button that set a different city's
            // flag would break the match.
            Assert.Equal(Shops.CityFlagKeys[1..(slot - 1)], owned);
            Assert.True(Shops.Shown(game, ChooseButtons[slot - 1]), $"{ChooseButtons[slot - 1]} should show once bought");
        }
        Assert.Equal(0, store.GetInt("totalDiamondCount"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Every_choose_button_swaps_mark_flag_music_and_backdrop_to_its_city(int isMute)
    {
        using var game = HeadlessGame.Start(OwningEveryCity(isMute), seed: 1);
        Shops.OpenCityShop(game);
        // The scene starts on slot 1, so each entry is a real change. Slot 1 comes last because
        // the call after the loop needs the default city already chosen.
        foreach (var slot in new[] { 2, 3, 8, 12, 18, 17, 1 })
        {
            Shops.ShowCityPage(game, slot);
            game.Click(ChooseButtons[slot - 1]);
            AssertChosen(game, slot, muted: isMute == 0);
        }

        CityShoppingManager.instance!.defaultMaterialButtonMethod(); // the city already chosen: its mark covers the button
        AssertChosen(game, 1, muted: isMute == 0);
        Assert.Equal(["ChooseDefaultButton", .. ChooseButtons[1..]], Shops.ShownOf(game, ChooseButtons));
    }

    [Fact]
    public void The_sound_button_mutes_and_unmutes_the_chosen_ball_and_city_and_swaps_its_icons()
    {
        var store = OwningEveryCity();
        store.SetInt("DidBuyTennis", 1);
        using var game = HeadlessGame.Start(store, seed: 1);
        // Chosen after the scene started: the toggle must reach these, not the ones of the start.
        BallShoppingManager.instance!.chooseBall3();
        CityShoppingManager.instance!.ParisMaterialButtonMethod();
        var chime = Scene.Ball(game).GetComponent<AudioSource>()!;
        var music = Shops.Music(game, 15);

        game.Click("muteUnmuteButton");
        Assert.Equal((0, true, true), (store.GetInt("IsMute"), chime.Mute, music.Mute));
        Assert.Equal(["muteImage"], Shops.ShownOf(game, ["muteImage", "UnmuteImage"]));

        game.Click("muteUnmuteButton");
        Assert.Equal((1, false, false), (store.GetInt("IsMute"), chime.Mute, music.Mute));
        Assert.Equal(["UnmuteImage"], Shops.ShownOf(game, ["muteImage", "UnmuteImage"]));
        // Muting silences the track without stopping it, so it is still playing once unmuted.
        Assert.True(music.IsPlaying);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)] // never written by the game: the sound stays on
    public void At_start_the_stored_sound_flag_mutes_the_chosen_ball_and_music_only_when_it_is_0(int isMute, bool muted)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("IsMute", isMute);
        store.SetInt("BallChoose", 2);
        using var game = HeadlessGame.Start(store, seed: 1);
        Assert.Equal((muted, muted), (Scene.Ball(game).GetComponent<AudioSource>()!.Mute, Shops.Music(game, 1).Mute));
        // Only UnmuteImage tells the two states apart at start, as muteImage shows in both.
        Assert.Equal(!muted, Shops.Shown(game, "UnmuteImage"));
        Assert.True(Shops.Shown(game, "muteImage"));
    }

    [Fact]
    public void A_stray_sound_flag_plays_as_sound_on_and_the_sound_button_leaves_it_alone()
    {
        var store = OwningEveryCity(isMute: 2);
        using var game = HeadlessGame.Start(store, seed: 1);
        Assert.False(Shops.Music(game, 1).Mute);

        game.Click("muteUnmuteButton");
        // The button swaps 0 and 1 and nothing else, so 2 stays and the icons remain as start-up
        // left them.
        Assert.Equal(2, store.GetInt("IsMute"));
        Assert.False(Shops.Music(game, 1).Mute);
        Assert.Equal(["muteImage", "UnmuteImage"], Shops.ShownOf(game, ["muteImage", "UnmuteImage"]));

        // A city chosen later must follow the same rule: 2 is not 0, so its music is not muted.
        CityShoppingManager.instance!.TokyoMaterialButtonMethod();
        Assert.False(Shops.Music(game, 16).Mute);
    }

    [Fact]
    public void The_wheel_and_a_drag_between_the_entries_turn_the_city_pages()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        Shops.OpenCityShop(game);
        var view = game.Find("cityGrid").GetComponent<PagedView>()!;
        var gap = new System.Numerics.Vector2(0f, 180f); // between the two columns of the first row

        game.World.Input.QueueScroll(gap, -1f);
        game.Frame();
        // view.Current counts from 0 while the label counts from 1, so the second page is 1 and "2
        // / 3".
        Assert.Equal((1, "2 / 3"), (view.Current, Scene.Text(game, "cityShopPageText")));
        Assert.True(Shops.Shown(game, "cityPage2") && !Shops.Shown(game, "cityPage1"));

        game.World.Input.QueuePointerDown(gap);
        // The press gets a frame of its own before the release, 150 to the right, which turns back
        // one page.
        game.Frame();
        game.World.Input.QueuePointerUp(gap + new System.Numerics.Vector2(150f, 0f));
        game.Frame();
        Assert.Equal(0, view.Current);
        Assert.True(Shops.Shown(game, "cityPage1") && !Shops.Shown(game, "cityPage2"));
    }
}
