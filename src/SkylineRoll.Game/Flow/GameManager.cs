using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The course of play in the one scene: activates the chosen ball and shows the wallet at scene start,
/// begins the run when the start button calls <see cref="startGame"/>, ends it when the ball's fall
/// check calls <see cref="GameOver"/> and freezes the fallen ball 0.3 s later, and turns the back key
/// into the action of the screen the player is on. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class GameManager : Behaviour
{
    public SceneObject[] balls = [];
    public SceneObject liveTextPanel = null!;
    public static GameManager? instance { get => PerWorld<GameManager>.Value; set => PerWorld<GameManager>.Value = value; }
    public int whereIsUser;
    public TextLabel diamondCountText = null!;
    public SceneObject DiamondCountHolder = null!;
    public RigidBody rb = null!;
    public bool gameStartedForGamemanager;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        rb = balls[SavedChoices.Ball(Store) - 1].GetComponent<RigidBody>()!;
        balls[SavedChoices.Ball(Store) - 1].SetActive(true);
        if (Store.HasKey(Keys.totalDiamondCount))
        {
            diamondCountText.Text = Store.GetInt(Keys.totalDiamondCount).ToString(CultureInfo.InvariantCulture);
        }
        gameStartedForGamemanager = false;
        whereIsUser = 0;
    }

    protected override void Update()
    {
        if (!Input.BackPressed)
        {
            return;
        }
        // Each closing method writes the next screen code itself; 6 (a run) and unknown codes do nothing.
        switch (whereIsUser)
        {
            case 0:
                Quit();
                break;
            case 1:
                SettingsPanelScript.instance!.returnButtonMethod();
                break;
            case 2:
                ShoppingPanelManager.instance!.returnButtonMethod();
                break;
            case 3:
                BallShoppingManager.instance!.returnButtonMethod();
                break;
            case 4:
                CityShoppingManager.instance!.returnButtonMethod();
                break;
            case 5:
                UIManager.instance!.ExitCreditsPanelMethod();
                break;
            case RecordsPanelScript.RecordsScreen:
                RecordsPanelScript.instance!.returnButtonMethod();
                break;
            case OptionsPanelScript.OptionsScreen:
                OptionsPanelScript.instance!.returnButtonMethod();
                break;
            case KeepCopyEntry.NamingScreen:
                KeepCopyEntry.instance!.cancelButtonMethod();
                break;
            case LeaderboardPanelScript.LeaderboardScreen:
                LeaderboardPanelScript.instance!.returnButtonMethod();
                break;
            case OnlineEntry.EntryScreen:
                OnlineEntry.instance!.cancelButtonMethod();
                break;
            case GoalsPanelScript.GoalsScreen:
                GoalsPanelScript.instance!.returnButtonMethod();
                break;
        }
    }

    public void startGame()
    {
        UIManager.instance!.GameStart();
        ScoreManager.instance!.startScore();
        DiamondCountHolder.SetActive(false);
        liveTextPanel.SetActive(true);
        gameStartedForGamemanager = true;
        BallController.instance!.gameOver = false;
        BallController.instance.walkingRight = true;
        balls[SavedChoices.Ball(Store) - 1].GetComponent<BallController>()!.restartFallCheck();
        whereIsUser = 6;
    }

    public void GameOver()
    {
        UIManager.instance!.GameOver();
        ScoreManager.instance!.stopScore();
        liveTextPanel.SetActive(false);
        BackgroundFollower.instance!.gameOver = true;
        MainCamera!.SceneObject.GetComponent<CameraFollow>()!.gameOver = true;
        StartRoutine(StopTheBall());
    }

    public void ExitGame() => Quit();

    private IEnumerator<Wait> StopTheBall()
    {
        yield return Wait.ForSeconds(0.3f);
        rb.IsKinematic = true;
    }
}
