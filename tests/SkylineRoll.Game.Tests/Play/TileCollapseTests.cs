/*
 * Times what happens to a tile, and to a pickup above it, once something leaves the tile's volume.
 * A tile left by the ball rests, is released to fall and is then frozen; its falling away in turn
 * makes an uncollected pickup fall. A body's IsKinematic flag marks these stages, so tests step
 * until it changes and compare the times. The last test moves a tagged stray object out of a
 * volume to show which tags matter.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Play;

public sealed class TileCollapseTests
{
    private const float Frame = 1f / 60;

    [Fact]
    public void A_tile_the_ball_has_left_rests_for_0_3_s_then_falls_and_is_frozen_1_0_s_after_the_exit()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), ScriptedRandom.StraightPath());
        var tile = Scene.Tiles(game)[2];
        var body = tile.GetComponent<RigidBody>()!;
        var ball = Scene.Ball(game);
        // The world radius includes the ball's scale, which decides when its rear edge clears the
        // tile.
        var radius = ball.GetComponent<SphereCollider>()!.WorldRadius;
        game.Click("startingButton");

        // The ball's sphere has left the tile's volume once it is clear of the tile's far face.
        var farFace = tile.Transform.Position.X + 0.5f;
        var left = Scene.StepUntil(game, () => ball.Transform.Position.X - radius >= farFace, 3f, "the ball to pass tile 2");
        var released = Scene.StepUntil(game, () => !body.IsKinematic, 1f, "the tile to be released");
        // Still exactly at height 0 on the frame of its release, so the tile did not sink while it
        // rested.
        Assert.Equal(0f, tile.Transform.Position.Y);
        var frozen = Scene.StepUntil(game, () => body.IsKinematic, 1.5f, "the tile to be frozen");

        // Up to two frames late: one for the exit to be noticed and one for the wait to end on a
        // frame.
        Assert.InRange(released - left, 0.3f - 1e-4f, 0.3f + (2 * Frame));
        // 0.3 s of rest and 0.7 s of falling make the 1.0 s from exit to freeze.
        Assert.Equal(0.7f, frozen - released, 3);
        Assert.True(tile.GetComponent<BoxCollider>()!.IsTrigger, "the released tile's solid box no longer holds anything");
        Assert.True(body.UseGravity);
        var stoppedAt = tile.Transform.Position;
        Assert.True(stoppedAt.Y < -2f, $"the tile should have fallen for 0.7 s, but stopped at {stoppedAt}");
        // A frozen body must stay put, so a further second may not change its position at all.
        game.Step(1f);
        Assert.Equal(stoppedAt, tile.Transform.Position);
    }

    [Fact]
    public void An_uncollected_box_falls_with_its_tile_and_is_frozen_1_0_s_after_the_tile_leaves_it()
    {
        // A box on tile 4; the ball, held by code, passes beside the pickups without touching them.
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), new ScriptedRandom([0, 30, 30, 0]));
        var tile = Scene.Tiles(game)[4];
        var box = Scene.PickupOver(game, tile.Transform.Position)!;
        Assert.Equal("questionBox", box.Tag);
        Scene.HoldBallAt(game, 1f);
        var ball = Scene.Ball(game);
        // The offset has to keep the ball clear of the pickups and yet let its sphere pass through
        // the tiles' volumes, since tile 4 is released only after the ball has been in it and
        // left.
        ball.Transform.Position = ball.Transform.Position with { Z = 0.85f };
        game.Click("startingButton");

        // A pickup has no body while it rests, so the body's arrival marks the start of its fall.
        var falls = Scene.StepUntil(game, () => box.GetComponent<RigidBody>() is not null, 3f, "the box to start falling");
        Assert.True(box.ActiveSelf);
        Assert.False(tile.GetComponent<RigidBody>()!.IsKinematic, "the box starts to fall once its tile falls away from it");
        var body = box.GetComponent<RigidBody>()!;
        Assert.True(body.UseGravity);
        var frozen = Scene.StepUntil(game, () => body.IsKinematic, 1.5f, "the box to be frozen");
        // The box's second runs from the moment its tile leaves it, not from the ball's exit, so
        // it freezes later than the tile does.
        Assert.Equal(1f, frozen - falls, 3);
        var stoppedAt = box.Transform.Position;
        Assert.True(stoppedAt.Y < 0f, $"the box should have fallen, but stopped at {stoppedAt}");

        game.Step(1.5f);
        Assert.Equal(stoppedAt, box.Transform.Position);
        // Still the one body after the wait: falling past other volumes has not added a second.
        Assert.Single(box.Components.OfType<RigidBody>());
        // Confirms that the ball missed the green diamond on tile 1 as well as the box.
        Assert.Equal(0, Scene.Controller(game).currentDiamondCount);
    }

    // What leaves tile 2's volume, and whether the tile then falls or the object gets a body to fall with.
    [Theory]
    [InlineData("Untagged", false, false)]
    [InlineData("MainCamera", false, false)]
    [InlineData("Platform", false, false)]
    [InlineData("GreenDiamond", false, true)]
    [InlineData("Ball", true, false)]
    public void Only_the_ball_or_a_pickup_leaving_a_tiles_volume_changes_anything(string tag, bool tileFalls, bool getsBody)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), ScriptedRandom.StraightPath());
        var tile = Scene.Tiles(game)[2];
        // The strays differ in their tag alone, so any difference in the outcome comes from it.
        // The run is not started, which keeps the real ball out of tile 2.
        var stray = game.World.AddRoot(new SceneObject("stray") { Tag = tag });
        stray.AddComponent(new SphereCollider { Radius = 0.2f });
        stray.Transform.Position = tile.Transform.Position + new Vector3(0f, 1f, 0f);
        // The stray has to be noticed inside the volume first; moved away at once, it might never
        // count as having left.
        game.Step(0.2f);

        stray.Transform.Position = new Vector3(-50f, 1f, -50f);
        // Longer than the full second a tile needs to rest, fall and freeze, so a tile still in
        // place was not released.
        game.Step(2f);

        Assert.Equal(tileFalls, tile.Transform.Position.Y < -1f);
        Assert.Equal(getsBody, stray.GetComponent<RigidBody>() is not null);
    }
}
