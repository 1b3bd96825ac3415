using System.Globalization;
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The goals page (screen code <see cref="GoalsScreen"/>), opened from the title and from the records and sliding in
/// over them: at the top the next goal (the first not reached) with its progress, how many are reached, then the
/// goals of one tier at a time, each a row with its sentence, a bar and its progress ("37 / 50"), or a check and
/// "Reached". It opens on the next goal's tier; the tier buttons show another. The back button and the back key return
/// to the screen it was opened from. It reads the goals from <see cref="GoalKeeper"/> when opened and changes
/// nothing. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class GoalsPanelScript : Behaviour
{
    public const int GoalsScreen = 11;
    public const int RowsPerTier = 8;
    public const string ReachedText = "Reached";
    public const string AllReachedText = "Every goal reached!";

    public static GoalsPanelScript? instance { get => PerWorld<GoalsPanelScript>.Value; set => PerWorld<GoalsPanelScript>.Value = value; }
    public SceneObject goalsPanel = null!;
    public TextLabel nextGoalText = null!;
    public TextLabel nextGoalProgressText = null!;
    public Image nextGoalBar = null!;
    public TextLabel reachedCountText = null!;
    public Image[] tierButtons = [];
    public TextLabel[] rowTexts = [];
    public TextLabel[] rowProgressTexts = [];
    public Image[] rowBars = [];
    public SceneObject[] rowChecks = [];
    public int shownTier = 1;
    public int returnTo;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    public void GoalsButtonMethod()
    {
        returnTo = GameManager.instance!.whereIsUser;
        TweenLocalX(goalsPanel, PanelSlide.OpenX, PanelSlide.Seconds, Ease.OutBack);
        var keeper = GoalKeeper.instance!;
        var next = keeper.nextGoal();
        if (next >= 0)
        {
            var goal = GoalList.All[next];
            nextGoalText.Text = goal.Sentence;
            nextGoalProgressText.Text = ProgressText(goal, keeper.progress(goal));
            Fill(nextGoalBar, (float)keeper.progress(goal) / goal.Target);
        }
        else
        {
            nextGoalText.Text = AllReachedText;
            nextGoalProgressText.Text = "";
            Fill(nextGoalBar, 1f);
        }
        reachedCountText.Text = $"{Decimal(keeper.reachedCount())} of {Decimal(GoalList.All.Count)} goals reached";
        showTier(next >= 0 ? GoalList.All[next].Tier : GoalList.TierCount);
        GameManager.instance.whereIsUser = GoalsScreen;
    }

    public void tier1ButtonMethod() => showTier(1);

    public void tier2ButtonMethod() => showTier(2);

    public void tier3ButtonMethod() => showTier(3);

    public void returnButtonMethod()
    {
        TweenLocalX(goalsPanel, PanelSlide.GoalsClosedX, PanelSlide.Seconds, Ease.InBack);
        GameManager.instance!.whereIsUser = returnTo;
    }

    /// <summary>"37 / 50", in the goal's own unit.</summary>
    public static string ProgressText(Goal goal, long progress)
    {
        ArgumentNullException.ThrowIfNull(goal);
        var unit = goal.Measure switch
        {
            GoalMeasure.LongestSeconds => " s",
            GoalMeasure.MinutesInAll => " min",
            _ => "",
        };
        return $"{Thousands(progress)} / {Thousands(goal.Target)}{unit}";
    }

    private void showTier(int tier)
    {
        shownTier = tier;
        for (var i = 0; i < tierButtons.Length; i++)
        {
            tierButtons[i].Color = i + 1 == tier ? Palette.Accent : Palette.Raised;
        }
        var keeper = GoalKeeper.instance!;
        var first = (tier - 1) * RowsPerTier;
        for (var row = 0; row < RowsPerTier; row++)
        {
            var index = first + row;
            var goal = GoalList.All[index];
            var done = keeper.isReached(index);
            rowTexts[row].Text = goal.Sentence;
            rowTexts[row].Color = done ? Palette.Gold : Palette.Text;
            rowChecks[row].SetActive(done);
            var progress = keeper.progress(goal);
            rowProgressTexts[row].Text = done ? ReachedText : ProgressText(goal, progress);
            Fill(rowBars[row], done ? 1f : (float)progress / goal.Target);
        }
    }

    // The bar grows from the track's left end.
    private void Fill(Image bar, float fraction)
    {
        var rect = bar.SceneObject.GetComponent<UIRect>()!;
        var track = bar.SceneObject.Parent!.GetComponent<UIRect>()!.Size.X;
        var width = track * Math.Clamp(fraction, 0f, 1f);
        rect.Size = rect.Size with { X = width };
        bar.SceneObject.Transform.LocalPosition = new Vector3((width - track) / 2f, 0f, 0f);
        bar.SceneObject.SetActive(width > 0f);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Thousands(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);
}
