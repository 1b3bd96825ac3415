using System.Globalization;
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The records page, closed at x 600, in one layout from top to bottom: the back button and the title; a card with
/// the chart of the last scores (a bar a run over a baseline, a dot a run for the rolling average, the caption above
/// and the legend below), or in its place the invitation to play when there are no runs yet; the bests in two
/// columns of captioned tiles; the best score at each speed level in two rows of four; under the speeds a row
/// (<see cref="ButtonRowY"/>) with "Watch best run", RACE and "Keep a copy", and under it the line that says where a
/// copy was kept (or why a race was refused); LEADERBOARD at the left of the title and GOALS at its right open the
/// leaderboard and the goals over the page. The name entry for a copy lies over the whole page, hidden until it is opened.
/// </summary>
internal static class RecordsScene
{
    /// <summary>The centre of the row under the bests: three buttons side by side, 56 high.</summary>
    public const float ButtonRowY = -406f;
    // Below the row by more than the focus ring's reach, above the canvas's foot.
    private const float KeptLineY = -463f;
    private static readonly Vector2 OpenFolderSize = new(84f, 30f);
    private static readonly float[] RowButtonWidths = [200f, 84f, 180f];
    private const float RowButtonHeight = 56f;
    private const float RowGap = 14f;
    private static readonly Vector2 LeaderboardButtonSize = new(136f, 48f);
    private static readonly Vector2 GoalsButtonSize = new(116f, 48f);

    private const float ColumnWidth = 492f;
    private const float ChartY = 190f;
    private static readonly Vector2 ChartCardSize = new(ColumnWidth, 230f);
    private static readonly Vector2 ChartAreaSize = new(452f, 150f);

    private const float BestsCaptionY = 50f;
    private const float TileRowY = 5f;
    private const float TilePitch = 64f;
    private static readonly Vector2 TileSize = new(240f, 58f);

    private const float SpeedsCaptionY = -244f;
    private const float SpeedRowY = -284f;
    private const float SpeedRowPitch = 52f;
    private static readonly Vector2 SpeedCellSize = new(117f, 46f);

    public static void Build(SceneObject canvas, RecordsPanelScript records, KeepCopyEntry entry, GoalsPanelScript goals, LeaderboardPanelScript leaderboard)
    {
        var page = UiParts.Page(canvas, "recordsPanel", PanelSlide.RecordsClosedX);
        records.recordsPanel = page;
        var back = UiParts.PageHeader(page, "RECORDS", "recordsReturnButton", records.returnButtonMethod);
        page.Focus(back);
        // At the ends of the title's line, clear of the centred title.
        UiParts.Button(page, "recordsLeaderboardButton", "LEADERBOARD", new Vector2(-(ColumnWidth - LeaderboardButtonSize.X) / 2f, UiParts.PageTitleY),
            LeaderboardButtonSize, Palette.Raised, leaderboard.LeaderboardButtonMethod, fontSize: 20f, roundness: 0.4f);
        UiParts.Button(page, "recordsGoalsButton", "GOALS", new Vector2((ColumnWidth - GoalsButtonSize.X) / 2f, UiParts.PageTitleY), GoalsButtonSize,
            Palette.Raised, goals.GoalsButtonMethod, fontSize: 22f, roundness: 0.4f);
        records.ballNames = [.. BallShopScene.BallNames.Select(name => CultureInfo.InvariantCulture.TextInfo.ToTitleCase(name.ToLowerInvariant()))];

        Chart(page, records);
        NoRunsYet(page, records);

        var bests = UiParts.Panel(page, "recordsBests", Vector2.Zero, Services.Canvas.ReferenceSize);
        records.bests = bests;
        UiParts.SectionCaption(bests, "recordsBestsCaption", "BESTS", BestsCaptionY);
        records.runsPlayedText = Tile(bests, 0, 0, "Runs played", "runsPlayedText");
        records.bestScoreText = Tile(bests, 0, 1, "Best score", "bestScoreRecordText");
        records.longestRunText = Tile(bests, 1, 0, "Longest run", "longestRunText");
        records.mostDiamondsText = Tile(bests, 1, 1, "Most diamonds in a run", "mostDiamondsText");
        records.tilesRolledText = Tile(bests, 2, 0, "Tiles rolled in all", "tilesRolledText");
        records.recentAverageText = Tile(bests, 2, 1, "Average of the last 10", "recentAverageText");
        records.cityPlayedMostText = Tile(bests, 3, 0, "City played most", "cityPlayedMostText");
        records.ballPlayedMostText = Tile(bests, 3, 1, "Ball played most", "ballPlayedMostText");

        UiParts.SectionCaption(bests, "recordsSpeedsCaption", "BEST AT EACH SPEED", SpeedsCaptionY);
        records.bestAtSpeedTexts = new TextLabel[RunRecords.FastestSpeed - RunRecords.SlowestSpeed + 1];
        for (var i = 0; i < records.bestAtSpeedTexts.Length; i++)
        {
            records.bestAtSpeedTexts[i] = SpeedCell(bests, i);
        }

        ReplayRow(page, records, entry);
        NameEntry(page, entry);
    }

