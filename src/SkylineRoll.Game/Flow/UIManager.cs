using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The screens that frame a run: the title screen, the game-over panel and the credits. Its start hook
/// resets the run counter when it is a multiple of 5 and shows the stored best score; the game manager
/// calls <see cref="GameStart"/> and <see cref="GameOver"/> at the ends of a run, and buttons call the
/// rest. It does no work per frame. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class UIManager : Behaviour
{
    public static UIManager? instance { get => PerWorld<UIManager>.Value; set => PerWorld<UIManager>.Value = value; }
    public SceneObject interstatialButtton = null!;
    public SceneObject NelvarPanel = null!;
    public SceneObject tapText = null!;
    public SceneObject gameOverPanel = null!;
    public TextLabel score = null!;
    public TextLabel highScore1 = null!;
    public TextLabel highScore2 = null!;
    public SceneObject settingsButton = null!;
    public SceneObject shoppingButton = null!;
    public SceneObject startingButton = null!;
    public SceneObject rewardAdButton = null!;
    public SceneObject muteUnmuteButton = null!;
    public SceneObject creditsPanel = null!;
    public SceneObject creditsButton = null!;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        if (!Store.HasKey(Keys.kacinciOyun))
        {
            Store.SetInt(Keys.kacinciOyun, 0);
        }
        if (Store.GetInt(Keys.kacinciOyun) % 5 == 0)
        {
            Store.SetInt(Keys.kacinciOyun, 0);
        }
        highScore1.Text = "High Score: " + Store.GetInt(Keys.highScore).ToString(CultureInfo.InvariantCulture);
    }

    public void GameStart()
    {
        tapText.SetActive(false);
        NelvarPanel.GetComponent<Animator>()!.Play("PanelUpAnimation");
        shoppingButton.SetActive(false);
        settingsButton.SetActive(false);
        startingButton.SetActive(false);
        rewardAdButton.SetActive(false);
        muteUnmuteButton.SetActive(false);
        creditsButton.SetActive(false);
    }

    public void GameOver()
    {
        gameOverPanel.SetActive(true);
        var counter = Store.GetInt(Keys.kacinciOyun);
        // A replay's end is not a game over of the player's: no advert is offered there.
        if (counter % 3 != 0 || World.Playback.Watching)
        {
            interstatialButtton.SetActive(false);
        }
        else
        {
            interstatialButtton.SetActive(InterstitialLoaded());
        }
        // Raised whether or not the offer was made: a missed offer is not made up at the next game over. A plain
        // 32-bit step: past the top it goes on from the bottom and reaches a multiple of 5 again, which the start resets.
        Store.SetInt(Keys.kacinciOyun, unchecked(Store.GetInt(Keys.kacinciOyun) + 1));
    }

    public void Restart() => LoadScene(0);

    public void CreditsPanelMethod()
    {
        creditsPanel.SetActive(true);
        TweenAlpha(creditsPanel.GetComponent<CanvasGroup>()!, 1f, 0.8f, Ease.OutBack);
        GameManager.instance!.whereIsUser = 5;
    }

    public void ExitCreditsPanelMethod()
    {
        // The panel vanishes at once; the fade only leaves the alpha the next opening fades in from.
        TweenAlpha(creditsPanel.GetComponent<CanvasGroup>()!, 0f, 0.8f, Ease.InBack);
        creditsPanel.SetActive(false);
        GameManager.instance!.whereIsUser = 1;
    }

    // The one question put to the advertising client, through the ad manager.
    private static bool InterstitialLoaded() => AdManager_two.instance!.adInterstitial.IsLoaded;
}
