using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The settings page, closed at x 600: the back button and the title; the eight speed buttons in two
/// rows of four, labelled with their levels 5 to 12, the current one marked; the speed meter of eight bars rising from left to
/// right, each on its own group (alpha 0 until the stored level lights it) over a dim track; and the
/// four lifetime statistics with the RECORDS button beside their caption, their captions in one column at the left and their values in one at the
/// right, the play time on a row of its own for its long text.
/// </summary>
internal static class SettingsScene
{
    private const float SpeedCaptionY = 285f;
    private const float SpeedRowY = 225f;
    private const float SpeedRowPitch = 76f;
    private static readonly Vector2 SpeedButtonSize = new(103f, 64f);
    private const float SpeedButtonPitch = 119f;

    // Buttons, bars and rows all span the same 460-unit column.
    private const float BarsBottom = 20f;
    private const float BarWidth = 40f;
    private const float BarPitch = 60f;
    private const float BarBaseHeight = 16f;
    private const float BarRise = 9f;

    private const float StatisticsCaptionY = -20f;
    private const float StatisticsRowY = -80f;
    private const float StatisticsRowPitch = 68f;
    private const float RowWidth = 460f;
    private const float RowHeight = 60f;

    // Every row's caption starts, and its value ends, this far inside the row: two clean columns.
    private const float RowInset = 20f;
    private const float TextLeft = (-RowWidth / 2f) + RowInset;
    private const float TextRight = (RowWidth / 2f) - RowInset;
    private const float CaptionWidth = 280f;
    private const float ValueWidth = 160f;

    // Beside the statistics, at the right end of their caption.
    private static readonly Vector2 RecordsButtonSize = new(170f, 46f);

    public static void Build(SceneObject canvas, SettingsPanelScript settings, Action openRecords)
    {
        var page = UiParts.Page(canvas, "settingsPanel", PanelSlide.SettingsClosedX);
        settings.settingsPanel = page;
        var back = UiParts.PageHeader(page, "SETTINGS", "settingsReturnButton", settings.returnButtonMethod);
        // The mark moves the page's first focus to the button of the current speed.
        var mark = page.AddComponent(new SpeedButtonMark { scope = page.Focus(back) });

        UiParts.SectionCaption(page, "speedCaption", "SPEED", SpeedCaptionY);
        Action[] levels =
        [
            settings.makeSpeed3, settings.makeSpeed4, settings.makeSpeed5, settings.makeSpeed6,
            settings.makeSpeed7, settings.makeSpeed8, settings.makeSpeed9, settings.makeSpeed10,
        ];
        for (var i = 0; i < levels.Length; i++)
        {
            var level = i + 5;
            var position = new Vector2(((i % 4) - 1.5f) * SpeedButtonPitch, SpeedRowY - ((i / 4) * SpeedRowPitch));
            var button = UiParts.Button(page, $"speedButton{level}", level.ToString(System.Globalization.CultureInfo.InvariantCulture), position,
                SpeedButtonSize, Palette.Raised, levels[i], roundness: 0.3f);
            button.AddListener(() => mark.Show(level));
            mark.speedButtons[i] = button;
        }
        settings.speeds = SpeedMeter(page);

        UiParts.SectionCaption(page, "statisticsCaption", "STATISTICS", StatisticsCaptionY);
        UiParts.Button(page, "recordsButton", "RECORDS", new Vector2((RowWidth - RecordsButtonSize.X) / 2f, StatisticsCaptionY), RecordsButtonSize,
            Palette.Secondary, openRecords, fontSize: 22f);
        settings.totalDiamondForStatisticsText = StatisticRow(page, 0, "Diamonds collected", "totalDiamondForStatisticsText");
        settings.maxDiamondForOneGameStatisticsText = StatisticRow(page, 1, "Most in one run", "maxDiamondForOneGameStatisticsText");
        settings.totalScoreStatisticsText = StatisticRow(page, 2, "Total score", "totalScoreStatisticsText");
        settings.totalPlayedGameStatisticsText = PlayTimeRow(page);
    }

    private static Image[] SpeedMeter(SceneObject page)
    {
        var bars = new Image[8];
        for (var i = 0; i < bars.Length; i++)
        {
            var height = BarBaseHeight + (i * BarRise);
            var position = new Vector2((i - 3.5f) * BarPitch, BarsBottom + (height / 2f));
            var size = new Vector2(BarWidth, height);
            UiParts.Box(page, $"speedTrack{i + 1}", position, size, Palette.Track, roundness: 0.3f);
            var bar = UiParts.Box(page, $"speedBar{i + 1}", position, size, Palette.SpeedBar(i), roundness: 0.3f);
            bar.Group(0f);
            bars[i] = bar.GetComponent<Image>()!;
        }
        return bars;
    }

    private static TextLabel StatisticRow(SceneObject page, int row, string caption, string valueName)
    {
        var box = UiParts.Box(page, valueName + "Row", new Vector2(0f, StatisticsRowY - (row * StatisticsRowPitch)), new Vector2(RowWidth, RowHeight),
            Palette.Card, roundness: 0.3f);
        UiParts.Label(box, valueName + "Caption", caption, new Vector2(TextLeft + (CaptionWidth / 2f), 0f), new Vector2(CaptionWidth, 40f), fontSize: 24f,
            TextAlign.Left, Palette.Muted);
        return UiParts.Label(box, valueName, "0", new Vector2(TextRight - (ValueWidth / 2f), 0f), new Vector2(ValueWidth, 40f), fontSize: 26f,
            TextAlign.Right, Palette.Gold);
    }

    private static TextLabel PlayTimeRow(SceneObject page)
    {
        // Under the three short rows with the same gap, twice as tall: the caption above, the text below
        // in the full width, ending where the other values end.
        const float height = 100f;
        var y = StatisticsRowY - (2 * StatisticsRowPitch) - (StatisticsRowPitch - RowHeight) - (RowHeight / 2f) - (height / 2f);
        var box = UiParts.Box(page, "totalPlayedGameStatisticsTextRow", new Vector2(0f, y), new Vector2(RowWidth, height), Palette.Card, roundness: 0.2f);
        UiParts.Label(box, "totalPlayedGameStatisticsTextCaption", "Time played", new Vector2(0f, 24f), new Vector2(TextRight - TextLeft, 32f),
            fontSize: 24f, TextAlign.Left, Palette.Muted);
        return UiParts.Label(box, "totalPlayedGameStatisticsText", "0 Days 0 Hours 0 Minutes 0 Seconds", new Vector2(0f, -20f),
            new Vector2(TextRight - TextLeft, 36f), fontSize: 22f, TextAlign.Right, Palette.Gold);
    }
}
