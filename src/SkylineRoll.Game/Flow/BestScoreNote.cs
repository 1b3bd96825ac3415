using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Says on the game-over card how the run compares with the best score stored when the scene started:
/// "New best!" over the score when it beat it, the best score as it now stands, and how far the run was
/// from it; a replay's card none of these. It only reads: the high score itself is kept by <see cref="ScoreManager"/>. It decides late
/// in the frame the card appears, after the score has stopped, so the card is never drawn without it.
/// </summary>
public sealed class BestScoreNote : Behaviour
{
    public SceneObject gameOverPanel = null!;
    public SceneObject note = null!;
    public SceneObject caption = null!;
    public TextLabel bestText = null!;
    public TextLabel gapText = null!;
    public int bestAtStart;
    public bool hadBest;
    public bool decided;

    protected override void Start()
    {
        hadBest = Store.HasKey(Keys.highScore);
        bestAtStart = Store.GetInt(Keys.highScore);
    }

    protected override void LateUpdate()
    {
        if (decided || !gameOverPanel.ActiveInHierarchy)
        {
            return;
        }
        decided = true;
        // A replay's card is the run's own: no "New best!", and no comparison with the viewer's best.
        if (World.Playback.Watching)
        {
            note.SetActive(false);
            caption.SetActive(true);
            bestText.Text = "";
            gapText.Text = "";
            return;
        }
        var score = ScoreManager.instance!.score;
        var beaten = score > bestAtStart;
        note.SetActive(beaten);
        caption.SetActive(!beaten);
        bestText.Text = "Best: " + Store.GetInt(Keys.highScore).ToString(CultureInfo.InvariantCulture);
        gapText.Text = Gap(score);
    }

    // The first run ever has no best to measure against: it sets one. In longs: a hand-edited best must not wrap the difference.
    private string Gap(int score)
    {
        if (!hadBest)
        {
            return "Your first best score";
        }
        if (score < bestAtStart)
        {
            return ((long)bestAtStart - score).ToString(CultureInfo.InvariantCulture) + " short of your best";
        }
        if (score == bestAtStart)
        {
            return "Equals your best";
        }
        return ((long)score - bestAtStart).ToString(CultureInfo.InvariantCulture) + " above your old best";
    }
}
