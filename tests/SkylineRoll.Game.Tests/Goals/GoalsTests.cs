using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Goals;

public sealed class GoalsTests
{
    private static readonly DateTimeOffset Start = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private static FinishedRun Run(int i, int score = 10, int diamonds = 1, int tiles = 10, int ball = 1) =>
        new(Start.AddMinutes(i), score, diamonds, 8, ball, 1, 5.0, tiles);

    private static bool Showing(HeadlessGame game) => game.Find("goalToast").ActiveInHierarchy;

    private static (Vector2 Centre, Vector2 Size) Rect(HeadlessGame game, string name)
    {
        var rect = game.Find(name).GetComponent<UIRect>()!;
        return (rect.CanvasCentre, rect.Size);
    }

    private static bool Overlap(HeadlessGame game, string a, string b)
    {
        var (ca, sa) = Rect(game, a);
        var (cb, sb) = Rect(game, b);
        return MathF.Abs(ca.X - cb.X) < (sa.X + sb.X) / 2f && MathF.Abs(ca.Y - cb.Y) < (sa.Y + sb.Y) / 2f;
    }

    [Fact]
    public void Goals_reached_in_a_run_wait_out_its_first_second_then_show_one_at_a_time_clear_of_the_score_and_pay_nothing()
    {
        // 999 tiles and 99 diamonds before: the run's first tile and first diamond reach two goals within its first second or so.
        var history = new MemoryRunHistory([Run(0, diamonds: 99, tiles: 999)]);
        var goals = new MemoryReachedGoals();
        var store = new MemoryKeyValueStore();
        using var game = HeadlessGame.Start(store, Scene.ThreeDiamondsThenFall(), history, goals);
        // That run's own bests were kept as the scene started.
        var before = goals.Reached.Keys.ToList();
        var writes = goals.Writes;
        game.Click("startingButton");

        var first = Scene.StepUntil(game, () => RunHistoryKeeper.instance!.tiles > 0, 1f, "the first tile passed");
        Assert.True(first < 1f, $"the first tile should be passed within the first second, at {first}");
        Assert.False(Showing(game), "no toast in the first second of a run");
        Scene.StepUntil(game, () => Showing(game), 1.1f, "the toast once the first second is over");
        Assert.True(RunHistoryKeeper.instance!.seconds >= GoalToast.QuietSeconds);
        Assert.Equal(GoalKeeper.ToastPrefix + "Roll 1,000 tiles in all", Scene.Text(game, "goalToastText"));
        Assert.False(Overlap(game, "goalToast", "currentScoreText"), "the toast must not cover the score");

        // The second goal comes while the first shows: it waits its turn.
        Scene.StepUntil(game, () => Scene.Controller(game).currentDiamondCount > 0, 2f, "the first diamond");
        game.Frame();
        Assert.Equal(GoalKeeper.ToastPrefix + "Roll 1,000 tiles in all", Scene.Text(game, "goalToastText"));

        // The card comes up while the first still shows: it moves to the top bar, off the card's buttons.
        Scene.StepUntil(game, () => game.Find("gameOverPanel").ActiveSelf, 3f, "the fall at the turn");
        game.Frame();
        Assert.Equal(GoalKeeper.ToastPrefix + "Roll 1,000 tiles in all", Scene.Text(game, "goalToastText"));
        // Once the card has settled in its place.
        game.Step(GameOverIntro.InSeconds);
        Assert.True(game.Find("goalToast").ActiveInHierarchy);
        foreach (var shown in new[] { "gameOverTitle", "playAgainButton", "restartButton", "gameOverRecordsButton", "watchReplayButton", "interstatialButtton" })
        {
            Assert.False(Overlap(game, "goalToast", shown), $"the toast must not cover {shown}");
        }
        Scene.StepUntil(game, () => Scene.Text(game, "goalToastText").EndsWith("Collect 100 diamonds in all", StringComparison.Ordinal), 3.5f,
            "the second toast after the first");

        // Both are kept, in one write, with the run; the wallet holds only what the run banked.
        Assert.Equal(["tiles-1000", "diamonds-100"], goals.Reached.Keys.Except(before));
        Assert.Equal(writes + 1, goals.Writes);
        Assert.Equal(history.Runs[^1].Diamonds, store.GetInt("totalDiamondCount"));
        Scene.StepUntil(game, () => !Showing(game), 3.5f, "the last toast to go");
        game.Step(1f);
        Assert.False(Showing(game), "each goal is announced once");
    }

