using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Flow;

public sealed class SlowerSpeedOfferTests
{
    // One run from the title of about that many seconds along a straight path, then its card, in; back to the title
    // through BACK TO TITLE, which leaves the card without taking an offer.
    private static bool Run(HeadlessGame game, float seconds)
    {
        game.Click("startingButton");
        game.Step(seconds);
        Scene.HoldBallAt(game, 0f);
        Scene.StepUntil(game, () => game.Find("gameOverPanel").ActiveSelf, 1f, "the run to end");
        var offered = game.Find("slowerSpeedButton").ActiveSelf;
        Scene.CardIn(game);
        return offered;
    }

    private static void BackToTitle(HeadlessGame game) => game.Click("restartButton");

    // Three more runs dropped at once, each started by PLAY AGAIN from the card before: none of their cards offers a slower speed.
    private static void ShortRunsOfferNothing(HeadlessGame game)
    {
        for (var i = 0; i < 3; i++)
        {
            Scene.HoldBallAt(game, 0f);
            Scene.StepUntil(game, () => game.Find("gameOverPanel").ActiveSelf, 1f, "the run to end");
            Assert.False(game.Find("slowerSpeedButton").ActiveSelf);
            Scene.CardIn(game);
            game.Click("playAgainButton");
        }
    }

    public static TheoryData<float[], int, bool> Runs => new()
    {
        { [1f, 1f, 1f], 8, true },
        { [1f, 1f], 8, false },
        // In a row: a run of 4 s or more starts the count again.
        { [1f, 1f, 4.2f, 1f, 1f], 8, false },
        { [1f, 1f, 4.2f, 1f, 1f, 1f], 8, true },
        // A run of 15 s: the player has found their speed, and it is never offered again.
        { [15.2f, 1f, 1f, 1f], 8, false },
        { [1f, 1f, 15.2f, 1f, 1f, 1f, 1f, 1f], 8, false },
        // Nothing slower to offer.
        { [1f, 1f, 1f], 5, false },
        { [1f, 1f, 1f], 12, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_card_offers_a_slower_speed_after_three_runs_in_a_row_under_four_seconds(float[] runs, int speed, bool offered)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("currentSpeed", speed);
        using var game = HeadlessGame.Start(store, ScriptedRandom.StraightPath());

        var shown = new List<bool>();
        foreach (var seconds in runs)
        {
            shown.Add(Run(game, seconds));
            if (shown.Count < runs.Length)
            {
                Assert.False(shown[^1], $"no offer before the last run ({string.Join(", ", shown)})");
                BackToTitle(game);
            }
        }

        Assert.Equal(offered, shown[^1]);
        Assert.Equal(speed, store.GetInt("currentSpeed"));
    }

    [Fact]
    public void Taking_the_offer_chooses_speed_5_as_the_settings_do_and_the_offer_is_never_made_again()
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, ScriptedRandom.StraightPath());
        Run(game, 1f);
        BackToTitle(game);
        Run(game, 1f);
        BackToTitle(game);
        Assert.True(Run(game, 1f));

        game.Click("slowerSpeedButton");
        game.Step(1f);

        Assert.Equal(5, store.GetInt("currentSpeed"));
        Assert.Equal(5, BallController.instance!.speed);
        Assert.Equal([1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f], SettingsPanelScript.instance!.speeds.Select(bar => bar.SceneObject.GetComponent<CanvasGroup>()!.Alpha));
        Assert.False(game.Find("slowerSpeedButton").ActiveSelf);
        Assert.True(game.Find("slowerSpeedNote").ActiveSelf);
        Assert.Equal("playAgainButton", game.Focused?.Name);
        Assert.False(game.Options.OfferSlowerSpeed);

        // The next runs are at speed 5; put back to 8, three short runs still offer nothing.
        game.Click("playAgainButton");
        Assert.Equal(5, BallController.instance!.speed);
        store.SetInt("currentSpeed", 8);
        ShortRunsOfferNothing(game);
    }

    [Fact]
    public void Leaving_the_card_without_taking_the_offer_declines_it_for_good()
    {
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, ScriptedRandom.StraightPath());
        for (var i = 0; i < 2; i++)
        {
            Run(game, 1f);
            BackToTitle(game);
        }
        Assert.True(Run(game, 1f));
        game.Click("playAgainButton");

        Assert.False(game.Options.OfferSlowerSpeed);
        ShortRunsOfferNothing(game);
        Assert.Equal(8, store.GetInt("currentSpeed"));
    }
}
