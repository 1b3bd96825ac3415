using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Connects the game to the advertising client. Its start hook requests an interstitial, and each
/// closed interstitial requests the next; <see cref="BtnInterstitial"/> is pressable while one is
/// ready. The title's reward button loads the shared rewarded video and shows it as soon as it has
/// loaded: watched to the end it pays 75 diamonds. Barcelona's unlock button in the city shop does
/// the same to unlock Barcelona for good. While one offer waits for the shared video the other's
/// button is not pressable, so that one watched video pays one reward. A video that fails to load
/// gives both offers back: the one pressed says so and can be pressed again. One live object, reached
/// through <see cref="instance"/>.
/// </summary>
public sealed class AdManager_two : Behaviour
{
    /// <summary>What an offer says when its video could not be loaded; pressing it tries again.</summary>
    public const string NoVideoText = "No video - try again";

    public static AdManager_two? instance { get => PerWorld<AdManager_two>.Value; set => PerWorld<AdManager_two>.Value = value; }
    public InterstitialAd adInterstitial = null!;
    public RewardedVideoAd adReward = null!;
    public RewardedVideoAd adReward2 = null!;
    public string idInterstitial = "";
    public string idReward = "";
    public string idReward2 = "";
    public Button BtnInterstitial = null!;
    public SceneObject BuyBarcelonaButton = null!;
    public SceneObject ChooseBarcelonaButton = null!;
    public Button BuyTheBarcelonaButton = null!;
    public Button BtnReward = null!;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        BtnInterstitial.Interactable = false;
        idInterstitial = AdUnits.Interstitial;
        idReward = AdUnits.DiamondReward;
        idReward2 = AdUnits.BarcelonaReward;
        adReward = Ads.RewardedVideo;
        adReward2 = Ads.RewardedVideo;
        RequestInterstitialAd();
    }

    public void RequestInterstitialAd()
    {
        adInterstitial = Ads.CreateInterstitial(idInterstitial);
        adInterstitial.Load(AdRequestBuild());
        adInterstitial.Loaded += HandleOnAdLoaded;
        adInterstitial.Opening += HandleOnAdOpening;
        adInterstitial.Closed += HandleOnAdClosed;
    }

    public void ShowInterstitialAd()
    {
        if (adInterstitial.IsLoaded)
        {
            adInterstitial.Show();
        }
    }

    public void DestroyInterstitialAd() => adInterstitial.Destroy();

    public void HandleOnAdLoaded(object? sender, EventArgs args) => BtnInterstitial.Interactable = true;

    public void HandleOnAdOpening(object? sender, EventArgs args) => BtnInterstitial.Interactable = false;

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        adInterstitial.Loaded -= HandleOnAdLoaded;
        adInterstitial.Opening -= HandleOnAdOpening;
        adInterstitial.Closed -= HandleOnAdClosed;
        UIManager.instance!.interstatialButtton.SetActive(false);
        RequestInterstitialAd();
    }

    public void OnGetMorePointsClicked()
    {
        BtnReward.Interactable = false;
        BtnReward.Label!.Text = "Loading...";
        // Both offers share one video: the other offer waits, or one watched video would pay both.
        BuyTheBarcelonaButton.Interactable = false;
        RequestRewardAd();
    }

    public void RequestRewardAd()
    {
        adReward.Load(AdRequestBuild(), idReward);
        adReward.Loaded += HandleOnRewardedAdLoaded;
        adReward.Rewarded += HandleOnAdRewarded;
        adReward.Closed += HandleOnRewardedAdClosed;
        adReward.FailedToLoad += HandleOnRewardedAdFailedToLoad;
    }

    public void ShowRewardAd()
    {
        if (adReward.IsLoaded)
        {
            adReward.Show();
        }
    }

    public void HandleOnRewardedAdLoaded(object? sender, EventArgs args) => ShowRewardAd();

    // Left on "Loading..." the offer would wait for ever and, through the one-video lock, keep the other one shut.
    public void HandleOnRewardedAdFailedToLoad(object? sender, AdLoadFailure args)
    {
        BtnReward.Interactable = true;
        BtnReward.Label!.Text = NoVideoText;
        if (Store.GetInt(Keys.DidBuyBarcelona) != 1)
        {
            BuyTheBarcelonaButton.Interactable = true;
        }
        UnsubscribeRewardAd();
    }

    public void HandleOnAdRewarded(object? sender, AdReward args)
    {
        Store.SetInt(Keys.totalDiamondCount, SaturatingSum.Add(Store.GetInt(Keys.totalDiamondCount), 75));
        GameManager.instance!.diamondCountText.Text = Store.GetInt(Keys.totalDiamondCount).ToString(CultureInfo.InvariantCulture);
    }

    public void HandleOnRewardedAdClosed(object? sender, EventArgs args)
    {
        BtnReward.Interactable = true;
        BtnReward.Label!.Text = "+75";
        if (Store.GetInt(Keys.DidBuyBarcelona) != 1)
        {
            BuyTheBarcelonaButton.Interactable = true;
        }
        UnsubscribeRewardAd();
    }

    public void UnlockBarcelonaClicked()
    {
        BuyTheBarcelonaButton.Interactable = false;
        BuyTheBarcelonaButton.Label!.Text = "Loading";
        BtnReward.Interactable = false;
        RequestRewardAd2();
    }

    public void RequestRewardAd2()
    {
        adReward2.Load(AdRequestBuild(), idReward2);
        adReward2.Loaded += HandleOnRewardedAdLoaded2;
        adReward2.Rewarded += HandleOnAdRewarded2;
        adReward2.Closed += HandleOnRewardedAdClosed2;
        adReward2.FailedToLoad += HandleOnRewardedAdFailedToLoad2;
    }

    public void ShowRewardAd2()
    {
        if (adReward2.IsLoaded)
        {
            adReward2.Show();
        }
    }

    public void HandleOnRewardedAdLoaded2(object? sender, EventArgs args) => ShowRewardAd2();

    public void HandleOnRewardedAdFailedToLoad2(object? sender, AdLoadFailure args)
    {
        if (Store.GetInt(Keys.DidBuyBarcelona) != 1)
        {
            BuyTheBarcelonaButton.Label!.Text = NoVideoText;
            BuyTheBarcelonaButton.Interactable = true;
        }
        BtnReward.Interactable = true;
        UnsubscribeRewardAd2();
    }

    public void HandleOnAdRewarded2(object? sender, AdReward args)
    {
        BuyBarcelonaButton.SetActive(false);
        ChooseBarcelonaButton.SetActive(true);
        Store.SetInt(Keys.DidBuyBarcelona, 1);
    }

    public void HandleOnRewardedAdClosed2(object? sender, EventArgs args)
    {
        // Only 1 counts as owned: any other stored value keeps the offer, so it must come back to idle.
        if (Store.GetInt(Keys.DidBuyBarcelona) != 1)
        {
            BuyTheBarcelonaButton.Label!.Text = "Watch an ad to get your free city";
            BuyTheBarcelonaButton.Interactable = true;
        }
        BtnReward.Interactable = true;
        UnsubscribeRewardAd2();
    }

    private static AdRequest AdRequestBuild() => new AdRequestBuilder().Build();

    private void UnsubscribeRewardAd()
    {
        adReward.Loaded -= HandleOnRewardedAdLoaded;
        adReward.Rewarded -= HandleOnAdRewarded;
        adReward.Closed -= HandleOnRewardedAdClosed;
        adReward.FailedToLoad -= HandleOnRewardedAdFailedToLoad;
    }

    private void UnsubscribeRewardAd2()
    {
        adReward2.Loaded -= HandleOnRewardedAdLoaded2;
        adReward2.Rewarded -= HandleOnAdRewarded2;
        adReward2.Closed -= HandleOnRewardedAdClosed2;
        adReward2.FailedToLoad -= HandleOnRewardedAdFailedToLoad2;
    }

    // The shared rewarded video outlives this object: it must keep none of these handlers.
    protected override void OnDestroy()
    {
        adInterstitial.Destroy();
        adInterstitial.Loaded -= HandleOnAdLoaded;
        adInterstitial.Opening -= HandleOnAdOpening;
        adInterstitial.Closed -= HandleOnAdClosed;
        UnsubscribeRewardAd();
        UnsubscribeRewardAd2();
    }
}
