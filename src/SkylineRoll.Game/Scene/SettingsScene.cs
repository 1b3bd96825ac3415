using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The settings page, closed at x 600: the back button and the title; the eight speed buttons in two
/// rows of four, labelled with their levels 5 to 12, the current one marked; the speed meter of eight bars rising from left to
/// right, each on its own group (alpha 0 until the stored level lights it) over a dim track; and the
/// four lifetime statistics, the play time on a row of its own for its long text.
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

    public static void Build(SceneObject canvas, SettingsPanelScript settings)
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
        var box = UiParts.Box(page, valueName + "Row", new Vector2(0f, StatisticsRowY - (row * StatisticsRowPitch)), new Vector2(RowWidth, 60f),
            Palette.Card, roundness: 0.3f);
        UiParts.Label(box, valueName + "Caption", caption, new Vector2(-80f, 0f), new Vector2(280f, 40f), fontSize: 24f, TextAlign.Left, Palette.Muted);
        return UiParts.Label(box, valueName, "0", new Vector2(140f, 0f), new Vector2(160f, 40f), fontSize: 26f, TextAlign.Right, Palette.Gold);
    }

    private static TextLabel PlayTimeRow(SceneObject page)
    {
        // Under the three short rows, twice as tall: the caption above, the text in full width below.
        var y = StatisticsRowY - (3 * StatisticsRowPitch) - 22f;
        var box = UiParts.Box(page, "totalPlayedGameStatisticsTextRow", new Vector2(0f, y), new Vector2(RowWidth, 100f), Palette.Card, roundness: 0.2f);
        UiParts.Label(box, "totalPlayedGameStatisticsTextCaption", "Time played", new Vector2(0f, 24f), new Vector2(420f, 32f), fontSize: 24f,
            TextAlign.Left, Palette.Muted);
        return UiParts.Label(box, "totalPlayedGameStatisticsText", "0 Days 0 Hours 0 Minutes 0 Seconds", new Vector2(0f, -20f),
            new Vector2(420f, 36f), fontSize: 22f, TextAlign.Left, Palette.Gold);
    }
}
