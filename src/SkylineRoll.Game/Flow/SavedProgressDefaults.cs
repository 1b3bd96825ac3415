using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Placed first in the scene, so its wake-up hook runs before every other hook: writes each missing
/// default of the saved progress record, so that every reader finds its key on a fresh install. An
/// existing value, whatever it is, is left alone. The classes that own the keys still write their
/// own defaults as their rules say; after this those writes find the key and do nothing. The defaults
/// are saved together, as one change.
/// "highScore" has no default: it stays missing until the first run ends.
/// </summary>
public sealed class SavedProgressDefaults : Behaviour
{
    protected override void Awake()
    {
        // The first record is saved once, not once per key.
        using (Store.Batch())
        {
            WriteIfMissing(Keys.totalDiamondCount, 0);
            WriteIfMissing(Keys.totalDiamondForStatistics, 0);
            WriteIfMissing(Keys.maxDiamondInOneGame, 0);
            WriteIfMissing(Keys.totalScoreForStatistics, 0);
            WriteIfMissing(Keys.totalSecondsInGameStatistics, 0);
            WriteIfMissing(Keys.kacinciOyun, 0);
            WriteIfMissing(Keys.currentSpeed, 8);
            WriteIfMissing(Keys.BallChoose, 1);
            WriteIfMissing(Keys.BackgroundMaterial, 1);
            WriteIfMissing(Keys.IsMute, 1);
            WriteIfMissing(Keys.DidBuyBasket, 0);
            WriteIfMissing(Keys.DidBuyTennis, 0);
            WriteIfMissing(Keys.DidBuyBarcelona, 0);
            WriteIfMissing(Keys.DidBuyIstanbul, 0);
            WriteIfMissing(Keys.DidBuyMoscow, 0);
            WriteIfMissing(Keys.DidBuyVenedik, 0);
            WriteIfMissing(Keys.DidBuyRio, 0);
            WriteIfMissing(Keys.DidBuyLondon, 0);
            WriteIfMissing(Keys.DidBuyHavana, 0);
            WriteIfMissing(Keys.DidBuyNewDelhi, 0);
            WriteIfMissing(Keys.DidBuyShanghai, 0);
            WriteIfMissing(Keys.DidBuyDubai, 0);
            WriteIfMissing(Keys.DidBuyKahire, 0);
            WriteIfMissing(Keys.DidBuyJohannesburg, 0);
            WriteIfMissing(Keys.DidBuyNewYork, 0);
            WriteIfMissing(Keys.DidBuyParis, 0);
            WriteIfMissing(Keys.DidBuyTokyo, 0);
            WriteIfMissing(Keys.DidBuySidney, 0);
            WriteIfMissing(Keys.DidBuySingapore, 0);
        }
    }

    private void WriteIfMissing(string key, int value)
    {
        if (!Store.HasKey(key))
        {
            Store.SetInt(key, value);
        }
    }
}
