using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The city shop panel and the title screen's sound toggle. Its start hook creates the city keys when
/// missing, marks the chosen city, shows its flag, starts its music, restores the sound state and
/// swaps the buy button of each owned city for its choose button. A choose button makes its city the
/// chosen one (mark, music, flag and backdrop at once); a buy button spends <see cref="CityPrice"/>
/// diamonds and shows the city's choose button; the sound button mutes or unmutes the chosen ball's
/// chime and the chosen city's music. "IsMute" holds 1 while the sound is on. Every change is stored
/// at once; a purchase (the ownership flag and the wallet) is saved as one change. One live object,
/// reached through <see cref="instance"/>.
/// </summary>
public sealed class CityShoppingManager : Behaviour
{
    /// <summary>The price in diamonds of each city sold in the shop: the shop's labels show what the buy methods take.</summary>
    public const int CityPrice = 500;

    public static CityShoppingManager? instance { get => PerWorld<CityShoppingManager>.Value; set => PerWorld<CityShoppingManager>.Value = value; }
    public SceneObject CityShoppingPanel = null!;
    public SceneObject[] chosenImages = [];
    public SceneObject[] flags = [];
    public AudioSource[] musics = [];
    public AudioSource DiamondVoice = null!;
    public AudioSource CityMusic = null!;
    public SceneObject[] buyingCityButtons = [];
    public SceneObject[] chooseCityButtons = [];
    public SceneObject muteImage = null!;
    public SceneObject UnmuteImage = null!;

    // The ownership flags of city slots 2 to 18, in slot order.
    private static readonly string[] OwnershipFlags =
    [
        Keys.DidBuyBarcelona, Keys.DidBuyIstanbul, Keys.DidBuyMoscow, Keys.DidBuyVenedik, Keys.DidBuyRio, Keys.DidBuyLondon,
        Keys.DidBuyHavana, Keys.DidBuyNewDelhi, Keys.DidBuyShanghai, Keys.DidBuyDubai, Keys.DidBuyKahire, Keys.DidBuyJohannesburg,
        Keys.DidBuyNewYork, Keys.DidBuyParis, Keys.DidBuyTokyo, Keys.DidBuySidney, Keys.DidBuySingapore,
    ];

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        if (!Store.HasKey(Keys.IsMute))
        {
            Store.SetInt(Keys.IsMute, 1);
        }
        foreach (var key in OwnershipFlags)
        {
            if (!Store.HasKey(key))
            {
                Store.SetInt(key, 0);
            }
        }
        if (!Store.HasKey(Keys.BackgroundMaterial))
        {
            Store.SetInt(Keys.BackgroundMaterial, 1);
        }

