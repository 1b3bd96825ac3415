namespace SkylineRoll.Game;

/// <summary>
/// The game's three ad units, in the advertising client's identifier form. The ad manager's start
/// hook reads them; nothing else names an ad unit.
/// </summary>
public static class AdUnits
{
    /// <summary>The interstitial offered on the game-over screen.</summary>
    public const string Interstitial = "simad:skyline-roll:game-over-interstitial";

    /// <summary>The rewarded video behind the title screen's "+75".</summary>
    public const string DiamondReward = "simad:skyline-roll:diamonds-75";

    /// <summary>The rewarded video that unlocks Barcelona in the city shop.</summary>
    public const string BarcelonaReward = "simad:skyline-roll:free-city-barcelona";
}
