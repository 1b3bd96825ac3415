using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// How the game-over card arrives, so that the player sees the ball drop first. The panel is shown in the frame the
/// run ends, as the screens' rule has it; late in that frame this starts it clear and brings it in over
/// <see cref="InSeconds"/> (the dimming and the card fade in, the card settling from a little above; with reduced
/// motion it only fades), plays the fall sound, and holds the card's buttons back until the card is in. PLAY AGAIN
/// waits a little longer, <see cref="ArmSeconds"/>, and shows it: a bar along its foot fills while it arms, so a key
/// still hammered from the run is dropped where the player can see why. It only reads the run and moves the card.
/// </summary>
public sealed class GameOverIntro : Behaviour
{
    public const float InSeconds = 0.4f;
    public const float ArmSeconds = 0.5f;
    public const float SlideDistance = 90f;

    public SceneObject gameOverPanel = null!;
    public CanvasGroup panelGroup = null!;
    public SceneObject card = null!;
    public Button playAgainButton = null!;
    public SceneObject armingBar = null!;
    public SceneObject armingFill = null!;
    public Button[] buttons = [];
    public AudioSource fallVoice = null!;
    public AudioClip fallSound = null!;
    public double shownAt = -1;
    public bool done;
    private float restY;
    private float barWidth;

    protected override void Start()
    {
        restY = card.Transform.LocalPosition.Y;
        barWidth = armingFill.GetComponent<UIRect>()!.Size.X;
    }

    // Late in the frame: the card that appeared in this frame's fall check is drawn clear, not whole for a frame.
    protected override void LateUpdate()
    {
        if (done || !gameOverPanel.ActiveInHierarchy)
        {
            return;
        }
        if (shownAt < 0)
        {
            Begin();
        }
        var elapsed = (float)(World.Time - shownAt);
        var card01 = Math.Clamp(elapsed / InSeconds, 0f, 1f);
        var armed01 = Math.Clamp(elapsed / ArmSeconds, 0f, 1f);
        // The dimming comes up slowly at first, so the drop is seen; the card eases into place.
        panelGroup.Alpha = card01 * card01;
        var slide = Options.ReducedMotion ? 0f : (1f - Easing.OutQuad(card01)) * SlideDistance;
        card.Transform.LocalPosition = card.Transform.LocalPosition with { Y = restY + slide };
        ShowArming(armed01);
        done = armed01 >= 1f && card01 >= 1f;
    }

    private void Begin()
    {
        shownAt = World.Time;
        foreach (var button in buttons)
        {
            button.ReadyAt = shownAt + InSeconds;
        }
        playAgainButton.ReadyAt = shownAt + ArmSeconds;
        armingBar.SetActive(true);
        fallVoice.Mute = Store.GetInt(Keys.IsMute) == 0;
        fallVoice.PlayOneShot(fallSound);
    }

    // The bar fills its track from the left; once full, both go, and the button takes presses.
    private void ShowArming(float armed01)
    {
        if (armed01 >= 1f)
        {
            armingBar.SetActive(false);
            return;
        }
        var rect = armingFill.GetComponent<UIRect>()!;
        var width = barWidth * armed01;
        rect.Size = rect.Size with { X = width };
        armingFill.Transform.LocalPosition = armingFill.Transform.LocalPosition with { X = (width - barWidth) / 2f };
    }
}
