using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The settings and statistics panel. Its wake-up hook, which runs before every start hook, creates
/// the speed level with 8 when it is missing and loads it into <see cref="currentSpeed"/>, from which
/// the ball takes its speed. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class SettingsPanelScript : Behaviour
{
    public static SettingsPanelScript? instance;
    public SceneObject settingsPanel = null!;
    public int currentSpeed;
    public TextLabel totalDiamondForStatisticsText = null!;
    public TextLabel totalPlayedGameStatisticsText = null!;
    public TextLabel maxDiamondForOneGameStatisticsText = null!;
    public TextLabel totalScoreStatisticsText = null!;
    public int Days;
    public int hours;
    public int minutes;
    public int seconds;
    public Image[] speeds = [];

    protected override void Awake()
    {
        if (!Store.HasKey(Keys.currentSpeed))
        {
            Store.SetInt(Keys.currentSpeed, 8);
        }
        currentSpeed = Store.GetInt(Keys.currentSpeed);
        if (!IsLive(instance))
        {
            instance = this;
        }
    }
}
