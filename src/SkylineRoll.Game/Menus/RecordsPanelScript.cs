using System.Globalization;
using System.Numerics;
using SkylineRoll.Content.Cities;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The records page, opened from the settings page and from the game-over card. Opening it works out the records
/// from the history as it stands (<see cref="RunRecords"/>), draws the chart of the last scores (a bar a run, the
/// highest in gold, the rolling average as a line of dots over them) and fills the bests; with no runs yet it shows
/// an invitation instead. The back button and the back key return to the screen it was opened from. Under the
/// bests, "Watch best run" plays the best run kept, RACE races it (<see cref="RaceStarter"/>) and "Keep a copy" opens
/// the name entry (<see cref="KeepCopyEntry"/>); with no best run kept all three are dimmed and the first says so. A best run watched
/// from here comes back here: its end hands the new scene <see cref="Handoff"/> (or
/// <see cref="HandoffFromSettings"/>, which opens the settings beneath first), and the start hook opens the page
/// again. One live object, reached through <see cref="instance"/>.
/// </summary>
public sealed class RecordsPanelScript : Behaviour
{
    /// <summary>The screen code while the records page is open.</summary>
    public const int RecordsScreen = 7;
    public const string Handoff = "records";
    public const string HandoffFromSettings = "recordsFromSettings";
    public const string WatchBestRunCaption = "Watch best run";
    public const string NoBestRunCaption = "No best run yet";

    public static RecordsPanelScript? instance { get => PerWorld<RecordsPanelScript>.Value; set => PerWorld<RecordsPanelScript>.Value = value; }
    public SceneObject recordsPanel = null!;
    public SceneObject chart = null!;
    public SceneObject bests = null!;
    public SceneObject noRunsYet = null!;
    public UIRect chartArea = null!;
    public Image[] scoreBars = [];
    public Image[] averageDots = [];
    public TextLabel chartCaption = null!;
    public TextLabel chartBestText = null!;
    public TextLabel runsPlayedText = null!;
    public TextLabel bestScoreText = null!;
    public TextLabel longestRunText = null!;
    public TextLabel mostDiamondsText = null!;
    public TextLabel tilesRolledText = null!;
    public TextLabel recentAverageText = null!;
    public TextLabel cityPlayedMostText = null!;
    public TextLabel ballPlayedMostText = null!;
    public TextLabel[] bestAtSpeedTexts = [];
    public string[] ballNames = [];
    public Button watchBestRunButton = null!;
    public TextLabel watchBestRunText = null!;
    public Button keepCopyButton = null!;
    public Button raceBestRunButton = null!;
    public int returnTo;

    protected override void Awake()
    {
        if (!IsLive(instance))
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        if (TakeHandoff(HandoffFromSettings))
        {
            SettingsPanelScript.instance!.SettingButtonMethod();
            RecordsButtonMethod();
        }
        else if (TakeHandoff(Handoff))
        {
            RecordsButtonMethod();
        }
    }

    public void RecordsButtonMethod()
    {
        returnTo = GameManager.instance!.whereIsUser;
        TweenLocalX(recordsPanel, PanelSlide.OpenX, PanelSlide.Seconds, Ease.OutBack);
        Show(RunRecords.Of(History.Runs));
        var hasBest = World.Playback.Files is { HasBest: true };
        watchBestRunButton.Interactable = hasBest;
        keepCopyButton.Interactable = hasBest;
        raceBestRunButton.Interactable = hasBest;
        watchBestRunText.Text = hasBest ? WatchBestRunCaption : NoBestRunCaption;
        KeepCopyEntry.instance!.tell("");
        GameManager.instance.whereIsUser = RecordsScreen;
    }

    public void watchBestRunButtonMethod() =>
        ReplayPlayer.instance!.watchBestRun(returnTo == 1 ? HandoffFromSettings : Handoff);

    public void keepCopyButtonMethod() => KeepCopyEntry.instance!.openEntry();

    /// <summary>A race against the best run kept; why not, when it cannot be, on the line under the row.</summary>
    public void raceBestRunButtonMethod()
    {
        if (World.Playback.Files is not { } files)
        {
            return;
        }
        var opened = ReplayFiles.Open(files.BestPath);
        var refusal = opened.Replay is { } best ? RaceStarter.instance!.race(best) : $"The best run cannot be raced: {opened.Reason}.";
        if (refusal is not null)
        {
            KeepCopyEntry.instance!.tell(refusal);
        }
    }

    public void returnButtonMethod()
    {
        TweenLocalX(recordsPanel, PanelSlide.RecordsClosedX, PanelSlide.Seconds, Ease.InBack);
        GameManager.instance!.whereIsUser = returnTo;
    }

    private void Show(RunRecords records)
    {
        noRunsYet.SetActive(!records.HasRuns);
        chart.SetActive(records.HasRuns);
        bests.SetActive(records.HasRuns);
        if (!records.HasRuns)
        {
            return;
        }
        DrawChart(records);
        runsPlayedText.Text = Decimal(records.RunsPlayed);
        bestScoreText.Text = Decimal(records.BestScore);
        longestRunText.Text = records.LongestSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
        mostDiamondsText.Text = Decimal(records.MostDiamonds);
        tilesRolledText.Text = records.TilesInAll.ToString(CultureInfo.InvariantCulture);
        recentAverageText.Text = MathF.Round(records.RecentAverage).ToString(CultureInfo.InvariantCulture);
        cityPlayedMostText.Text = records.MostPlayedCity is { } city ? CityCatalog.Name(city) : "-";
        ballPlayedMostText.Text = records.MostPlayedBall is { } ball ? ballNames[ball - 1] : "-";
        for (var i = 0; i < bestAtSpeedTexts.Length; i++)
        {
            bestAtSpeedTexts[i].Text = records.BestAtSpeed[i] is { } best ? Decimal(best) : "-";
        }
    }

    // A slot a run, at least a 25th of the width, so that a few runs still look like a chart.
    private void DrawChart(RunRecords records)
    {
        var scores = records.ChartScores;
        var size = chartArea.Size;
        var slot = size.X / Math.Max(scores.Count, 25);
        var top = Math.Max(Math.Max(scores.Max(), records.ChartAverages.Max()), 1f);
        chartCaption.Text = scores.Count == 1 ? "YOUR FIRST SCORE" : "LAST " + Decimal(scores.Count) + " SCORES";
        chartBestText.Text = "Best " + Decimal(scores[records.ChartBestIndex]);
        for (var i = 0; i < scoreBars.Length; i++)
        {
            var shown = i < scores.Count;
            scoreBars[i].SceneObject.SetActive(shown);
            averageDots[i].SceneObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            var x = (-size.X / 2f) + ((i + 0.5f) * slot);
            var height = MathF.Max(size.Y * Math.Max(scores[i], 0) / top, 3f);
            Place(scoreBars[i], new Vector2(x, (-size.Y / 2f) + (height / 2f)), new Vector2(MathF.Max(slot * 0.7f, 2f), height));
            scoreBars[i].Color = i == records.ChartBestIndex ? Palette.Gold : Palette.Secondary;
            var y = (-size.Y / 2f) + (size.Y * MathF.Max(records.ChartAverages[i], 0f) / top);
            Place(averageDots[i], new Vector2(x, y), averageDots[i].SceneObject.GetComponent<UIRect>()!.Size);
        }
    }

    private static void Place(Image image, Vector2 position, Vector2 size)
    {
        image.SceneObject.Transform.LocalPosition = new Vector3(position, 0f);
        image.SceneObject.GetComponent<UIRect>()!.Size = size;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