        var c = SavedChoices.City(Store);
        chosenImages[c - 1].SetActive(true);
        flags[c - 1].SetActive(true);
        DiamondVoice = GameManager.instance!.balls[SavedChoices.Ball(Store) - 1].GetComponent<AudioSource>()!;
        CityMusic = musics[c - 1];
        CityMusic.Play();
        if (Store.GetInt(Keys.IsMute) == 0)
        {
            DiamondVoice.Mute = true;
            CityMusic.Mute = true;
            UnmuteImage.SetActive(false);
        }
        for (var s = 2; s <= 18; s++)
        {
            if (Store.GetInt(OwnershipFlags[s - 2]) == 1)
            {
                buyingCityButtons[s - 2].SetActive(false);
                chooseCityButtons[s - 1].SetActive(true);
            }
        }
    }

    public void returnButtonMethod()
    {
        TweenLocalX(CityShoppingPanel, PanelSlide.ShopClosedX, PanelSlide.Seconds, Ease.InBack);
        GameManager.instance!.whereIsUser = 2;
    }

    // One selection method per city slot, bound to its choose button.
    public void defaultMaterialButtonMethod() => SelectCity(1);

    public void BarcelonaMaterialButtonMethod() => SelectCity(2);

    public void IstanbulMaterialButtonMethod() => SelectCity(3);

    public void MoscowMaterialButtonMethod() => SelectCity(4);

    public void VenedikMaterialButtonMethod() => SelectCity(5);

    public void RioMaterialButtonMethod() => SelectCity(6);

    public void LondonMaterialButtonMethod() => SelectCity(7);

    public void HavanaMaterialButtonMethod() => SelectCity(8);

    public void NewDelhiMaterialButtonMethod() => SelectCity(9);

    public void ShanghaiMaterialButtonMethod() => SelectCity(10);

    public void DubaiMaterialButtonMethod() => SelectCity(11);

    public void KahireMaterialButtonMethod() => SelectCity(12);

    public void JohannesburgMaterialButtonMethod() => SelectCity(13);

    public void NewYorkMaterialButtonMethod() => SelectCity(14);

    public void ParisMaterialButtonMethod() => SelectCity(15);

    public void TokyoMaterialButtonMethod() => SelectCity(16);

    public void SidneyMaterialButtonMethod() => SelectCity(17);

    public void SingaporeMaterialButtonMethod() => SelectCity(18);

    // One buy method per city slot 3 to 18 (Barcelona is not sold for diamonds), bound to its buy button.
    public void buyCity3() => BuyCity(3, Keys.DidBuyIstanbul);

    public void buyCity4() => BuyCity(4, Keys.DidBuyMoscow);

    public void buyCity5() => BuyCity(5, Keys.DidBuyVenedik);

    public void buyCity6() => BuyCity(6, Keys.DidBuyRio);

    public void buyCity7() => BuyCity(7, Keys.DidBuyLondon);

    public void buyCity8() => BuyCity(8, Keys.DidBuyHavana);

    public void buyCity9() => BuyCity(9, Keys.DidBuyNewDelhi);

    public void buyCity10() => BuyCity(10, Keys.DidBuyShanghai);

    public void buyCity11() => BuyCity(11, Keys.DidBuyDubai);

    public void buyCity12() => BuyCity(12, Keys.DidBuyKahire);

    public void buyCity13() => BuyCity(13, Keys.DidBuyJohannesburg);

    public void buyCity14() => BuyCity(14, Keys.DidBuyNewYork);

    public void buyCity15() => BuyCity(15, Keys.DidBuyParis);

    public void buyCity16() => BuyCity(16, Keys.DidBuyTokyo);

    public void buyCity17() => BuyCity(17, Keys.DidBuySidney);

    public void buyCity18() => BuyCity(18, Keys.DidBuySingapore);

    public void muteUnmuteButtonMethod()
    {
        DiamondVoice = GameManager.instance!.balls[SavedChoices.Ball(Store) - 1].GetComponent<AudioSource>()!;
        CityMusic = musics[SavedChoices.City(Store) - 1];
        if (Store.GetInt(Keys.IsMute) == 0)
        {
            DiamondVoice.Mute = false;
            CityMusic.Mute = false;
            muteImage.SetActive(false);
            UnmuteImage.SetActive(true);
            Store.SetInt(Keys.IsMute, 1);
        }
        else if (Store.GetInt(Keys.IsMute) == 1)
        {
            DiamondVoice.Mute = true;
            CityMusic.Mute = true;
            muteImage.SetActive(true);
            UnmuteImage.SetActive(false);
            Store.SetInt(Keys.IsMute, 0);
        }
    }

    // The old slot is read anew before each of the first three steps.
    private void SelectCity(int s)
    {
        chosenImages[SavedChoices.City(Store) - 1].SetActive(false);
        musics[SavedChoices.City(Store) - 1].Stop();
        flags[SavedChoices.City(Store) - 1].SetActive(false);
        Store.SetInt(Keys.BackgroundMaterial, s);
        chosenImages[s - 1].SetActive(true);
        musics[s - 1].Play();
        musics[s - 1].Mute = Store.GetInt(Keys.IsMute) == 0;
        flags[s - 1].SetActive(true);
        BackgroundFollower.instance!.SceneObject.GetComponent<MeshRenderer>()!.Material = BackgroundFollower.instance.cities[s - 1];
    }

    private void BuyCity(int s, string ownershipFlag)
    {
        if (Store.GetInt(Keys.totalDiamondCount) < CityPrice)
        {
            return;
        }
        // Owned and paid for in one save: a kill between the two sets must not leave the city owned and unpaid.
        using (Store.Batch())
        {
            buyingCityButtons[s - 2].SetActive(false);
            Store.SetInt(ownershipFlag, 1);
            chooseCityButtons[s - 1].SetActive(true);
            Store.SetInt(Keys.totalDiamondCount, Store.GetInt(Keys.totalDiamondCount) - CityPrice);
            GameManager.instance!.diamondCountText.Text = Store.GetInt(Keys.totalDiamondCount).ToString(CultureInfo.InvariantCulture);
        }
    }
}
