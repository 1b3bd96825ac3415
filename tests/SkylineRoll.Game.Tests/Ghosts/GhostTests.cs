/*
 * Records a daily run and checks the ghost made from it, both as a bare track and as a rival in a
 * live race. RecordDailyRun supplies the Replay, and Start gives every game the same fixed clock
 * so that Day is its today. Races run in games with other seeds than the recording one, so a
 * matching path must come from the replay. A test that needs a ghost calls WaitForGhost after
 * starting the run and before looking at the ghost ball.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Ghosts;

public sealed class GhostTests
{
    private static readonly DateTimeOffset Noon = new(2026, 5, 10, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Taken from the clock's UTC date, so the day passed to PlayDaily is the one the games hold to
    /// be today.
    /// </summary>
    private static readonly DateOnly Day = DateOnly.FromDateTime(Noon.UtcDateTime);
    /// <summary>
    /// The longest a test waits for a ghost it expects. Where none should come, one test passes
    /// TimeSpan.Zero instead.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Passing the same store and daily record to two games in turn acts as a restart of one
    /// player's game; leaving them out gives a fresh player.
    /// </summary>
    private static HeadlessGame Start(int seed, IKeyValueStore? store = null, IDailyRecord? daily = null) =>
        HeadlessGame.Start(store ?? new MemoryKeyValueStore(), new SystemRandom(seed), daily: daily, clock: new ManualClock(Noon));

    // Today's path played with the autopilot for a while, then left to miss a corner; the run's ball after every frame.
    private static (Replay Replay, List<Vector3> Positions) RecordDailyRun(HeadlessGame game, float steered = 3f)
    {
        // The loop below takes a non-null LastRecorded as the end of this run, so this is called
        // on a game that has recorded nothing yet.
        game.PlayDaily(Day);
        var pilot = new Autopilot(game);
        var positions = new List<Vector3>();
        // Steered seconds as a count of frames at 60 a second: the default 3 s gives 180 frames of
        // autopilot, after which nobody presses and the ball runs off at a corner.
        var steering = (int)(steered * 60);
        while (game.Replays.LastRecorded is null || positions.Count < 30)
        {
            // Stops a run that never ends from looping forever: 60 * 60 frames is one minute.
            Assert.True(positions.Count < 60 * 60, "the run should end within a minute");
            // The pilot's frame takes the place of the game's. One of the two runs on each pass,
            // which keeps one position per frame.
            if (positions.Count < steering)
            {
                pilot.Frame();
            }
            else
            {
                game.Frame();
            }
            positions.Add(Scene.Ball(game).Transform.Position);
        }
        return (game.Replays.LastRecorded!, positions);
    }

    [Fact]
    public void The_ghosts_track_is_where_the_recorded_runs_ball_was_after_every_frame_worked_out_beside_a_live_game()
    {
        using var game = Start(11);
        var (replay, positions) = RecordDailyRun(game);
        // A run without presses would not show that the track replays the player's turns.
        Assert.NotEmpty(replay.PressFrames);

        // On a thread of its own, while this thread's game is still loaded.
        GhostTrack? worked = null;
        World? leftBehind = null;
        var worker = new Thread(() =>
        {
            worked = HeadlessGame.TrackOf(replay);
            // Read on the worker itself, because it is that thread's current world that must be
            // gone; the game on the starting thread stays loaded.
            leftBehind = World.Current;
        });
        worker.Start();
        // The worker fills the two captured variables, so they may only be read after the join.
        worker.Join();
        var track = worked!;
        Assert.True(leftBehind is null, "a worker that worked out a track keeps no game alive (it may be a pooled thread)");

        Assert.Equal(replay.Steps.Count, track.Count);
        var time = 0.0;
        for (var i = 0; i < track.Count; i++)
        {
            // The step is added before the comparison, so the time at index i is the end of frame
            // i: the first entry is one step long, not 0.
            time += replay.Steps[i];
            Assert.Equal(time, track.TimeAt(i), 9);
            // Compared exactly, with no tolerance: working out the track has to repeat the run's
            // arithmetic to the last bit.
            Assert.True(positions[i] == track.PositionAt(i), $"frame {i}: the run's ball was at {positions[i]}, the track says {track.PositionAt(i)}");
        }
        // It falls where the run fell: the track ends with the ball far below the tiles.
        Assert.True(track.PositionAt(track.Count - 1).Y < 0f);
        Assert.False(track.At(track.Length + 0.01, out _), "past its end the ghost's run is over");
        Assert.True(GameManager.instance!.balls.Contains(Scene.Ball(game)), "the live game is untouched");
    }

    [Fact]
    public void A_race_rolls_the_ghost_in_step_and_plays_bit_for_bit_as_the_same_run_without_a_ghost()
    {
        Replay recorded;
        using (var first = Start(11))
        {
            recorded = RecordDailyRun(first).Replay;
        }

        (List<Vector3> Balls, List<Vector3?> Ghosts, byte[] Replay, int Score, int Diamonds) Race(bool ghosts)
        {
            using var game = Start(23);
            // Set before the race starts, and the only difference between the two races compared
            // below.
            game.Options.Ghosts = ghosts;
            // Race returns null when it accepts the replay, and otherwise the reason for refusing
            // it as text.
            Assert.Null(game.Race(recorded));
            Assert.Equal(ghosts, game.WaitForGhost(Patience));
            var balls = new List<Vector3>();
            var ghostsSeen = new List<Vector3?>();
            var ghost = game.Find("ghostBall");
            for (var frame = 0; frame < recorded.Steps.Count; frame++)
            {
                // Press frames are indexes into the steps, and the tap goes in before the frame of
                // that index. With the recorded step length passed to Frame, the race repeats the
                // recording's input and timing.
                if (recorded.PressFrames.Contains(frame))
                {
                    game.Tap();
                }
                game.Frame(recorded.Steps[frame]);
                balls.Add(Scene.Ball(game).Transform.Position);
                ghostsSeen.Add(ghost.ActiveSelf ? ghost.Transform.Position : null);
            }
            // Gives the finished race time to be recorded before LastRecorded is read.
            game.Step(1f);
            return (balls, ghostsSeen, ReplayFormat.Write(game.Replays.LastRecorded!), ScoreManager.instance!.score,
                Scene.Controller(game).currentDiamondCount);
        }

        var with = Race(ghosts: true);
        var without = Race(ghosts: false);

        // The ghost is the recorded run, played by the same hands: it rolls in the live ball's very place, frame for frame.
        for (var i = 0; i < with.Balls.Count; i++)
        {
            // A missing ghost is null and fails the pattern, so the ghost must be visible on every
            // frame as well as in place.
            Assert.True(with.Ghosts[i] is { } at && Vector3.Distance(at, with.Balls[i]) < 1e-4f,
                $"frame {i}: the ball is at {with.Balls[i]}, the ghost at {with.Ghosts[i]?.ToString() ?? "nowhere"}");
        }
        Assert.All(without.Ghosts, g => Assert.Null(g));
        Assert.Equal(without.Balls, with.Balls);
        Assert.Equal((without.Score, without.Diamonds), (with.Score, with.Diamonds));
        // Compares the written bytes, so a ghost may leave no mark on the race's own recording.
        Assert.Equal(without.Replay, with.Replay);
        Assert.Equal((recorded.Score, recorded.Diamonds), (with.Score, with.Diamonds));
    }

    [Fact]
    public void The_days_best_run_is_the_ghost_of_its_next_runs_also_after_a_restart_and_a_ghost_from_another_speed_is_refused_with_the_reason()
    {
        var folder = Directory.CreateTempSubdirectory("skyline-ghosts-").FullName;
        try
        {
            var store = new MemoryKeyValueStore();
            var daily = new MemoryDailyRecord();
            Replay best;
            using (var game = Start(5, store, daily))
            {
                // Both games point at the same folder. It has to be set before the run, so that
                // the best replay ends up on disk for the second game.
                game.Replays.Files = new ReplayFiles(folder, Log.Silent());
                best = RecordDailyRun(game, steered: 4f).Replay;

                // A worse run does not replace the day's best.
                game.Step(1f);
                game.Click("playAgainButton");
                Assert.True(game.WaitForGhost(Patience), "the second run of the day races the first");
                game.Step(0.5f);
                Assert.True(game.Find("ghostBall").ActiveSelf);
                // Drops the ball early, so this run scores less than the steered one and must not
                // take its place.
                Scene.HoldBallAt(game, 0f);
                game.Step(1.5f);
                Assert.Same(best, game.Replays.DailyBest);
                Assert.Equal(best.Score, daily.Days[0].Best);
            }

            // The next start finds the day's best in its file, not the worse run banked last.
            using var again = Start(6, store, daily);
            again.Replays.Files = new ReplayFiles(folder, Log.Silent());
            again.PlayDaily(Day);
            Assert.True(again.WaitForGhost(Patience), "after a restart the day's best run is the ghost");
            // The replay was read back from a file and is another object, so it is compared by its
            // written form rather than by reference.
            Assert.Equal(ReplayFormat.Write(best), ReplayFormat.Write(again.Replays.DailyBest!));

            // At another speed the day's best is no ghost, and a note without a goal's check says why.
            store.SetInt("currentSpeed", 11);
            again.PlayDaily(Day);
            Assert.False(again.WaitForGhost(TimeSpan.Zero));
            again.Step(2f);
            Assert.False(again.Find("ghostBall").ActiveSelf);
            Assert.Equal("No ghost: its run was played at speed 8 and you play at speed 11", Scene.Text(again, "goalToastText"));
            Assert.True(again.Find("goalToast").ActiveInHierarchy && !again.Find("goalToastIcon").ActiveSelf);
            // Lets the first note pass, so that one found after the next start would be a new one.
            again.Step(3f);
            again.PlayDaily(Day);
            Assert.DoesNotContain(again.World.Toasts, note => note.StartsWith("No ghost", StringComparison.Ordinal)); // said once, not over every next run
            Assert.Equal("This run was played at speed 8 and yours is 11: choose speed 8 in the settings to race it.", again.Race(best));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_end_card_of_a_replay_races_it_on_its_own_path_and_PLAY_AGAIN_races_it_again()
    {
        Replay recorded;
        using (var first = Start(11))
        {
            recorded = RecordDailyRun(first).Replay;
        }
        using var game = Start(31);
        game.Watch(recorded);
        // Coarse steps of 0.1 s get through the replay in fewer frames; the limit is 60 s of game
        // time.
        Scene.StepUntil(game, () => game.Find("raceButton").ActiveInHierarchy, 60f, "RACE THIS RUN on the replay's card", dt: 0.1f);
        game.Step(1f);

        // Keys and a pad reach it as a mouse does: Down from the card's buttons, and in Tab's order.
        var seen = new List<string?>();
        // Tries Down three times and then Next three times, stopping as soon as the button has the
        // focus. The names visited are kept for the failure message.
        for (var i = 0; i < 6 && game.Focused?.Name != "raceButton"; i++)
        {
            game.Navigate(i < 3 ? UiMove.Down : UiMove.Next);
            game.Frame();
            seen.Add(game.Focused?.Name);
        }
        Assert.True(game.Focused?.Name == "raceButton", "RACE THIS RUN takes the focus by keys; it went " + string.Join(", ", seen));
        game.Navigate(UiMove.Confirm);
        game.Frame();

        Assert.False(game.Replays.Watching);
        Assert.True(GameManager.instance!.gameStartedForGamemanager, "the race is under way");
        // This game was started with seed 31, so a matching scene seed shows that the path is the
        // recorded one.
        Assert.Equal(recorded.SceneSeed, ((ISceneRandom)game.World.Random).SceneSeed);
        Assert.Equal(Day, game.Daily); // a race of today's path is a run of today's path
        Assert.Equal(GhostRunner.RaceBadge, Scene.Text(game, "runBadgeText"));
        Assert.True(game.WaitForGhost(Patience));

        // PLAY AGAIN races the same run again.
        Scene.StepUntil(game, () => Scene.Controller(game).gameOver, 60f, "the ball falls");
        game.Step(1f);
        game.Click("playAgainButton");
        Assert.True(GameManager.instance!.gameStartedForGamemanager);
        Assert.Equal(recorded.SceneSeed, ((ISceneRandom)game.World.Random).SceneSeed);
        Assert.Equal(GhostRunner.RaceBadge, Scene.Text(game, "runBadgeText"));
        Assert.Same(recorded, game.World.Ghost.Racing);
        Assert.True(game.WaitForGhost(Patience));
    }

    [Fact]
    public void A_window_that_only_watches_offers_no_race_on_the_replays_card_not_even_by_keys()
    {
        Replay recorded;
        using (var first = Start(11))
        {
            recorded = RecordDailyRun(first).Replay;
        }
        using var game = Start(31);
        // Set before Watch, so that it already holds when the replay's card is built.
        game.Replays.WatchOnly = true;
        game.Watch(recorded);
        Scene.StepUntil(game, () => game.Replays.Finished, 60f, "the replay plays to its end", dt: 0.1f);
        game.Step(1f);
        Assert.True(game.Find("gameOverPanel").ActiveInHierarchy, "the replay ends on its card");
        Assert.False(game.Find("raceButton").ActiveInHierarchy, "a race here would be a run kept nowhere");

        var seen = new HashSet<string?>();
        // Unlike the search in the test above, this never stops early: four Downs and four Nexts
        // are all made, and every focus reached is collected.
        for (var i = 0; i < 8; i++)
        {
            game.Navigate(i < 4 ? UiMove.Down : UiMove.Next);
            game.Frame();
            seen.Add(game.Focused?.Name);
        }
        Assert.DoesNotContain("raceButton", seen);
        Assert.True(game.Replays.Watching, "the card stays the replay's");
    }
}
