/*
 * Drives the goals page through a headless game: each test starts one, clicks buttons by name,
 * steps time and reads texts, positions and colours back from the scene. Two tests start from the
 * history built by Played and check what the page works out from it, then how it closes, to the
 * title or to the records depending on where it was opened. The third hands in a full set of
 * reached goals instead. A click only begins a slide, so a position is read after stepping by
 * Slide.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Goals;

public sealed class GoalsPageTests
{
    /// <summary>
    /// Seconds stepped after opening or closing a page, long enough for its panel to stand exactly
    /// at its end position when LocalX is compared.
    /// </summary>
    private const float Slide = 0.5f;
    private static readonly DateTimeOffset Start = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    // Every bronze goal reached; the best score 37, so silver's first goal is next.
    private static MemoryRunHistory Played() => new(
    [
        new FinishedRun(Start, 37, 12, 8, 1, 1, 31.0, 600, new DateOnly(2026, 1, 1), Box: 9),
        .. Enumerable.Range(1, 9).Select(i => new FinishedRun(Start.AddMinutes(i), 20, 10, 8, 1, 1, 5.0, 50)),
    ]);

    [Fact]
    public void From_the_title_the_page_opens_on_the_next_goal_and_its_tier_and_the_back_key_returns()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), ScriptedRandom.StraightPath(), Played());
        // No reached goals are handed in, so the eight come from the ten runs of the history.
        Assert.Equal("8 of 24 reached", Scene.Text(game, "goalsButtonLine"));

        game.Click("goalsButton");
        game.Step(Slide);

        Assert.Equal(0f, Scene.LocalX(game, "goalsPanel"));
        Assert.Equal(GoalsPanelScript.GoalsScreen, GameManager.instance!.whereIsUser);
        Assert.Equal(("Score 50 in one run", "37 / 50"), (Scene.Text(game, "nextGoalText"), Scene.Text(game, "nextGoalProgressText")));
        Assert.Equal("8 of 24 goals reached", Scene.Text(game, "goalsReachedText"));
        // Silver shows: its first row is the next goal, half way along its bar.
        Assert.Equal(Palette.Accent, game.Find("goalsTier2Button").GetComponent<Image>()!.Color);
        Assert.Equal(("Score 50 in one run", "37 / 50"), (Scene.Text(game, "goalRow1Text"), Scene.Text(game, "goalRow1Progress")));
        var track = game.Find("goalRow1BarTrack").GetComponent<UIRect>()!.Size.X;
        // The bar's width is the track's scaled by progress, 37 / 50 or 74 percent, so a track of
        // 500 would give 370. The last argument compares to two decimals, because the widths are
        // floats.
        Assert.Equal(track * 37 / 50, game.Find("goalRow1Bar").GetComponent<UIRect>()!.Size.X, 2);
        Assert.Equal(("Catch a mystery box of 15", "9 / 15"), (Scene.Text(game, "goalRow3Text"), Scene.Text(game, "goalRow3Progress")));
        Assert.False(game.Find("goalRow1Check").ActiveSelf);

        game.Click("goalsTier1Button");
        Assert.Equal(("Score 25 in one run", GoalsPanelScript.ReachedText), (Scene.Text(game, "goalRow1Text"), Scene.Text(game, "goalRow1Progress")));
        Assert.True(game.Find("goalRow1Check").ActiveSelf);
        // Only the first run of the history carries a daily date, and that one is enough.
        Assert.Equal(("Play the daily path", GoalsPanelScript.ReachedText), (Scene.Text(game, "goalRow8Text"), Scene.Text(game, "goalRow8Progress")));
        game.Click("goalsTier3Button");
        // Play time is summed over the runs and shown in whole minutes: 31 + 9 × 5 = 76 seconds,
        // which gives 1.
        Assert.Equal(("Play for an hour in all", "1 / 60 min"), (Scene.Text(game, "goalRow7Text"), Scene.Text(game, "goalRow7Progress")));
        // Tiles are summed too: 600 + 9 × 50 = 1,050.
        Assert.Equal("1,050 / 25,000", Scene.Text(game, "goalRow5Progress"));

        game.PressBack();
        game.Step(Slide);
        Assert.Equal(PanelSlide.GoalsClosedX, Scene.LocalX(game, "goalsPanel"));
        Assert.Equal(0, GameManager.instance.whereIsUser);
        // The back key can also quit the game; here it must be used up by closing the page.
        Assert.False(game.QuitRequested);
    }

    [Fact]
    public void From_the_records_the_page_opens_over_them_and_its_back_button_returns_to_them()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), ScriptedRandom.StraightPath(), Played());
        game.Click("settingsButton");
        game.Step(Slide);
        game.Click("recordsButton");
        game.Step(Slide);

        game.Click("recordsGoalsButton");
        game.Step(Slide);
        Assert.Equal(0f, Scene.LocalX(game, "goalsPanel"));
        Assert.Equal("goalsReturnButton", game.Focused?.Name);

        game.Click("goalsReturnButton");
        game.Step(Slide);
        Assert.Equal(RecordsPanelScript.RecordsScreen, GameManager.instance!.whereIsUser);
        Assert.Equal(0f, Scene.LocalX(game, "recordsPanel"));
        game.PressBack();
        game.Step(Slide);
        // Code 1 is the settings page, from which the records were opened, so each back step
        // undoes one opening.
        Assert.Equal(1, GameManager.instance.whereIsUser);
    }

    [Fact]
    public void With_every_goal_reached_the_page_says_so_and_shows_the_last_tier()
    {
        // Marks each goal in the list as reached by its id, with no run in the history to earn it.
        var goals = new MemoryReachedGoals(GoalList.All.Select(g => new KeyValuePair<string, DateTimeOffset>(g.Id, Start)));
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), ScriptedRandom.StraightPath(), goals: goals);

        // No slide is waited for, since only texts and a colour are read below, not positions.
        game.Click("goalsButton");

        Assert.Equal((GoalsPanelScript.AllReachedText, ""), (Scene.Text(game, "nextGoalText"), Scene.Text(game, "nextGoalProgressText")));
        Assert.Equal(Palette.Accent, game.Find("goalsTier3Button").GetComponent<Image>()!.Color);
        Assert.All(Enumerable.Range(1, 8), row => Assert.Equal(GoalsPanelScript.ReachedText, Scene.Text(game, $"goalRow{row}Progress")));
    }
}
