namespace SkylineRoll.Game;

/// <summary>
/// The one animation of every sliding menu panel: its local x to 0 to open (back-out easing) or to its
/// closed place to close (back-in easing), over 0.4 s, started and left to run. Panels are 540 wide, so
/// at ±600 they are wholly out of view; the scene starts each panel at its closed place.
/// </summary>
public static class PanelSlide
{
    public const float Seconds = 0.4f;
    public const float OpenX = 0f;
    public const float SettingsClosedX = 600f;
    public const float RecordsClosedX = 600f;
    public const float OptionsClosedX = 600f;
    public const float LeaderboardClosedX = 600f;
    public const float GoalsClosedX = 600f;
    public const float ShopClosedX = -600f;
}
