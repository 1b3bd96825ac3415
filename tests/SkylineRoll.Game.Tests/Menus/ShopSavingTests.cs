/*
 * Buys and chooses in both shops over a store on disk, closes the game and the store straight
 * afterwards, then opens the folder again and checks that the wallet, purchases and choices are
 * there.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

public sealed class ShopSavingTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so a test gets a folder of its own, which
    /// Dispose removes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skyline-roll-shops-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Purchases_and_choices_are_in_the_save_file_when_the_game_closes_right_after_them()
    {
        using (var store = new FileKeyValueStore(folder))
        {
            // Exactly enough for both purchases: 750 + 500 = 1250, which leaves 0.
            store.SetInt("totalDiamondCount", 1250);
            // Declared after the store, so the game is disposed first and the store can still take
            // its last writes.
            using var game = HeadlessGame.Start(store, seed: 1);
            Shops.OpenBallShop(game);
            game.Click("BuyBall2Button");
            game.Click("ChooseBall2Button");
            Shops.BackHome(game);
            Shops.OpenCityShop(game);
            game.Click("BuyIstanbulButton");
            game.Click("ChooseIstanbulButton");
            Shops.BackHome(game);
            game.Click("muteUnmuteButton");
        }

        using var reopened = new FileKeyValueStore(folder);
        Assert.Equal(0, reopened.GetInt("totalDiamondCount"));
        Assert.Equal((1, 2), (reopened.GetInt("DidBuyBasket"), reopened.GetInt("BallChoose")));
        Assert.Equal((1, 3), (reopened.GetInt("DidBuyIstanbul"), reopened.GetInt("BackgroundMaterial")));
        Assert.Equal(0, reopened.GetInt("IsMute"));
    }
}
