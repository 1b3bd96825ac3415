/*
 * Checks that games running in one process keep apart and that a replay plays to its own result.
 * Record makes the raw material: it plays a short run under the autopilot and hands back its
 * replay. One test plays six of those on six threads in step while a seventh game waits on the
 * test's own thread; another plays one replay through HeadlessGame.PlayToEnd and then alters its
 * claims, random state, length and time allowance. The last looks at the game assembly by
 * reflection, since this separation rests on its static fields being kept per thread.
 */
using System.Reflection;
using SkylineRoll.Server.Tests.Support;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Replays;

public sealed class ParallelGamesTests
{
    /// <summary>A run played here with the autopilot for a while, then left to miss a corner; its replay.</summary>
    private static Replay Record(int seed, int speed, float pilotSeconds)
    {
        // The settings go into the store before the run is played from it. The ball is numbered
        // from 1: seed 500 leaves 2 when divided by 3 and so takes ball 3, seed 501 takes ball 1.
        var store = new MemoryKeyValueStore();
        store.SetInt("currentSpeed", speed);
        store.SetInt("BallChoose", 1 + (seed % 3));
        return Autopilot.RecordRun(store, seed, pilotSeconds);
    }

    [Fact]
    public void Six_replays_played_at_once_on_six_threads_each_reach_their_own_score_and_leave_this_threads_game_alone()
    {
        // Seeds 500 to 505, speeds 5 to 10 and 2 to 7 seconds of autopilot, so that the runs
        // differ in length and result.
        var replays = Enumerable.Range(0, 6).Select(i => Record(500 + i, 5 + i, 2f + i)).ToArray();
        // A precondition of the test: were two scores equal, one game reading another's score
        // could pass unseen.
        Assert.Equal(replays.Length, replays.Select(r => r.Score).Distinct().Count());
        // Started before the threads, so that a game of theirs that replaced a shared instance
        // would show in the checks at the end.
        using var mine = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 9);
        var myManager = GameManager.instance;

        // In step: every thread plays 30 frames, then waits for the others, so that their frames interleave.
        using var barrier = new Barrier(replays.Length);
        // Each thread writes its own slot, and the slots are read after the joins, so no lock is
        // needed.
        var reached = new (int Score, int Diamonds)[replays.Length];
        var threads = replays.Select((replay, i) => new Thread(() =>
        {
            try
            {
                using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: i);
                game.Watch(replay);
                var ball = GameManager.instance!.balls[replay.Ball - 1].GetComponent<BallController>()!;
                for (var frame = 1; !game.Replays.Finished; frame++)
                {
                    game.Frame();
                    // A slot still at (0, 0) counts as empty, so the result is taken at the fall
                    // and not overwritten while the rest of the replay plays.
                    if (ball.gameOver && reached[i] == default)
                    {
                        reached[i] = (ScoreManager.instance!.score, ball.currentDiamondCount);
                    }
                    if (frame % 30 == 0)
                    {
                        barrier.SignalAndWait();
                    }
                }
            }
            finally
            {
                // The replays differ in length. A thread that ends or throws has to leave the
                // barrier, or the others would wait for it at their next multiple of 30 frames.
                barrier.RemoveParticipant();
            }
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }
        foreach (var thread in threads)
        {
            // A limit on the wait turns a deadlock into a failed test instead of a hung one.
            Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "a game's thread never finished");
        }

        Assert.Equal(replays.Select(r => (r.Score, r.Diamonds)), reached);
        Assert.Same(myManager, GameManager.instance);
        Assert.True(Behaviour.IsLive(GameManager.instance), "this thread's game is still loaded");
        Assert.False(GameManager.instance!.gameStartedForGamemanager, "and still on its title");
    }

    [Fact]
    public void Playing_a_replay_to_its_end_reports_what_the_game_reaches_whatever_the_file_claims()
    {
        var replay = Record(77, 9, 4f);
        var outcome = HeadlessGame.PlayToEnd(replay, TimeSpan.FromSeconds(30));
        // The outcome's own GameSeconds and FramesToFall are passed back as expected values, so
        // this comparison cannot fail on them; they are checked separately below.
        Assert.Equal(new ReplayOutcome(true, false, replay.Score, replay.Diamonds, outcome.GameSeconds, replay.Steps.Count, DrawsBeforeRun: 0, outcome.FramesToFall), outcome);
        // The recording goes on while the fallen ball settles: the fall is some frames before the file's end.
        Assert.InRange(outcome.FramesToFall, 1, replay.Steps.Count - 2);
        Assert.Equal(replay.GameSeconds, outcome.GameSeconds, 3);

        // Ten points more are claimed, yet the outcome has to be the score the steps make.
        var claimsMore = replay.With(score: replay.Score + 10);
        Assert.Equal(replay.Score, HeadlessGame.PlayToEnd(claimsMore, TimeSpan.FromSeconds(30)).Score);

        // A random state chosen a few draws on from where its scene left it.
        var chosen = replay.With(randomState: unchecked(replay.RandomState + (3 * 0x9E3779B97F4A7C15UL)));
        Assert.Equal(3UL, HeadlessGame.PlayToEnd(chosen, TimeSpan.FromSeconds(30)).DrawsBeforeRun);

        // Cut before its fall: it never gets there.
        var cut = replay.With(steps: replay.Steps.Take(replay.Steps.Count / 2).ToArray());
        var cutOutcome = HeadlessGame.PlayToEnd(cut, TimeSpan.FromSeconds(30));
        Assert.False(cutOutcome.Fell);
        // With no fall to stop at, the playback uses up the steps it has: a replay of 401 steps is
        // cut to 200 and must report 200 frames.
        Assert.Equal(cut.Steps.Count, cutOutcome.Frames);

        // With no time allowed the playback must give up before the steps run out and say so, not
        // report a finished run.
        var hurried = HeadlessGame.PlayToEnd(replay, TimeSpan.Zero);
        Assert.True(hurried.OutOfTime);
        Assert.True(hurried.Frames < replay.Steps.Count);
    }

    [Fact]
    public async Task Every_managers_instance_is_kept_by_its_own_game_not_by_the_process()
    {
        var game = typeof(GameManager).Assembly;
        var statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Constants and readonly fields cannot be reassigned, and names holding '<' are passed
        // over. A static field left after that must be marked ThreadStatic, or it is listed here
        // by type and name.
        var shared = game.GetTypes().SelectMany(t => t.GetFields(statics))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.Name.Contains('<', StringComparison.Ordinal)
                && f.GetCustomAttribute<ThreadStaticAttribute>() is null)
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
        Assert.Empty(shared);

        var managers = game.GetTypes().Select(t => t.GetProperty("instance", statics)).OfType<PropertyInfo>().ToList();
        // Shows that the search finds the managers at all: with an empty list the check below
        // would pass without testing anything.
        Assert.Contains(managers, p => p.DeclaringType == typeof(GameManager));
        using (HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1))
        {
            // The getters are read on a pool thread while this one has a game loaded. A value per
            // thread reads as null there; one kept by the process would be seen and named.
            var elsewhere = await Task.Run(() => managers.Where(p => p.GetValue(null) is not null).Select(p => p.DeclaringType!.Name).ToList());
            Assert.Empty(elsewhere);
        }
    }
}
