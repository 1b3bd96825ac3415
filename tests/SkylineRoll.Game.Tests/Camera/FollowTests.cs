/*
 * Checks the chain in which the camera follows the ball and the backdrop follows the camera, each
 * keeping the offset it had at scene start. The first test moves a held ball by a known amount and
 * computes where both must be after some frames. The second lets a ball roll and fall to see them
 * lag and then stop, and the last checks which city the backdrop shows.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Camera;

public sealed class FollowTests
{
    /// <summary>
    /// Differs on each axis, so a follower that dropped or swapped one would miss its target.
    /// </summary>
    private static readonly Vector3 Move = new(3f, 0.5f, 2f);

    [Theory]
    [InlineData(60f, 1, 0f)] // rate × frame time = 1: on the target in one frame
    [InlineData(600f, 1, 0f)] // more than 1 is clamped to 1
    [InlineData(6f, 3, 0.729f)] // 0.1 a frame: the gap shrinks by 0.9 each frame
    [InlineData(0f, 5, 1f)]
    [InlineData(-4f, 5, 1f)]
    public void The_camera_closes_its_share_of_the_gap_to_the_ball_and_the_backdrop_its_share_to_the_camera_in_the_same_frame(
        float lerpRate, int frames, float gapLeft)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), ScriptedRandom.StraightPath());
        var camera = CameraFollow.instance!;
        var backdrop = BackgroundFollower.instance!;
        camera.lerpRate = lerpRate;
        // 600 / 60 = 10 is clamped to 1, so the backdrop closes its whole gap each frame. It then
        // matches the camera exactly, but only if it moves after the camera within the frame.
        backdrop.lerpRate = 600f;
        var cameraStart = camera.Transform.Position;
        var backdropStart = backdrop.Transform.Position;
        // With the ball held, Move is its only displacement, which the target below counts on.
        Scene.HoldBallAt(game, 1f);
        var ball = Scene.Ball(game);
        ball.Transform.Position += Move;

        for (var i = 0; i < frames; i++)
        {
            game.Frame(1f / 60);
        }

        var target = cameraStart + Move;
        // Only a share of 1 must land exactly on the target; partial shares gather rounding, so
        // they get the tolerant check alone.
        if (gapLeft == 0f)
        {
            Assert.Equal(target, camera.Transform.Position);
        }
        // At rate 6 after three frames, 0.9 x 0.9 x 0.9 = 0.729 of Move is still missing.
        Scene.AssertNear(target - (Move * gapLeft), camera.Transform.Position);
        Scene.AssertNear(backdropStart + (camera.Transform.Position - cameraStart), backdrop.Transform.Position);
    }

    [Fact]
    public void Camera_and_backdrop_trail_the_rolling_ball_and_freeze_when_the_run_ends()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), Scene.ThreeDiamondsThenFall());
        var camera = CameraFollow.instance!;
        var backdrop = BackgroundFollower.instance!;
        var ball = Scene.Ball(game);
        var controller = Scene.Controller(game);
        var offset = ball.Transform.Position - camera.Transform.Position;
        var backdropOffset = camera.Transform.Position - backdrop.Transform.Position;
        Assert.Same(ball, camera.ball);
        Assert.Same(game.Find("Main Camera"), backdrop.Kamera);

        game.Click("startingButton");
        game.Step(0.4f);
        // The distance from where the camera would be at its starting offset to where it is: if
        // the ball has gone 2 and the camera 1.5, the lag is 0.5.
        var cameraLag = ball.Transform.Position - offset - camera.Transform.Position;
        var backdropLag = camera.Transform.Position - backdropOffset - backdrop.Transform.Position;
        Assert.True(cameraLag.X > 0.1f && cameraLag.X < 2.5f, $"the camera should trail the ball by a little, not {cameraLag}");
        Assert.True(backdropLag.X > 0.1f && backdropLag.X < 3f, $"the backdrop should trail the camera by a little, not {backdropLag}");

        // Nobody taps, so the ball rolls straight on and leaves the path at the turn.
        Scene.StepUntil(game, () => controller.gameOver, 3f, "the ball to fall at the turn");
        Assert.True(camera.gameOver);
        Assert.True(backdrop.gameOver);
        var cameraAt = camera.Transform.Position;
        var backdropAt = backdrop.Transform.Position;
        var ballAt = ball.Transform.Position;
        // The falling ball gives the followers something to chase, so their unchanged positions
        // show a real freeze.
        game.Step(1f);
        Assert.True(ball.Transform.Position.Y < ballAt.Y - 5f, "the ball drops out of view");
        Assert.Equal(cameraAt, camera.Transform.Position);
        Assert.Equal(backdropAt, backdrop.Transform.Position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(18)]
    public void The_backdrop_shows_the_chosen_city(int slot)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("BackgroundMaterial", slot);
        using var game = HeadlessGame.Start(store, seed: 1);

        var backdrop = BackgroundFollower.instance!;
        Assert.Equal(18, backdrop.cities.Length);
        var material = backdrop.SceneObject.GetComponent<MeshRenderer>()!.Material;
        // Stored slots count from 1 and the array from 0: slot 7 is cities[6], whose material is
        // named city-07.
        Assert.Same(backdrop.cities[slot - 1], material);
        Assert.Equal($"city-{slot:D2}", material.Name);
        Assert.Equal(Meshes.Backdrop, backdrop.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
    }
}
