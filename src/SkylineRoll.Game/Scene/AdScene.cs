using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The ad manager's object and its wiring: the game-over screen's interstitial button shows the
/// interstitial, the title's reward button starts the diamond offer.
/// </summary>
internal static class AdScene
{
    public static AdManager_two Manager(World world) =>
        world.AddRoot(new SceneObject("AdManager")).AddComponent(new AdManager_two());

    public static void Wire(AdManager_two ads, UIManager screens)
    {
        ads.BtnInterstitial = screens.interstatialButtton.GetComponent<Button>()!;
        ads.BtnInterstitial.AddListener(ads.ShowInterstitialAd);
        ads.BtnReward = screens.rewardAdButton.GetComponent<Button>()!;
        ads.BtnReward.AddListener(ads.OnGetMorePointsClicked);
    }
}