    // On the page itself, not among the bests: the row is there whether runs are kept or not.
    private static void ReplayRow(SceneObject page, RecordsPanelScript records, KeepCopyEntry entry)
    {
        var left = -ColumnWidth / 2f;
        float Centre(int index) => left + RowButtonWidths.Take(index).Sum() + (index * RowGap) + (RowButtonWidths[index] / 2f);
        records.watchBestRunButton = UiParts.Button(page, "watchBestRunButton", RecordsPanelScript.WatchBestRunCaption,
            new Vector2(Centre(0), ButtonRowY), new Vector2(RowButtonWidths[0], RowButtonHeight), Palette.Secondary, records.watchBestRunButtonMethod,
            fontSize: 22f);
        records.watchBestRunText = records.watchBestRunButton.SceneObject.FindInSubtree("watchBestRunButtonText")!.GetComponent<TextLabel>()!;
        records.raceBestRunButton = UiParts.Button(page, "raceBestRunButton", "RACE", new Vector2(Centre(1), ButtonRowY),
            new Vector2(RowButtonWidths[1], RowButtonHeight), Palette.Accent, records.raceBestRunButtonMethod, fontSize: 22f);
        records.keepCopyButton = UiParts.Button(page, "keepCopyButton", "Keep a copy", new Vector2(Centre(2), ButtonRowY),
            new Vector2(RowButtonWidths[2], RowButtonHeight), Palette.Raised, records.keepCopyButtonMethod, fontSize: 22f);
        entry.keptText = UiParts.Label(page, "keptCopyText", "", new Vector2(-OpenFolderSize.X / 2f, KeptLineY), new Vector2(ColumnWidth - OpenFolderSize.X - 8f, 28f),
            fontSize: 19f, color: Palette.Gold);
        // Shown beside the line that says a copy was kept: the file is one the player means to hand over.
        entry.openFolderButton = UiParts.Button(page, "openReplaysFolderButton", "Open",
            new Vector2((ColumnWidth - OpenFolderSize.X) / 2f, KeptLineY), OpenFolderSize, Palette.Raised, entry.openFolderButtonMethod, fontSize: 17f).SceneObject;
        entry.openFolderButton.SetActive(false);
    }

    // A card over the dimmed page: the title, the field with the name, why a name was refused, the keys, SAVE and CANCEL.
    // SAVE first: a pad, which cannot type, keeps the name offered with one press.
    private static void NameEntry(SceneObject page, KeepCopyEntry entry)
    {
        var parts = NameEntryCard.Build(page, "keepCopy", "KEEP A COPY", "Name of the copy of your best run", "Type a name: Enter saves, Esc cancels",
            entry.fieldButtonMethod,
            ("keepCopySaveButton", "SAVE", Palette.Accent, entry.saveButtonMethod),
            ("keepCopyCancelButton", "CANCEL", Palette.Raised, entry.cancelButtonMethod));
        parts.WireTo(entry);
    }