    [Fact]
    public void A_toast_still_waiting_when_play_again_reloads_the_scene_shows_in_the_next_run()
    {
        // The tenth run reaches "Play 10 runs" as it is banked.
        var history = new MemoryRunHistory([.. Enumerable.Range(0, 9).Select(i => Run(i))]);
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), Scene.ThreeDiamondsThenFall(), history);
        Scene.PlayAndDrop(game);
        Scene.StepUntil(game, () => Showing(game), 0.5f, "the toast over the card");

        game.Step(1f);
        game.Click("playAgainButton");
        Assert.False(Showing(game));
        Scene.StepUntil(game, () => Showing(game), 1.2f, "the toast in the next run");
        Assert.Equal(GoalKeeper.ToastPrefix + "Play 10 runs", Scene.Text(game, "goalToastText"));
    }

    [Fact]
    public void A_lost_goals_file_is_rebuilt_from_the_history_each_goal_dated_by_its_run_without_a_toast()
    {
        // Ten runs, the third scoring 30; "Play 10 runs" was kept before, at a time of its own.
        var runs = Enumerable.Range(0, 10).Select(i => Run(i, score: i == 2 ? 30 : 10)).ToList();
        var goals = new MemoryReachedGoals([new("runs-10", Start.AddDays(5))]);
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), ScriptedRandom.StraightPath(), new MemoryRunHistory(runs), goals);

        Assert.Equal(Start.AddMinutes(2), goals.Reached["score-25"]);
        Assert.Equal(Start.AddDays(5), goals.Reached["runs-10"]); // kept, with its own time
        Assert.Equal(["runs-10", "score-25"], goals.Reached.Keys.Order());
        Assert.Equal(1, goals.Writes);
        game.Step(1f);
        Assert.False(Showing(game));

        // Once kept, a new scene writes nothing.
        game.Click("startingButton");
        game.Frame();
        using var again = HeadlessGame.Start(new MemoryKeyValueStore(), ScriptedRandom.StraightPath(), new MemoryRunHistory(runs), goals);
        Assert.Equal(1, goals.Writes);
    }

    [Theory]
    [InlineData(7, new[] { "box" })]
    [InlineData(15, new[] { "box", "box-15" })]
    public void The_largest_box_of_a_run_is_kept_in_its_history_entry_and_reaches_the_box_goals(int draw, string[] reached)
    {
        // Straight along +X: a diamond of each colour on tiles 1 to 3, a mystery box on tile 4.
        var history = new MemoryRunHistory();
        var goals = new MemoryReachedGoals();
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), new ScriptedRandom([0, 0, 0, 0], [draw]), history, goals);
        game.Click("startingButton");
        game.Step(2.5f);
        Assert.Equal(6 + draw, Scene.Controller(game).currentDiamondCount);

        Scene.HoldBallAt(game, 0f);
        Scene.StepUntil(game, () => history.Runs.Count == 1, 1f, "the run to be kept");

        Assert.Equal(draw, history.Runs[0].Box);
        Assert.Equal(reached, goals.Reached.Keys.Where(k => k.StartsWith("box", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_replay_watched_reaches_no_goal()
    {
        // Nine runs and 999 tiles: the tenth run reaches two goals, one as it rolls and one as it is kept.
        var runs = Enumerable.Range(0, 9).Select(i => Run(i, tiles: i == 0 ? 919 : 10)).ToList();
        var goals = new MemoryReachedGoals();
        Replay replay;
        using (var game = HeadlessGame.Start(new MemoryKeyValueStore(), new SystemRandom(5), new MemoryRunHistory(runs), goals))
        {
            game.Click("startingButton");
            game.Step(0.5f);
            Scene.HoldBallAt(game, 0f);
            Scene.StepUntil(game, () => game.Find("gameOverPanel").ActiveSelf, 1f, "the fall");
            game.Step(1f);
            Assert.Equal(["tiles-1000", "runs-10"], goals.Reached.Keys);
            replay = game.Replays.LastRecorded!;
        }

        goals = new MemoryReachedGoals();

        using var watching = HeadlessGame.Start(new MemoryKeyValueStore(), new SystemRandom(6), new MemoryRunHistory(runs), goals);
        watching.Watch(replay);
        Scene.StepUntil(watching, () => watching.Replays.Finished, 5f, "the replay to end");
        watching.Step(4f);

        Assert.True(RunHistoryKeeper.instance!.tiles > 0, "the replay rolled past tiles");
        Assert.Empty(goals.Reached);
        Assert.Equal(0, GoalKeeper.instance!.reachedCount());
        Assert.Empty(watching.World.Toasts);
    }
}
