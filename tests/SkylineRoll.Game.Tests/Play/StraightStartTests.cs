/*
 * Checks that the ball has a straight stretch to roll on before its first turn, whatever path is
 * drawn. One test measures that stretch on forty seeded paths and compares the start tiles with
 * the laid ones. The others script a turn as the first laid step, which is the shortest straight
 * possible, then let the ball run off it or have the Autopilot take the corner. Speed and ball are
 * written to the store before the game starts.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Play;

/// <summary>A new player's first run: the ball rolls straight for a while before it needs its first turn.</summary>
public sealed class StraightStartTests
{
    /// <summary>
    /// Counted in tile lengths. Divided by the speed it is also the least time before a fall: 1.2 s
    /// at speed 5 and 0.5 s at speed 12.
    /// </summary>
    private const float MinimumStraight = 6f;

    // The path's first laid step is a turn to +Z, the case that used to end a run a quarter of a second in.
    private static ScriptedRandom TurnFirst() => new([60]);

    /// <summary>
    /// Pairs each speed from 5 to 12 with each of the three balls, 24 cases in all, because a
    /// ball's size as well as its speed may affect when it falls.
    /// </summary>
    public static TheoryData<int, int> SpeedsAndBalls()
    {
        var cases = new TheoryData<int, int>();
        for (var speed = 5; speed <= 12; speed++)
        {
            for (var ball = 1; ball <= 3; ball++)
            {
                cases.Add(speed, ball);
            }
        }
        return cases;
    }

    [Fact]
    public void Whatever_the_path_its_first_corner_is_at_least_six_tiles_ahead_on_tiles_that_look_like_it()
    {
        // Counts the seeds whose first laid step is a turn, the case in which the start tiles
        // alone provide the straight.
        var turnedAtOnce = 0;
        for (var seed = 0; seed < 40; seed++)
        {
            using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed);
            var start = Scene.StartTiles(game);
            var laid = Scene.Tiles(game);
            var path = start.Concat(laid).Select(t => t.Transform.Position).ToList();
            var ball = Scene.Ball(game).Transform.Position;

            // The ball starts over the middle of the first start tile, so distances along the path
            // can be measured from it.
            Assert.Equal(new Vector2(ball.X, ball.Z), new Vector2(path[0].X, path[0].Z));
            // Walks on while the steps go along +X and stops at the tile where the path turns. It
            // relies on the path having a turn somewhere.
            var corner = 0;
            while (path[corner + 1] - path[corner] == Vector3.UnitX)
            {
                corner++;
            }
            Assert.True(path[corner].X - ball.X >= MinimumStraight, $"seed {seed}: the first corner is {path[corner].X - ball.X} tiles ahead");
            Assert.Equal(3 * 1750, laid.Count - 1);
            if (laid[1].Transform.Position - laid[0].Transform.Position == Vector3.UnitZ)
            {
                turnedAtOnce++;
            }

            // The first laid tile is the model: start tiles must share its mesh, material and tag
            // and react to the ball as it does, but carry no pickup.
            var look = laid[0].GetComponent<MeshRenderer>()!;
            Assert.All(start, tile =>
            {
                var renderer = tile.GetComponent<MeshRenderer>()!;
                Assert.Equal((look.Mesh, look.Material.Name, look.Material.Color), (renderer.Mesh, renderer.Material.Name, renderer.Material.Color));
                Assert.Equal(laid[0].Tag, tile.Tag);
                Assert.NotNull(tile.GetComponent<TriggerChecker>());
                Assert.Null(Scene.PickupOver(game, tile.Transform.Position));
            });
        }
        // Both kinds of path must occur among the forty seeds. Otherwise the distance check could
        // pass just because no path turned at once.
        Assert.InRange(turnedAtOnce, 5, 35);
    }

    [Theory]
    [MemberData(nameof(SpeedsAndBalls))]
    public void Left_to_itself_the_ball_rolls_six_tiles_before_it_falls_and_the_start_tiles_drop_behind_it(int speed, int ballSlot)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("currentSpeed", speed);
        store.SetInt("BallChoose", ballSlot);
        using var game = HeadlessGame.Start(store, TurnFirst());
        var ball = Scene.Ball(game);
        var controller = Scene.Controller(game);
        var from = ball.Transform.Position;
        game.Click("startingButton");

        var played = game.Time;
        var fell = Scene.StepUntil(game, () => controller.gameOver, 4f, "the ball to miss the first corner and fall");

        // Only X counts, since the unsteered ball never turns and the drop changes Y alone.
        var rolled = ball.Transform.Position.X - from.X;
        Assert.True(rolled >= MinimumStraight, $"speed {speed}, ball {ballSlot}: the ball fell after {rolled} tile lengths");
        Assert.True(fell - played >= MinimumStraight / speed, $"speed {speed}, ball {ballSlot}: the run ended {fell - played} s after PLAY");
        // The last start tiles were left shortly before the fall, and need time to rest and then
        // drop.
        game.Step(1.5f);
        Assert.All(Scene.StartTiles(game), tile => Assert.True(tile.Transform.Position.Y < -2f, $"{tile.Name} should have dropped away"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void At_the_top_speed_the_autopilot_takes_the_first_corner(int ballSlot)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("currentSpeed", 12);
        store.SetInt("BallChoose", ballSlot);
        using var game = HeadlessGame.Start(store, TurnFirst());
        var pilot = new Autopilot(game);
        game.Click("startingButton");

        // Two seconds at speed 12 is about 24 tile lengths, well past the first corner.
        pilot.Step(2f);

        Assert.False(Scene.Controller(game).gameOver, "the autopilot should keep the ball on the path");
        // The straight lies along Z = 0 and its tiles reach 0.5 to each side, so a larger Z means
        // the ball is on the new leg.
        Assert.True(Scene.Ball(game).Transform.Position.Z > 0.5f, "the ball should have turned at the first corner");
        Assert.True(pilot.Taps >= 2);
    }
}
