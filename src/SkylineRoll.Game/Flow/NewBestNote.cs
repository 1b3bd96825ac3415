using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Says "New best!" on the game-over card when the run's score beat the best score stored when the
/// scene started. It only reads: the high score itself is kept by <see cref="ScoreManager"/>. It decides
/// late in the frame the card appears, after the score has stopped, so the card is never drawn without it.
/// </summary>
public sealed class NewBestNote : Behaviour
{
    public SceneObject gameOverPanel = null!;
    public SceneObject note = null!;
    public SceneObject caption = null!;
    public int bestAtStart;
    public bool decided;

    protected override void Start()
    {
        bestAtStart = Store.GetInt(Keys.highScore);
    }

    protected override void LateUpdate()
    {
        if (decided || !gameOverPanel.ActiveInHierarchy)
        {
            return;
        }
        decided = true;
        var beaten = ScoreManager.instance!.score > bestAtStart;
        note.SetActive(beaten);
        caption.SetActive(!beaten);
    }
}
