using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The settings and statistics panel. Its wake-up hook, which runs before every start hook, creates
/// the speed level with 8 when it is missing and loads it into <see cref="currentSpeed"/>, which keeps
/// the level of this scene start; its start hook lights the bars of the stored level. The speed buttons
/// store a level, light its bars and hand it to the ball at once (a ball chosen later takes the stored
/// level itself); opening the panel fills the lifetime statistics as they are stored then. One live
/// object, reached through <see cref="instance"/>.
/// </summary>
public sealed class SettingsPanelScript : Behaviour
{
    public static SettingsPanelScript? instance { get => PerWorld<SettingsPanelScript>.Value; set => PerWorld<SettingsPanelScript>.Value = value; }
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
        currentSpeed = SavedChoices.Speed(Store);
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        // The key is read again before every comparison, as the bars of the stored level fade in.
        for (var i = 0; i < SavedChoices.Speed(Store) - 4; i++)
        {
            TweenAlpha(Bar(i), 1f, 0.3f);
        }
    }

    public void SettingButtonMethod()
    {
        TweenLocalX(settingsPanel, PanelSlide.OpenX, PanelSlide.Seconds, Ease.OutBack);
        totalDiamondForStatisticsText.Text = Decimal(Store.GetInt(Keys.totalDiamondForStatistics));
        totalScoreStatisticsText.Text = Decimal(Store.GetInt(Keys.totalScoreForStatistics));
        maxDiamondForOneGameStatisticsText.Text = Decimal(Store.GetInt(Keys.maxDiamondInOneGame));
        // Truncating divisions, as written: a negative total (never written by the game) splits into negative parts.
        var t = Store.GetInt(Keys.totalSecondsInGameStatistics);
        Days = t / 86400;
        hours = (t / 3600) - (24 * Days);
        minutes = (t / 60) - (60 * (t / 3600));
        seconds = t - (60 * (t / 60));
        totalPlayedGameStatisticsText.Text =
            Decimal(Days) + " Days " + Decimal(hours) + " Hours " + Decimal(minutes) + " Minutes " + Decimal(seconds) + " Seconds";
        GameManager.instance!.whereIsUser = 1;
    }

    public void returnButtonMethod()
    {
        TweenLocalX(settingsPanel, PanelSlide.SettingsClosedX, PanelSlide.Seconds, Ease.InBack);
        GameManager.instance!.whereIsUser = 0;
    }

    // One button per level: the stored speed and the number of lit bars are written into each.
    public void makeSpeed3() => ChooseSpeed(5, 1);

    public void makeSpeed4() => ChooseSpeed(6, 2);

    public void makeSpeed5() => ChooseSpeed(7, 3);

    public void makeSpeed6() => ChooseSpeed(8, 4);

    public void makeSpeed7() => ChooseSpeed(9, 5);

    public void makeSpeed8() => ChooseSpeed(10, 6);

    public void makeSpeed9() => ChooseSpeed(11, 7);

    public void makeSpeed10() => ChooseSpeed(12, 8);

    // Every bar fades out quickly while the lit ones fade back in more slowly, so the longer fade wins.
    private void ChooseSpeed(int speed, int litBars)
    {
        for (var i = 0; i < 8; i++)
        {
            TweenAlpha(Bar(i), 0f, 0.05f);
        }
        for (var i = 0; i < litBars; i++)
        {
            TweenAlpha(Bar(i), 1f, 0.8f);
        }
        Store.SetInt(Keys.currentSpeed, speed);
        BallController.instance!.speed = speed;
    }

    private CanvasGroup Bar(int index) => speeds[index].SceneObject.GetComponent<CanvasGroup>()!;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
