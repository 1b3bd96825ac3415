/*
 * Plays whole runs from the click on the start button to the fall, and checks what is banked in
 * the store. The path is either scripted, so that the ball rolls off at a known corner, or seeded
 * and steered by the Autopilot. Noticing the fall sets gameOver, the totals are already written at
 * that point, and the ball is stopped a little later.
 */
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Play;

public sealed class RunTests
{
    [Fact]
    public void A_ball_deactivated_and_reactivated_before_the_run_still_notices_its_fall_and_banks()
    {
        // Tiles 1 to 3 along +X with a green, a blue and a yellow diamond, then the path turns to +Z.
        var store = new MemoryKeyValueStore();
        store.SetInt("totalDiamondCount", 10);
        using var game = HeadlessGame.Start(store, new ScriptedRandom([0, 0, 0]) { PathFill = 60 });
        var ball = Scene.Ball(game);
        var controller = Scene.Controller(game);

        // The ball is active for a while first, then off for half a second and on again, all
        // before the click. The fall check has to survive that pause, or the run would never end.
        game.Step(0.25f);
        ball.SetActive(false);
        game.Step(0.5f);
        ball.SetActive(true);
        game.Step(0.25f);
        game.Click("startingButton");

        Scene.StepUntil(game, () => controller.gameOver, 3f, "the fall to be noticed");
        Assert.True(ball.Transform.Position.Y < controller.yValForFall);
        // 1 + 2 + 3 for the three diamonds. The total grows from 10 to 16, while the statistics
        // and the best game had no stored value and so come to 6.
        Assert.Equal(6, controller.currentDiamondCount);
        Assert.Equal(16, store.GetInt("totalDiamondCount"));
        Assert.Equal(6, store.GetInt("totalDiamondForStatistics"));
        Assert.Equal(6, store.GetInt("maxDiamondInOneGame"));
    }

    [Fact]
    public void After_the_fall_the_ball_drops_for_0_3_s_and_then_stays_where_it_is()
    {
        // With no scripted draws, the fill of 60 turns the path to +Z from its first laid step,
        // and an unsteered ball rolls straight off.
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), new ScriptedRandom([]) { PathFill = 60 });
        var ball = Scene.Ball(game);
        var controller = Scene.Controller(game);
        game.Click("startingButton");

        var fell = Scene.StepUntil(game, () => controller.gameOver, 3f, "the fall to be noticed");
        var at = ball.Transform.Position;
        var stopped = Scene.StepUntil(game, () => controller.rd.IsKinematic, 1f, "the ball to be stopped");
        Assert.InRange(stopped - fell, 0.3f - 1e-4f, 0.3f + (1f / 60));
        // 25 units per second for 0.3 s is 7.5 units, so the limit of 5 leaves room for frame
        // timing.
        Assert.True(ball.Transform.Position.Y < at.Y - 5f, "flung down at 25 units per second for 0.3 s");
        var stoppedAt = ball.Transform.Position;
        game.Step(1f);
        Assert.Equal(stoppedAt, ball.Transform.Position);
    }

    [Fact]
    public void With_the_autopilot_a_run_rolls_turns_collects_drops_tiles_and_ends_with_a_fall_that_banks_the_diamonds()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("totalDiamondCount", 50);
        using var game = HeadlessGame.Start(store, seed: 4);
        // Start tiles come first, then the laid ones, so that the pilot's tile index counts along
        // the whole path.
        var tiles = Scene.StartTiles(game).Concat(Scene.Tiles(game)).ToList();
        var controller = Scene.Controller(game);
        var pilot = new Autopilot(game);
        game.Click("startingButton");

        pilot.Step(10f);

        Assert.False(controller.gameOver, "the autopilot should keep the ball on the path");
        var passed = pilot.TileIndex;
        // 8 tiles per second for 10 s is 80. The limit of 70 leaves room for the start and for cut
        // corners.
        Assert.True(passed > 70, $"at speed 8 the ball should pass about 80 tiles in 10 s, not {passed}");
        Assert.True(pilot.Taps > 10, "the path turns many times");
        // PickupOver gives null for a bare tile, and OfType drops those. Collected pickups are
        // still found, though they are inactive.
        var pickups = tiles.Take(passed).Select(t => Scene.PickupOver(game, t.Transform.Position)).OfType<SceneObject>().ToList();
        Assert.Contains(pickups, p => p.Tag == "questionBox");
        Assert.Contains(pickups, p => p.Tag != "questionBox");
        Assert.All(pickups, p => Assert.False(p.ActiveSelf, $"{p} on the ball's way should have been collected"));
        var diamonds = pickups.Sum(p => p.Tag switch { "GreenDiamond" => 1, "BlueDiamond" => 2, "YellowDiamond" => 3, _ => 0 });
        var boxes = pickups.Count(p => p.Tag == "questionBox");
        // A box's draw is random here, but lies between 5 and 15. Two boxes, for example, add 10
        // to 30 to the exact diamond sum.
        Assert.InRange(controller.currentDiamondCount, diamonds + (5 * boxes), diamonds + (15 * boxes));
        // The last dozen tiles are left out because they may still be waiting or falling: a tile
        // rests for 0.3 s after the ball leaves it, in which the ball passes more than two others.
        Assert.All(tiles.Skip(1).Take(passed - 12), t => Assert.True(t.Transform.Position.Y < -2f, $"{t} should have dropped away"));
        Assert.Equal(0f, tiles[passed + 1].Transform.Position.Y);

        // Left to itself the ball misses the next corner.
        var run = controller.currentDiamondCount;
        Scene.StepUntil(game, () => controller.gameOver, 5f, "the ball to fall off");
        // The count was read before the ball fell, so this also needs the ball to collect nothing
        // on its last stretch, which holds for this seed.
        Assert.Equal(50 + run, store.GetInt("totalDiamondCount"));
        Assert.Equal(run, store.GetInt("totalDiamondForStatistics"));
        Assert.False(game.Find("liveTextPanel").ActiveSelf);
    }
}
