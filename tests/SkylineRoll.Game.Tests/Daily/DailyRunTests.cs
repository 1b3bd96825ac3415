/*
 * Checks the daily run from the title button to the kept result, with a clock the test moves by
 * hand. The UTC date chooses the path's seed, the finished run carries that date into the history,
 * and the daily record keeps the day's best score and number of attempts. The date is fixed when
 * the path is laid, so midnight during a run changes the title and the next path but not the day
 * of the current run.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Daily;

public sealed class DailyRunTests
{
    /// <summary>
    /// The last day of a February without a leap day, so adding a day also crosses into another
    /// month.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 2, 28, 12, 0, 0, TimeSpan.Zero);
    private static readonly DateOnly Day = DateOnly.FromDateTime(Noon.UtcDateTime);

    /// <summary>
    /// The seed feeds the game's ordinary randomness; a daily path must come out the same whatever
    /// it is. Without a store the game starts from an empty one.
    /// </summary>
    private static HeadlessGame Start(ManualClock clock, MemoryRunHistory history, MemoryDailyRecord daily, int seed = 3, IKeyValueStore? store = null) =>
        HeadlessGame.Start(store ?? new MemoryKeyValueStore(), new SystemRandom(seed), history, daily: daily, clock: clock);

    /// <summary>
    /// The seed is the evidence of which path was laid: tests compare it with DailyPath.daily for a
    /// date. The cast throws if the world's random source is no ISceneRandom.
    /// </summary>
    private static ulong SceneSeed(HeadlessGame game) => ((ISceneRandom)game.World.Random).SceneSeed;

    /// <summary>
    /// Rolls for the given seconds, then holds the ball so that it falls, and waits for the panel.
    /// The extra frame comes before callers read the history and the daily record.
    /// </summary>
    private static void DropAndKeep(HeadlessGame game, float rollFor)
    {
        game.Step(rollFor);
        Scene.HoldBallAt(game, 0f);
        Scene.StepUntil(game, () => game.Find("gameOverPanel").ActiveSelf, 1f, "the fall");
        game.Frame();
    }

    [Fact]
    public void Daily_lays_todays_path_at_the_players_own_choices_and_keeps_the_run_as_any_run_marked_daily()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("currentSpeed", 10);
        store.SetInt("BallChoose", 3);
        store.SetInt("DidBuyTennis", 1);
        var history = new MemoryRunHistory();
        var daily = new MemoryDailyRecord();
        using var game = Start(new ManualClock(Noon), history, daily, store: store);
        Assert.Equal("A new path every day", Scene.Text(game, "dailyButtonLine"));

        game.Click("dailyButton");
        Assert.True(GameManager.instance!.gameStartedForGamemanager, "the run starts as the daily path is laid");
        Assert.Equal(DailyPath.daily(Day), SceneSeed(game));
        Assert.Equal(Day, game.Daily);
        Assert.Equal("DAILY · 28 FEB", Scene.Text(game, "runBadgeText"));
        Assert.True(Scene.Ball(game).ActiveSelf && Scene.Ball(game).Name == "Ball3");
        DropAndKeep(game, 0.5f);

        var run = Assert.Single(history.Runs);
        Assert.Equal((Day, 10, 3), (run.Daily, run.Speed, run.Ball));
        // The store began without a wallet, so the total equals this run's pickups: a daily run
        // pays diamonds like any other.
        Assert.Equal(run.Diamonds, store.GetInt("totalDiamondCount"));
        Assert.Equal([new DailyDay(Day, run.Score, 1)], daily.Days);
        game.Step(0.5f);
        Assert.Equal(Day, game.Replays.LastRecorded!.Daily);

        // Play again after a daily run plays the daily path again; the day keeps its best and counts the attempt.
        game.Step(1f);
        game.Click("playAgainButton");
        Assert.Equal(DailyPath.daily(Day), SceneSeed(game));
        // A different roll time can give a different score, which is why the expected best is the
        // larger of the two and not simply the last.
        DropAndKeep(game, 1.5f);
        Assert.Equal(2, history.Runs.Count);
        Assert.Equal([new DailyDay(Day, Math.Max(run.Score, history.Runs[1].Score), 2)], daily.Days);

        // The card's buttons refuse presses until it has come in, so a second passes before the
        // click.
        game.Step(1f);
        game.Click("restartButton");
        game.Frame();
        Assert.Null(game.Daily);
        Assert.NotEqual(DailyPath.daily(Day), SceneSeed(game));
        // Two attempts on one day still make a streak of 1, because it counts days and not runs.
        Assert.Equal($"Best {daily.Days[0].Best} · Streak 1", Scene.Text(game, "dailyButtonLine"));
    }

    [Fact]
    public void The_same_date_lays_the_same_path_on_any_game_and_another_date_another()
    {
        // Writes the first 200 tiles and 60 pickups as text, so that two layouts can be compared
        // as strings. The game is disposed before the next starts, as the managers are static.
        string Path(int seed, DateOnly date)
        {
            using var game = Start(new ManualClock(Noon), new MemoryRunHistory(), new MemoryDailyRecord(), seed);
            game.PlayDaily(date);
            return string.Join(";", Scene.Tiles(game).Take(200).Select(t => $"{t.Transform.Position.X},{t.Transform.Position.Z}"))
                + "|" + string.Join(";", Scene.Pickups(game).Take(60).Select(p => p.Tag + p.Transform.Position));
        }

        // Different seeds with one date must agree, and one seed with different dates must not;
        // together they show that the date decides the path.
        Assert.Equal(Path(1, Day), Path(2, Day));
        Assert.NotEqual(Path(1, Day), Path(1, Day.AddDays(1)));
    }

    [Fact]
    public void At_utc_midnight_the_title_moves_to_the_new_day_and_a_run_started_before_it_counts_for_its_own_day()
    {
        var clock = new ManualClock(Day.ToDateTime(new TimeOnly(23, 59, 59), DateTimeKind.Utc));
        var history = new MemoryRunHistory();
        var daily = new MemoryDailyRecord([new DailyDay(Day.AddDays(-1), 30, 1)]);
        using var game = Start(clock, history, daily);
        Assert.Equal("New path · Streak 1", Scene.Text(game, "dailyButtonLine"));

        // Yesterday's streak is alive until the day is over, and gone with it.
        clock.Now = clock.Now.AddSeconds(2);
        game.Step(1.1f);
        Assert.Equal("A new path every day", Scene.Text(game, "dailyButtonLine"));
        game.Click("dailyButton");
        Assert.Equal(DailyPath.daily(Day.AddDays(1)), SceneSeed(game));

        // Started before the next midnight, kept after it: the run is the day's it was laid for.
        clock.Now = Day.AddDays(1).ToDateTime(new TimeOnly(23, 59, 58), DateTimeKind.Utc);
        game.Step(0.5f);
        // 23:59:58 plus 5 s is 00:00:03 on 2 March, so the run ends a day later than the one it
        // must be kept under.
        clock.Now = clock.Now.AddSeconds(5);
        DropAndKeep(game, 0f);
        Assert.Equal(Day.AddDays(1), history.Runs[^1].Daily);
        Assert.Equal(Day.AddDays(1), daily.Days[^1].Date);

        game.Step(1f);
        game.Click("playAgainButton");
        // Playing again asks the clock anew: it is 2 March by now, so the path is that day's and
        // not a repeat of the last run's.
        Assert.Equal(DailyPath.daily(Day.AddDays(2)), SceneSeed(game));
    }
}
