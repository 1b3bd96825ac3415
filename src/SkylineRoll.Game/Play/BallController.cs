using System.Globalization;
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// One per ball. During a run it moves the chosen ball along its heading at <see cref="speed"/> units
/// per second and swaps the heading between +X and +Z on each tap; from scene start it checks the
/// ball's height every 0.1 s, and when the ball is below <see cref="yValForFall"/> it flings it down,
/// ends the run through <see cref="GameManager.GameOver"/> and banks the run's diamonds, all saved as one
/// change. Its trigger-enter hook collects the pickups. The first controller to wake stays in <see cref="instance"/>.
/// </summary>
public sealed class BallController : Behaviour
{
    public TextLabel currentDiamondText = null!;
    public static BallController? instance { get => PerWorld<BallController>.Value; set => PerWorld<BallController>.Value = value; }
    public int speed;
    public AudioSource audioSource = null!;
    public AudioClip diamondVoice = null!;
    public SceneObject particleYellow = null!;
    public SceneObject particleBlue = null!;
    public SceneObject particleGreen = null!;
    public RigidBody rd = null!;
    public float yValForFall;
    public bool gameOver;
    public SceneObject? partYellow;
    public SceneObject? partBlue;
    public SceneObject? partGreen;
    public bool firstYellow = true;
    public bool firstBlue = true;
    public bool firstGreen = true;
    public int currentDiamondCount;
    public SceneObject FloatingScoreTemplate1 = null!;
    public SceneObject FloatingScoreTemplate2 = null!;
    public SceneObject FloatingScoreTemplate3 = null!;
    public SceneObject? animGreen;
    public SceneObject? animBlue;
    public SceneObject? animYellow;
    public bool walkingRight;
    private Routine? fallCheck;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        if (!Store.HasKey(Keys.maxDiamondInOneGame))
        {
            Store.SetInt(Keys.maxDiamondInOneGame, 0);
        }
        if (!Store.HasKey(Keys.totalDiamondCount))
        {
            Store.SetInt(Keys.totalDiamondCount, 0);
        }
        if (!Store.HasKey(Keys.totalDiamondForStatistics))
        {
            Store.SetInt(Keys.totalDiamondForStatistics, 0);
        }

        var slot = SavedChoices.Ball(Store);
        if (slot == 1)
        {
            yValForFall = 0.89f;
        }
        else if (slot == 2)
        {
            yValForFall = 1.04f;
        }
        else
        {
            yValForFall = 0.67f;
        }

