using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Replays;

public sealed class RunMarksTests
{
    private const float Dt = 1f / 60;

    /// <summary>Plays on from here with the autopilot for a while, then lets the ball fall, until the run is kept.</summary>
    private static Replay FinishRun(HeadlessGame game, Action<HeadlessGame, Autopilot>? during = null)
    {
        var before = game.Replays.LastRecorded;
        var pilot = new Autopilot(game);
        pilot.Step(1f);
        during?.Invoke(game, pilot);
        pilot.Step(1f);
        while (game.Replays.LastRecorded is null || ReferenceEquals(game.Replays.LastRecorded, before))
        {
            game.Frame();
        }
        return game.Replays.LastRecorded;
    }

    public static TheoryData<string, double> StandStills() => new()
    {
        // The countdown's 3-2-1 is part of the stand-still: 2.1 s.
        { "the player's pause", 3.0 + 2.1 },
        { "the window minimised", 5.0 + 2.1 },
    };

    [Theory]
    [MemberData(nameof(StandStills))]
    public void The_wall_clock_time_a_run_stood_still_is_kept_with_it_and_time_before_the_run_is_not(string how, double seconds)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 31);
        // Time the title spent under an advert or a minimised window is no part of the run.
        game.World.PassWithoutFrame(10);
        game.Frame();
        game.Click("startingButton");

        var replay = FinishRun(game, (g, pilot) =>
        {
            if (how == "the player's pause")
            {
                g.PressPause();
                g.Step(3f);
                g.PressPause();
            }
            else
            {
                g.Pause.Window(minimized: true, focused: false);
                g.World.PassWithoutFrame(5);
                g.Pause.Window(minimized: false, focused: true);
            }
            while (g.Pause.Frozen)
            {
                g.Frame();
            }
        });

        var pause = Assert.Single(replay.Pauses);
        Assert.InRange(pause.Frame, 60, replay.Steps.Count - 1);
        Assert.InRange(pause.Seconds, seconds - (2 * Dt), seconds + (2 * Dt));
        // Game time stood still meanwhile: the run's own time is only what it rolled.
        Assert.InRange(replay.GameSeconds, 2.0, replay.Steps.Count * Dt + 0.001);
        Assert.Empty(ReplayFormat.Parse(ReplayFormat.Write(replay)).Pauses.Except(replay.Pauses));
    }

    [Theory]
    [InlineData("in the middle of the run", true)]
    [InlineData("in the frame the run starts", true)]
    [InlineData("only on the title", false)]
    public void A_run_that_scripted_input_reached_is_marked_so_and_one_played_by_hand_is_not(string when, bool marked)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 32);
        var input = game.World.Input;
        if (when == "only on the title")
        {
            input.Scripted = true;
            game.Step(0.5f);
            input.Scripted = false;
        }
        if (when == "in the frame the run starts")
        {
            // The click's release starts the run: a script that clicked PLAY played the run's first frame.
            input.Scripted = true;
        }
        game.Click("startingButton");
        input.Scripted = false;

        var replay = FinishRun(game, (g, pilot) =>
        {
            if (when == "in the middle of the run")
            {
                input.Scripted = true;
                pilot.Frame();
                input.Scripted = false;
            }
        });

        Assert.Equal(marked, replay.Scripted);
        Assert.Equal(marked, ReplayFormat.Parse(ReplayFormat.Write(replay)).Scripted);
    }

    [Fact]
    public void A_run_on_a_days_path_is_laid_from_that_days_seed_and_its_replay_names_the_day()
    {
        var day = new DateOnly(2026, 7, 14);
        List<System.Numerics.Vector3> Path(HeadlessGame game) => [.. Scene.Tiles(game).Take(400).Select(t => t.Transform.Position)];

        List<System.Numerics.Vector3> otherMachine;
        using (var other = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1))
        {
            other.World.LoadScene(0, daily: day);
            otherMachine = Path(other);
        }
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 2);
        var ordinary = Path(game);
        game.World.LoadScene(0, daily: day);
        Assert.Equal(day, game.World.Daily);
        Assert.Equal(otherMachine, Path(game));
        Assert.NotEqual(ordinary, Path(game));

        game.Click("startingButton");
        var replay = ReplayFormat.Parse(ReplayFormat.Write(FinishRun(game)));
        Assert.Equal(day, replay.Daily);
        Assert.Equal(DailyPath.daily(day), replay.SceneSeed);

        // The next ordinary scene is on no day's path; the replay watched from it is on that day's again.
        game.World.LoadScene(0);
        Assert.Null(game.World.Daily);
        game.Click("startingButton");
        Assert.Null(FinishRun(game).Daily);
        game.Watch(replay);
        Assert.Equal(day, game.World.Daily);
        Assert.Equal(otherMachine, Path(game));
    }
}
