using System.Globalization;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The score of a run. From <see cref="startScore"/> it adds speed level − 4 every 0.5 s (first 0.1 s
/// later) and shows the score; <see cref="stopScore"/> stops it, shows the final score on the game-over
/// panel, keeps the high score (replaced only by a strictly greater score) and adds the run to the
/// lifetime score and play-time totals. Nothing is stored during a run. One live object, reached
/// through <see cref="instance"/>.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    public TextLabel currentScoreText = null!;
    public static ScoreManager? instance { get => PerWorld<ScoreManager>.Value; set => PerWorld<ScoreManager>.Value = value; }
    public int score;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        if (!Store.HasKey(Keys.totalSecondsInGameStatistics))
        {
            Store.SetInt(Keys.totalSecondsInGameStatistics, 0);
        }
        if (!Store.HasKey(Keys.totalScoreForStatistics))
        {
            Store.SetInt(Keys.totalScoreForStatistics, 0);
        }
        score = 0;
    }

    public void startScore() => InvokeRepeating(incrementScore, 0.1f, 0.5f);

    public void stopScore()
    {
        CancelInvoke(nameof(incrementScore));
        UIManager.instance!.score.Text = score.ToString(CultureInfo.InvariantCulture);
        if (!Store.HasKey(Keys.highScore))
        {
            Store.SetInt(Keys.highScore, score);
        }
        else if (score > Store.GetInt(Keys.highScore))
        {
            Store.SetInt(Keys.highScore, score);
        }
        Store.SetInt(Keys.totalScoreForStatistics, SaturatingSum.Add(Store.GetInt(Keys.totalScoreForStatistics), score));
        // Two points a second per level above 4: the score over that rate is the whole seconds it rose.
        var seconds = score / ((2 * SavedChoices.Speed(Store)) - 8);
        Store.SetInt(Keys.totalSecondsInGameStatistics, SaturatingSum.Add(Store.GetInt(Keys.totalSecondsInGameStatistics), seconds));
    }

    // The speed level is read at every tick, so a change in the settings counts from the next tick.
    private void incrementScore()
    {
        score = score + SavedChoices.Speed(Store) - 4;
        currentScoreText.Text = score.ToString(CultureInfo.InvariantCulture);
    }
}