        // The level stored now. At scene start that is the level the settings loaded on waking; a ball
        // first chosen in the shop after a speed press starts here, later, and must roll at the level pressed.
        speed = SavedChoices.Speed(Store);
        audioSource = SceneObject.GetComponent<AudioSource>()!;
        rd = SceneObject.GetComponent<RigidBody>()!;
        gameOver = false;
        fallCheck = StartRoutine(TimerRoutine());
        walkingRight = true;
    }

    /// <summary>
    /// The run starts: the fall check counts its 0.1 s from here, so that how long the title waited never
    /// moves the frame in which a run ends (a replay, which starts at the run, ends in the same one).
    /// </summary>
    public void restartFallCheck()
    {
        // A run started within its scene's load (PLAY AGAIN) comes before Start, whose check is then the run's own:
        // a second one would bank the run twice.
        if (fallCheck is null)
        {
            return;
        }
        fallCheck.Cancel();
        fallCheck = StartRoutine(TimerRoutine());
    }

    protected override void Update()
    {
        if (Input.PrimaryPressed)
        {
            if (gameOver)
            {
                return;
            }
            if (GameManager.instance!.gameStartedForGamemanager)
            {
                SwitchDirection();
            }
        }
        if (gameOver || !GameManager.instance!.gameStartedForGamemanager)
        {
            return;
        }
        var ball = ChosenBall();
        ball.Transform.Position = ball.Transform.Position + ball.Transform.Forward * DeltaTime * (float)speed;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (o.Tag == "GreenDiamond")
        {
            CollectDiamond(o, 1, 0, particleGreen, FloatingScoreTemplate1, ref partGreen, ref animGreen, ref firstGreen);
        }
        else if (o.Tag == "BlueDiamond")
        {
            CollectDiamond(o, 2, 1, particleBlue, FloatingScoreTemplate2, ref partBlue, ref animBlue, ref firstBlue);
        }
        else if (o.Tag == "YellowDiamond")
        {
            CollectDiamond(o, 3, 2, particleYellow, FloatingScoreTemplate3, ref partYellow, ref animYellow, ref firstYellow);
        }
        else if (o.Tag == "questionBox")
        {
            var box = Random.Range(5, 16);
            CountPickup(box);
            RunHistoryKeeper.instance!.boxCaught(box);
            o.SetActive(false);
        }
    }

    // One colour's pickup: its pair of effects is cloned on the first pickup and moved and shown again after.
    private void CollectDiamond(
        SceneObject o,
        int value,
        int num,
        SceneObject particleTemplate,
        SceneObject labelTemplate,
        ref SceneObject? part,
        ref SceneObject? anim,
        ref bool first)
    {
        if (first)
        {
            part = Instantiate(particleTemplate, Transform.Position, Quaternion.Identity);
            anim = Instantiate(labelTemplate, Transform.Position, Quaternion.Identity);
            first = false;
        }
        else
        {
            part!.Transform.Position = Transform.Position;
            anim!.Transform.Position = Transform.Position;
            part.SetActive(true);
            anim.SetActive(true);
        }
        CountPickup(value);
        audioSource.PlayOneShot(diamondVoice);
        StartRoutine(LateCal(num));
        o.SetActive(false);
    }

    private void CountPickup(int diamonds)
    {
        currentDiamondCount = currentDiamondCount + diamonds;
        currentDiamondText.Text = currentDiamondCount.ToString(CultureInfo.InvariantCulture);
    }

    private void SwitchDirection()
    {
        var w = walkingRight;
        walkingRight = !w;
        ChosenBall().Transform.Rotation = w ? Euler.Degrees(0f, 0f, 0f) : Euler.Degrees(0f, 90f, 0f);
    }

    // The slot is read from the store at each use, never cached.
    private SceneObject ChosenBall() => GameManager.instance!.balls[SavedChoices.Ball(Store) - 1];

    private IEnumerator<Wait> TimerRoutine()
    {
        while (!gameOver)
        {
            yield return Wait.ForSeconds(0.1f);
            if (Transform.Position.Y < yValForFall)
            {
                gameOver = true;
                rd.Velocity = new Vector3(0f, -25f, 0f);
                // The end of a run is one save: the run counter, the high score and totals set in GameOver,
                // and the diamonds banked after it, so a kill leaves the run counted in full or not at all.
                using (Store.Batch())
                {
                    GameManager.instance!.GameOver();
                    UIManager.instance!.highScore2.Text = currentDiamondCount.ToString(CultureInfo.InvariantCulture);
                    Store.SetInt(Keys.totalDiamondCount, SaturatingSum.Add(Store.GetInt(Keys.totalDiamondCount), currentDiamondCount));
                    Store.SetInt(Keys.totalDiamondForStatistics, SaturatingSum.Add(Store.GetInt(Keys.totalDiamondForStatistics), currentDiamondCount));
                    if (currentDiamondCount > Store.GetInt(Keys.maxDiamondInOneGame))
                    {
                        Store.SetInt(Keys.maxDiamondInOneGame, currentDiamondCount);
                    }
                    ReplayRecorder.instance!.runBanked(currentDiamondCount);
                }
            }
        }
    }

    private IEnumerator<Wait> LateCal(int num)
    {
        yield return Wait.ForSeconds(1f);
        if (num == 0)
        {
            partGreen!.SetActive(false);
            animGreen!.SetActive(false);
        }
        else if (num == 1)
        {
            partBlue!.SetActive(false);
            animBlue!.SetActive(false);
        }
        else
        {
            partYellow!.SetActive(false);
            animYellow!.SetActive(false);
        }
    }
}
