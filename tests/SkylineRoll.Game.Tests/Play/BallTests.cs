/*
 * Covers the ball from its first roll to its fall: speed, turning on taps, the height at which it
 * counts as fallen, and the banking of the run's diamonds. The tests start on a scripted straight
 * path and read the controller and the transform. Falls are staged by holding the ball at a chosen
 * height and stepping until the controller's gameOver turns true, which happens at a periodic
 * check and not in the frame of the fall.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Play;

public sealed class BallTests
{
    /// <summary>
    /// Speed and ball slot go into the store before the start, since the scene takes them from
    /// there.
    /// </summary>
    private static HeadlessGame Start(int speed = 8, int slot = 1)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("currentSpeed", speed);
        store.SetInt("BallChoose", slot);
        return HeadlessGame.Start(store, ScriptedRandom.StraightPath());
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(12)]
    public void During_a_run_the_ball_rolls_along_its_heading_at_the_speed_level(int speed)
    {
        using var game = Start(speed);
        var ball = Scene.Ball(game);
        var before = ball.Transform.Position;
        // Half a second on the title screen must not move the ball; only the start button sets it
        // rolling.
        game.Step(0.5f);
        Assert.Equal(before, ball.Transform.Position);

        game.Click("startingButton");
        var start = ball.Transform.Position;
        game.Step(1f);

        Assert.Equal(speed, Scene.Controller(game).speed);
        Assert.Equal(start.X + speed, ball.Transform.Position.X, 3);
        Assert.Equal(start.Z, ball.Transform.Position.Z);
    }

    [Fact]
    public void Taps_turn_the_ball_only_during_a_run_first_to_plus_z_then_back_to_plus_x()
    {
        using var game = Start(speed: 12);
        var ball = Scene.Ball(game);
        Assert.Equal(Vector3.UnitX, Round(ball.Transform.Forward));

        // No run has started yet, so this tap must leave the heading alone.
        game.Tap();
        game.Frame();
        Assert.Equal(Vector3.UnitX, Round(ball.Transform.Forward));

        game.Click("startingButton");
        game.Step(0.1f);
        var beforeTap = ball.Transform.Position;
        game.Tap();
        game.Frame();
        Assert.Equal(Vector3.UnitZ, Round(ball.Transform.Forward));
        // The tap turns the ball before it moves in that frame.
        Assert.Equal(beforeTap.X, ball.Transform.Position.X);
        // One frame is 1/60 of a second, so at speed 12 the ball advances 12 / 60 = 0.2 units, all
        // of it along Z.
        Assert.Equal(beforeTap.Z + (12f / 60), ball.Transform.Position.Z, 4);

        game.Tap();
        game.Frame();
        Assert.Equal(Vector3.UnitX, Round(ball.Transform.Forward));
        Assert.True(Scene.Controller(game).walkingRight);
    }

    /// <summary>
    /// The fall height depends on the chosen ball, so each slot is tested against its own.
    /// </summary>
    [Theory]
    [InlineData(1, 0.89f)]
    [InlineData(2, 1.04f)]
    [InlineData(3, 0.67f)]
    public void A_ball_has_fallen_only_strictly_below_its_threshold_and_is_noticed_within_a_tenth(int slot, float threshold)
    {
        using var game = Start(slot: slot);
        var controller = Scene.Controller(game);
        Assert.Equal(threshold, controller.yValForFall);
        Assert.True(Scene.Ball(game).Transform.Position.Y > threshold, "a ball resting on the first tile is above its threshold");

        Scene.HoldBallAt(game, threshold);
        game.Step(0.5f);
        Assert.False(controller.gameOver, "a ball exactly at its threshold has not fallen");

        // The next lower float is the smallest possible drop below the threshold, which together
        // with the case above pins the comparison as strict.
        Scene.HoldBallAt(game, MathF.BitDecrement(threshold));
        var below = game.Time;
        var noticed = Scene.StepUntil(game, () => controller.gameOver, 0.2f, "the fall to be noticed");
        // The small extra allows for rounding in the summed frame times.
        Assert.InRange(noticed - below, 0f, 0.1f + 1e-4f);
    }

    [Fact]
    public void The_fall_check_runs_every_tenth_of_a_second_from_scene_start()
    {
        using var game = Start();
        var controller = Scene.Controller(game);
        // Steps just past the check at 0.1, in frames of 0.01 for precision. The ball then drops
        // at 0.11 and is noticed at 0.2, not 0.21, so the beat counts from the scene start and not
        // from the fall.
        game.Step(0.11f, dt: 0.01f);
        Scene.HoldBallAt(game, 0f);

        var noticed = Scene.StepUntil(game, () => controller.gameOver, 0.2f, "the fall to be noticed", dt: 0.01f);

        Assert.Equal(0.2f, noticed, 3);
    }

    [Fact]
    public void After_the_fall_taps_are_ignored_and_the_controller_no_longer_moves_the_ball()
    {
        using var game = Start();
        game.Click("startingButton");
        Scene.HoldBallAt(game, 0f);
        var controller = Scene.Controller(game);
        Scene.StepUntil(game, () => controller.gameOver, 0.2f, "the fall to be noticed");
        var ball = Scene.Ball(game);
        // Position and heading are taken once the fall has been noticed; half a second and a tap
        // later both must be exactly the same.
        var at = ball.Transform.Position;
        var heading = ball.Transform.Rotation;

        game.Tap();
        game.Step(0.5f);

        Assert.Equal(heading, ball.Transform.Rotation);
        Assert.Equal(at, ball.Transform.Position);
        Assert.False(game.Find("liveTextPanel").ActiveSelf);
    }

    // wallet, statistics, best run, this run's diamonds → wallet, statistics, best run after the fall.
    [Theory]
    [InlineData(100, 40, 7, 5, 105, 45, 7)]
    [InlineData(12, 30, 2, 0, 12, 30, 2)]
    [InlineData(10, 10, 5, 5, 15, 15, 5)]
    [InlineData(10, 10, 3, 4, 14, 14, 4)]
    [InlineData(int.MaxValue - 2, int.MaxValue - 1, 0, 5, int.MaxValue, int.MaxValue, 5)]
    public void The_fall_banks_the_runs_diamonds(int wallet, int statistics, int best, int run, int walletAfter, int statisticsAfter, int bestAfter)
    {
        // A recording store is needed because a record rewritten with the same value could not be
        // told from one left alone by reading it.
        var store = new RecordingStore();
        store.SetInt("totalDiamondCount", wallet);
        store.SetInt("totalDiamondForStatistics", statistics);
        store.SetInt("maxDiamondInOneGame", best);
        using var game = HeadlessGame.Start(store, ScriptedRandom.StraightPath());
        game.Click("startingButton");
        var controller = Scene.Controller(game);
        // Sets the run's diamonds directly instead of collecting them. In the first row, 5 turn a
        // wallet of 100 into 105 and statistics of 40 into 45, while the best of 7 stands.
        controller.currentDiamondCount = run;
        // The setup above has already written this key, so only writes after this point count.
        var bestWritesBefore = store.WritesOf("maxDiamondInOneGame");

        Scene.HoldBallAt(game, 0f);
        Scene.StepUntil(game, () => controller.gameOver, 0.2f, "the fall to be noticed");

        // In the last row both sums would overflow an int, so the wallet and the statistics stop
        // at int.MaxValue.
        Assert.Equal(walletAfter, store.GetInt("totalDiamondCount"));
        Assert.Equal(statisticsAfter, store.GetInt("totalDiamondForStatistics"));
        Assert.Equal(bestAfter, store.GetInt("maxDiamondInOneGame"));
        // Equal to the best is not a new best: the record is not written.
        Assert.Equal(run > best ? 1 : 0, store.WritesOf("maxDiamondInOneGame") - bestWritesBefore);
        // The fall replaces the ball's velocity with a straight drop of 25, with no sideways part
        // left.
        Assert.Equal(new Vector3(0f, -25f, 0f), controller.rd.Velocity);
    }

    /// <summary>
    /// A heading computed from a rotation carries float error, so it is rounded to four decimals
    /// before being compared with a unit vector.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
