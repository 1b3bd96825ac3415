namespace SkylineRoll.Game;

/// <summary>
/// The thirty keys of the saved progress record, spelled as the saved data spells them. Every reader
/// and writer goes through these constants; a key's string never changes once players have saves.
/// </summary>
public static class Keys
{
    // Wallet and run statistics.
    public const string totalDiamondCount = "totalDiamondCount";
    public const string totalDiamondForStatistics = "totalDiamondForStatistics";
    public const string maxDiamondInOneGame = "maxDiamondInOneGame";
    public const string highScore = "highScore";
    public const string totalScoreForStatistics = "totalScoreForStatistics";
    public const string totalSecondsInGameStatistics = "totalSecondsInGameStatistics";
    public const string kacinciOyun = "kacinciOyun";

    // Choices and settings.
    public const string currentSpeed = "currentSpeed";
    public const string BallChoose = "BallChoose";
    public const string BackgroundMaterial = "BackgroundMaterial";
    public const string IsMute = "IsMute";

    // Ownership flags: balls 2 and 3, cities 2 to 18.
    public const string DidBuyBasket = "DidBuyBasket";
    public const string DidBuyTennis = "DidBuyTennis";
    public const string DidBuyBarcelona = "DidBuyBarcelona";
    public const string DidBuyIstanbul = "DidBuyIstanbul";
    public const string DidBuyMoscow = "DidBuyMoscow";
    public const string DidBuyVenedik = "DidBuyVenedik";
    public const string DidBuyRio = "DidBuyRio";
    public const string DidBuyLondon = "DidBuyLondon";
    public const string DidBuyHavana = "DidBuyHavana";
    public const string DidBuyNewDelhi = "DidBuyNewDelhi";
    public const string DidBuyShanghai = "DidBuyShanghai";
    public const string DidBuyDubai = "DidBuyDubai";
    public const string DidBuyKahire = "DidBuyKahire";
    public const string DidBuyJohannesburg = "DidBuyJohannesburg";
    public const string DidBuyNewYork = "DidBuyNewYork";
    public const string DidBuyParis = "DidBuyParis";
    public const string DidBuyTokyo = "DidBuyTokyo";
    public const string DidBuySidney = "DidBuySidney";
    public const string DidBuySingapore = "DidBuySingapore";

    /// <summary>Every key above, for the store to name any other key it finds in a record (a name damaged on the disk).</summary>
    public static readonly IReadOnlyList<string> All =
    [
        totalDiamondCount,
        totalDiamondForStatistics,
        maxDiamondInOneGame,
        highScore,
        totalScoreForStatistics,
        totalSecondsInGameStatistics,
        kacinciOyun,
        currentSpeed,
        BallChoose,
        BackgroundMaterial,
        IsMute,
        DidBuyBasket,
        DidBuyTennis,
        DidBuyBarcelona,
        DidBuyIstanbul,
        DidBuyMoscow,
        DidBuyVenedik,
        DidBuyRio,
        DidBuyLondon,
        DidBuyHavana,
        DidBuyNewDelhi,
        DidBuyShanghai,
        DidBuyDubai,
        DidBuyKahire,
        DidBuyJohannesburg,
        DidBuyNewYork,
        DidBuyParis,
        DidBuyTokyo,
        DidBuySidney,
        DidBuySingapore,
    ];
}
