using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The small note that a goal was reached (or another short note of the game's, such as why a run has no ghost),
/// over the game: one at a time, in the order they came (the world's <see cref="World.Toasts"/>, which outlive a
/// reload, so that PLAY AGAIN loses none), each for <see cref="ShowSeconds"/> of game time with a short fade at
/// both ends. Never in the first <see cref="QuietSeconds"/> of a run, when the player is getting ready for the first turn, and never over the
/// score: during a run it sits low on the screen, behind the ball, and over the game-over card on the top bar,
/// which is empty there. A note is taken off the queue only once it has been shown whole. It stands still with the
/// game while paused, and waits while a replay plays.
/// </summary>
public sealed class GoalToast : Behaviour
{
    public const float ShowSeconds = 3f;
    public const float FadeSeconds = 0.25f;
    public const float QuietSeconds = 1f;
    public const float RunY = -392f;

    public SceneObject toastPanel = null!;
    public TextLabel toastText = null!;
    public SceneObject toastIcon = null!;
    public CanvasGroup group = null!;
    public SceneObject gameOverPanel = null!;
    public float cardY;
    public float shownFor = -1f;

    protected override void Start() => toastPanel.SetActive(false);

    protected override void Update()
    {
        if (shownFor >= 0f)
        {
            shownFor += DeltaTime;
            if (shownFor >= ShowSeconds)
            {
                shownFor = -1f;
                World.Toasts.Dequeue();
                toastPanel.SetActive(false);
                return;
            }
            group.Alpha = Math.Clamp(MathF.Min(shownFor, ShowSeconds - shownFor) / FadeSeconds, 0f, 1f);
            // The card came up under it: off the card's buttons, onto the top bar.
            Place();
            return;
        }
        if (World.Toasts.Count == 0 || World.Playback.Watching || InQuietStart())
        {
            return;
        }
        toastText.Text = World.Toasts.Peek();
        // The check is a goal's; another note (why there is no ghost) goes without it.
        toastIcon.SetActive(toastText.Text.StartsWith(GoalKeeper.ToastPrefix, StringComparison.Ordinal));
        Place();
        group.Alpha = 0f;
        shownFor = 0f;
        toastPanel.SetActive(true);
    }

    private void Place()
    {
        var y = gameOverPanel.ActiveInHierarchy ? cardY : RunY;
        if (toastPanel.Transform.LocalPosition.Y != y)
        {
            toastPanel.Transform.LocalPosition = new Vector3(0f, y, 0f);
        }
    }

    private bool InQuietStart() =>
        GameManager.instance!.gameStartedForGamemanager && !gameOverPanel.ActiveInHierarchy && RunHistoryKeeper.instance!.seconds < QuietSeconds;
}