    private static void Chart(SceneObject page, RecordsPanelScript records)
    {
        var card = UiParts.Box(page, "recordsChart", new Vector2(0f, ChartY), ChartCardSize, Palette.Card, roundness: 0.12f);
        records.chart = card;
        var inner = ChartAreaSize.X;
        records.chartCaption = UiParts.Label(card, "recordsChartCaption", "LAST 100 SCORES", new Vector2(0f, 92f), new Vector2(inner, 28f),
            fontSize: 20f, TextAlign.Left, Palette.Muted);

        var area = UiParts.Panel(card, "recordsChartArea", new Vector2(0f, -2f), ChartAreaSize);
        records.chartArea = area.GetComponent<UIRect>()!;
        UiParts.Box(area, "recordsChartBaseline", new Vector2(0f, (-ChartAreaSize.Y / 2f) - 2f), new Vector2(inner, 2f), Palette.Track, roundness: 0f);
        records.scoreBars = new Image[RunRecords.ChartRuns];
        records.averageDots = new Image[RunRecords.ChartRuns];
        for (var i = 0; i < RunRecords.ChartRuns; i++)
        {
            records.scoreBars[i] = NoPress(UiParts.Box(area, $"scoreBar{i + 1}", Vector2.Zero, new Vector2(3f, 3f), Palette.Secondary, roundness: 0.2f, active: false));
        }
        // The dots after the bars, so the line is drawn over them.
        for (var i = 0; i < RunRecords.ChartRuns; i++)
        {
            records.averageDots[i] = NoPress(UiParts.Box(area, $"averageDot{i + 1}", Vector2.Zero, new Vector2(6f, 6f), Palette.Text, roundness: 1f, active: false));
        }

        // The legend: a gold swatch for the best bar, a white dot for the average.
        const float legendY = -96f;
        UiParts.Box(card, "recordsLegendBest", new Vector2(-216f, legendY), new Vector2(12f, 16f), Palette.Gold, roundness: 0.2f);
        records.chartBestText = UiParts.Label(card, "recordsChartBestText", "Best", new Vector2(-112f, legendY), new Vector2(172f, 26f),
            fontSize: 20f, TextAlign.Left, Palette.Gold);
        UiParts.Box(card, "recordsLegendAverage", new Vector2(4f, legendY), new Vector2(8f, 8f), Palette.Text, roundness: 1f);
        UiParts.Label(card, "recordsLegendAverageText", "Average of 10 runs", new Vector2(120f, legendY), new Vector2(212f, 26f),
            fontSize: 20f, TextAlign.Left, Palette.Text);
    }

    private static void NoRunsYet(SceneObject page, RecordsPanelScript records)
    {
        var card = UiParts.Box(page, "recordsNoRuns", new Vector2(0f, ChartY), ChartCardSize, Palette.Card, roundness: 0.12f, active: false);
        records.noRunsYet = card;
        UiParts.Label(card, "recordsNoRunsTitle", "No runs yet", new Vector2(0f, 40f), new Vector2(440f, 48f), fontSize: 36f, color: Palette.Gold);
        UiParts.Label(card, "recordsNoRunsText", "Play a run and your scores will start climbing here, with your bests below.",
            new Vector2(0f, -30f), new Vector2(440f, 64f), fontSize: 22f, color: Palette.Muted);
    }

    private static TextLabel Tile(SceneObject parent, int row, int column, string caption, string valueName)
    {
        var x = (column - 0.5f) * (ColumnWidth - TileSize.X);
        var tile = UiParts.Box(parent, valueName + "Tile", new Vector2(x, TileRowY - (row * TilePitch)), TileSize, Palette.Card, roundness: 0.3f);
        var textWidth = TileSize.X - 28f;
        UiParts.Label(tile, valueName + "Caption", caption, new Vector2(0f, 13f), new Vector2(textWidth, 24f), fontSize: 18f, TextAlign.Left, Palette.Muted);
        return UiParts.Label(tile, valueName, "0", new Vector2(0f, -12f), new Vector2(textWidth, 30f), fontSize: 24f, TextAlign.Left, Palette.Gold);
    }

    private static TextLabel SpeedCell(SceneObject parent, int index)
    {
        var level = index + RunRecords.SlowestSpeed;
        var pitch = (ColumnWidth - SpeedCellSize.X) / 3f;
        var position = new Vector2(((index % 4) - 1.5f) * pitch, SpeedRowY - ((index / 4) * SpeedRowPitch));
        var cell = UiParts.Box(parent, $"bestAtSpeed{level}Cell", position, SpeedCellSize, Palette.Card, roundness: 0.3f);
        UiParts.Label(cell, $"bestAtSpeed{level}Level", level.ToString(CultureInfo.InvariantCulture), new Vector2(-32f, 0f), new Vector2(36f, 30f),
            fontSize: 20f, TextAlign.Left, Palette.Muted);
        return UiParts.Label(cell, $"bestAtSpeed{level}Text", "-", new Vector2(14f, 0f), new Vector2(74f, 30f), fontSize: 22f, TextAlign.Right, Palette.Gold);
    }

    private static Image NoPress(SceneObject obj)
    {
        var image = obj.GetComponent<Image>()!;
        image.RaycastTarget = false;
        return image;
    }
}
