using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The ad manager's object and its wiring: the game-over screen's interstitial button shows the
/// interstitial, the title's reward button starts the diamond offer, and Barcelona's buy button in the
/// city shop (the shop's first buying button; its choose button is the shop's second) the Barcelona offer.
/// </summary>
internal static class AdScene
{
    public static AdManager_two Manager(World world) =>
        world.AddRoot(new SceneObject("AdManager")).AddComponent(new AdManager_two());

    public static void Wire(AdManager_two ads, UIManager screens, CityShoppingManager cityShop)
    {
        ads.BtnInterstitial = screens.interstatialButtton.GetComponent<Button>()!;
        ads.BtnInterstitial.AddListener(ads.ShowInterstitialAd);
        ads.BtnReward = screens.rewardAdButton.GetComponent<Button>()!;
        ads.BtnReward.AddListener(ads.OnGetMorePointsClicked);
        ads.BuyBarcelonaButton = cityShop.buyingCityButtons[0];
        ads.ChooseBarcelonaButton = cityShop.chooseCityButtons[1];
        ads.BuyTheBarcelonaButton = ads.BuyBarcelonaButton.GetComponent<Button>()!;
        ads.BuyTheBarcelonaButton.AddListener(ads.UnlockBarcelonaClicked);
    }
}
