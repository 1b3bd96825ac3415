using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The pause of a run. During a run the pause key or the pause button in the run's corner freezes the
/// game and shows the pause screen over the frozen run; Resume, or the pause key again, hides it, and the
/// run goes on after 3-2-1. Its sound button is the title's sound toggle and shows the same state. Before
/// a run and after the fall the pause key does nothing, and the window's focus holds nothing. It runs
/// while paused (the game's other behaviours stand still). One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public static PauseMenu? instance { get => PerWorld<PauseMenu>.Value; set => PerWorld<PauseMenu>.Value = value; }
    public SceneObject pausePanel = null!;
    public SceneObject soundOnImage = null!;
    public TextLabel soundText = null!;

    protected override bool RunsWhilePaused => true;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    // Late in the frame, after the fall check: a run that ended in this frame is no longer under way.
    protected override void LateUpdate()
    {
        World.Pause.Guarded = RunUnderWay();
        if (!Input.PausePressed)
        {
            return;
        }
        if (World.Pause.IsPaused)
        {
            resumeButtonMethod();
        }
        else
        {
            pauseButtonMethod();
        }
    }

    public void pauseButtonMethod()
    {
        if (!RunUnderWay() || World.Pause.IsPaused)
        {
            return;
        }
        World.Pause.Begin();
        pausePanel.SetActive(true);
        ShowSoundState();
    }

    public void resumeButtonMethod()
    {
        if (!World.Pause.IsPaused)
        {
            return;
        }
        pausePanel.SetActive(false);
        World.Pause.Resume();
    }

    public void soundButtonMethod()
    {
        CityShoppingManager.instance!.muteUnmuteButtonMethod();
        ShowSoundState();
    }

    private static bool RunUnderWay() =>
        GameManager.instance!.gameStartedForGamemanager && !BallController.instance!.gameOver;

    // The toggle swaps the title button's icons; this button shows whichever of them is up.
    private void ShowSoundState()
    {
        var on = CityShoppingManager.instance!.UnmuteImage.ActiveSelf;
        soundOnImage.SetActive(on);
        soundText.Text = on ? "Sound on" : "Sound off";
    }
}
