/*
 * Follows the records screen from its two entrances, the settings panel and the game over card,
 * and back to whichever one opened it. Runs builds a history in memory that the game is started
 * with, and the expected chart, bests and texts follow from those seeded runs. Each visit is
 * stepped for half a second so the slide has ended before positions are compared, and whereIsUser
 * then tells which screen the player is on.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Menus;

public sealed class RecordsScreenTests
{
    private static readonly DateTimeOffset Start = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The index sets each run apart: run i starts i minutes later and lasts 10.5 + i seconds, so
    /// the third of three gives the 12.5 s expected as the longest. The runs share speed 9, ball 2,
    /// the basketball, and city slot 15, Paris.
    /// </summary>
    private static MemoryRunHistory Runs(params int[] scores) =>
        new(scores.Select((score, i) => new FinishedRun(Start.AddMinutes(i), score, i, 9, 2, 15, 10.5 + i, 20)));

    /// <summary>
    /// Bars are numbered from 1. ActiveInHierarchy also leaves out bars whose parent chart is
    /// hidden.
    /// </summary>
    private static int ShownBars(HeadlessGame game) =>
        Enumerable.Range(1, RunRecords.ChartRuns).Count(i => game.Find($"scoreBar{i}").ActiveInHierarchy);

    [Fact]
    public void From_settings_the_records_open_and_the_back_key_returns_to_settings()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), Runs(30, 90, 60));
        game.Click("settingsButton");
        game.Step(0.5f);

        game.Click("recordsButton");
        game.Step(0.5f);
        Assert.Equal(0f, Scene.LocalX(game, "recordsPanel"));
        Assert.Equal(RecordsPanelScript.RecordsScreen, GameManager.instance!.whereIsUser);
        Assert.Equal(3, ShownBars(game));
        Assert.Equal("LAST 3 SCORES", Scene.Text(game, "recordsChartCaption"));
        Assert.Equal("Best 90", Scene.Text(game, "recordsChartBestText"));
        // The second run, with 90, is the best, so its bar alone is expected in gold while an
        // ordinary one keeps the secondary colour.
        Assert.Equal(Palette.Gold, game.Find("scoreBar2").GetComponent<Image>()!.Color);
        Assert.Equal(Palette.Secondary, game.Find("scoreBar1").GetComponent<Image>()!.Color);
        // Heights are relative to the best score: 90 fills the whole chart area and 30 gets 30 /
        // 90, a third of it.
        var tallest = game.Find("scoreBar2").GetComponent<UIRect>()!.Size.Y;
        Assert.Equal(game.Find("recordsChartArea").GetComponent<UIRect>()!.Size.Y, tallest);
        Assert.Equal(tallest / 3f, game.Find("scoreBar1").GetComponent<UIRect>()!.Size.Y, 3);
        Assert.Equal(("3", "90", "12.5 s", "Paris", "Basketball"),
            (Scene.Text(game, "runsPlayedText"), Scene.Text(game, "bestScoreRecordText"), Scene.Text(game, "longestRunText"),
             Scene.Text(game, "cityPlayedMostText"), Scene.Text(game, "ballPlayedMostText")));
        // No seeded run was at speed 8, so its best shows a dash instead of a zero.
        Assert.Equal(("90", "-"), (Scene.Text(game, "bestAtSpeed9Text"), Scene.Text(game, "bestAtSpeed8Text")));
        Assert.False(game.Find("recordsNoRuns").ActiveInHierarchy);
        Assert.Equal("recordsReturnButton", game.Focused?.Name);

        game.PressBack();
        game.Step(0.5f);
        Assert.Equal(PanelSlide.RecordsClosedX, Scene.LocalX(game, "recordsPanel"));
        // The settings panel stayed open at 0 beneath the records, so going back only has to slide
        // one panel away and restore code 1.
        Assert.Equal(1, GameManager.instance.whereIsUser);
        Assert.Equal(0f, Scene.LocalX(game, "settingsPanel"));

        // The next back key closes the settings as before, and the one after quits.
        game.PressBack();
        game.Step(0.5f);
        Assert.Equal(0, GameManager.instance.whereIsUser);
        Assert.False(game.QuitRequested);
    }

    [Fact]
    public void With_no_runs_the_records_invite_to_play_instead_of_drawing_a_chart()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), new MemoryRunHistory());
        game.Click("settingsButton");
        game.Step(0.5f);
        game.Click("recordsButton");
        game.Step(0.5f);

        // The invitation takes the place of both the chart and the bests, so exactly one side may
        // be active.
        Assert.True(game.Find("recordsNoRuns").ActiveInHierarchy);
        Assert.Equal("No runs yet", Scene.Text(game, "recordsNoRunsTitle"));
        Assert.False(game.Find("recordsChart").ActiveInHierarchy);
        Assert.False(game.Find("recordsBests").ActiveInHierarchy);

        game.Click("recordsReturnButton");
        game.Step(0.5f);
        Assert.Equal(1, GameManager.instance!.whereIsUser);
    }

    [Fact]
    public void From_the_game_over_card_the_keys_open_the_records_with_the_run_just_played_and_back_returns_to_the_card()
    {
        // The run played next becomes the third, hence three bars and a count of 3. It falls well
        // short of 500, so the best stays the seeded one.
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), Runs(500, 20), seed: 1);
        Scene.PlayAndDrop(game);
        game.Step(1f);
        Assert.Equal("playAgainButton", game.Focused?.Name);

        // This path depends on the card's layout: the records button is reached from PLAY AGAIN by
        // going down, then right.
        game.Navigate(UiMove.Down);
        game.Navigate(UiMove.Right);
        game.Frame();
        Assert.Equal("gameOverRecordsButton", game.Focused?.Name);
        game.Navigate(UiMove.Confirm);
        game.Step(0.5f);
        Assert.Equal(0f, Scene.LocalX(game, "recordsPanel"));
        Assert.Equal("recordsReturnButton", game.Focused?.Name);
        Assert.Equal(3, ShownBars(game));
        Assert.Equal("3", Scene.Text(game, "runsPlayedText"));
        Assert.Equal("Best 500", Scene.Text(game, "recordsChartBestText"));

        // The back button by the keys, then the back key from a second visit: both lead back to the card.
        game.Navigate(UiMove.Confirm);
        game.Step(0.5f);
        Assert.Equal(PanelSlide.RecordsClosedX, Scene.LocalX(game, "recordsPanel"));
        // Code 6 is the game over card. The same return button led to code 1 when the settings had
        // opened the records, so the way back depends on the entrance.
        Assert.Equal(6, GameManager.instance!.whereIsUser);
        // Focus returns to the button that opened the records, so a player on the keys carries on
        // from the same place.
        Assert.Equal("gameOverRecordsButton", game.Focused?.Name);
        game.Click("gameOverRecordsButton");
        game.Step(0.5f);
        game.PressBack();
        game.Step(0.5f);
        Assert.Equal(6, GameManager.instance.whereIsUser);
        Assert.True(game.Find("gameOverPanel").ActiveInHierarchy);
        Assert.Equal(PanelSlide.RecordsClosedX, Scene.LocalX(game, "recordsPanel"));

        // The card still works: PLAY AGAIN starts the next run.
        game.Click("playAgainButton");
        game.Frame();
        Assert.True(GameManager.instance!.gameStartedForGamemanager);
    }
}
