using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Replays;

public sealed class ReplayDeterminismTests
{
    /// <summary>What a run came to, at the frame of its fall.</summary>
    private readonly record struct RunEnd(int Score, int Diamonds, Vector3 FallPosition, int TilesFallen, int PickupsTaken);

    public static TheoryData<int, int, int, bool, bool> Runs()
    {
        var data = new TheoryData<int, int, int, bool, bool>();
        // Seeds, speeds and balls spread over their ranges; steps fixed or the window's own; started from the title or by PLAY AGAIN.
        var speeds = new[] { 5, 8, 12, 6, 10, 11, 7, 9 };
        for (var i = 0; i < 24; i++)
        {
            data.Add(1000 + (i * 7919), speeds[i % speeds.Length], 1 + (i % 3), i % 2 == 1, i % 4 == 3);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_plays_out_again_exactly_the_same(int seed, int speed, int ball, bool variableSteps, bool playAgain)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("currentSpeed", speed);
        store.SetInt("BallChoose", ball);
        store.SetInt("BackgroundMaterial", 1 + (seed % 18));
        using var game = HeadlessGame.Start(store, seed);
        var rng = new Random(seed);
        float Step() => variableSteps ? (float)(0.004 + (rng.NextDouble() * 0.05)) : 1f / 60;

        Replay? firstRun = null;
        if (playAgain)
        {
            // A first run, then PLAY AGAIN: the recorded run starts as its scene loads.
            game.Click("startingButton");
            PlayUntilTheFall(game, rng, Step, pilotSeconds: 0.5);
            game.Step(1f);
            firstRun = game.Replays.LastRecorded;
            game.Click("playAgainButton");
        }
        else
        {
            // However long the title waits, and at whatever steps, the run must not depend on it.
            var idle = rng.Next(0, 200);
            for (var i = 0; i < idle; i++)
            {
                game.Frame(Step());
            }
            // Whatever the title draws moves the sequence the run's mystery boxes draw from.
            for (var i = rng.Next(0, 5); i > 0; i--)
            {
                game.World.Random.Range(0, 120);
            }
            game.Click("startingButton");
        }
        var live = PlayUntilTheFall(game, rng, Step, pilotSeconds: 2 + (rng.NextDouble() * 8));
        while (game.Replays.LastRecorded is null || ReferenceEquals(game.Replays.LastRecorded, firstRun))
        {
            game.Frame(Step());
        }
        var liveRest = Scene.Ball(game).Transform.Position;

        var recorded = game.Replays.LastRecorded;
        Assert.NotNull(recorded);
        Assert.Equal(playAgain, recorded.StartedWithScene);
        // Played from its file, as a friend would.
        var replay = ReplayFormat.Parse(ReplayFormat.Write(recorded));
        Assert.Equal(live.Score, replay.Score);

        game.Watch(replay);
        RunEnd? replayed = null;
        while (!game.Replays.Finished)
        {
            game.Frame();
            if (Scene.Controller(game).gameOver && replayed is null)
            {
                replayed = End(game);
            }
        }
        Assert.True(replayed.HasValue, "The replayed ball never fell.");
        Assert.Equal(live, replayed.Value);
        // Recorded until the fallen ball was frozen: it rests where the run left it.
        Assert.Equal(liveRest, Scene.Ball(game).Transform.Position);
    }

    private static RunEnd PlayUntilTheFall(HeadlessGame game, Random rng, Func<float> step, double pilotSeconds)
    {
        var pilot = new Autopilot(game);
        var rolled = 0.0;
        for (var frame = 0; frame < 60 * 600; frame++)
        {
            var dt = step();
            if (rolled < pilotSeconds)
            {
                pilot.Frame(dt);
            }
            else
            {
                if (rng.Next(0, 40) == 0)
                {
                    game.Tap();
                }
                game.Frame(dt);
            }
            rolled += dt;
            if (Scene.Controller(game).gameOver)
            {
                return End(game);
            }
        }
        throw new InvalidOperationException("The run never ended.");
    }

    private static RunEnd End(HeadlessGame game) => new(
        ScoreManager.instance!.score,
        Scene.Controller(game).currentDiamondCount,
        Scene.Ball(game).Transform.Position,
        game.Roots.Count(r => r.GetComponent<TriggerChecker>() is not null && r.Transform.Position.Y < -0.01f),
        Scene.Pickups(game).Count(p => !p.ActiveSelf));
}
