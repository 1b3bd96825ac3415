/*
 * Follows pickups from the moment the ball touches them to the count, the sound and the effects
 * they cause. Scripted path draws put known pickups on known tiles, and the ball then rolls
 * straight over them after the start button is clicked. Tests step the game until a pickup goes
 * inactive and compare the state at that frame. The timing tests depend on the speed written to
 * the store before the game starts, since it fixes how far apart two pickups are in seconds.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Play;

public sealed class PickupTests
{
    // Straight along +X: a green diamond on tile 1, blue on 2, yellow on 3, and (the green stream's
    // flag being set) a mystery box on tile 4.
    private static readonly int[] OneOfEach = [0, 0, 0, 0];

    /// <summary>
    /// Writes the speed before the game starts, so the whole run uses it. The path draws place the
    /// pickups and the box draws decide what a box is worth.
    /// </summary>
    private static HeadlessGame Start(int[] pathDraws, int[]? boxDraws = null, int speed = 8)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("currentSpeed", speed);
        return HeadlessGame.Start(store, new ScriptedRandom(pathDraws, boxDraws));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(15)]
    public void Diamonds_add_1_2_and_3_with_sound_and_a_box_adds_its_draw_silently(int boxDraw)
    {
        using var game = Start(OneOfEach, [boxDraw]);
        var tiles = Scene.Tiles(game);
        // Tile 0 is skipped because it never carries a pickup, so the four taken are tiles 1 to 4.
        var pickups = tiles.Skip(1).Take(4).Select(t => Scene.PickupOver(game, t.Transform.Position)!).ToList();
        Assert.Equal(["GreenDiamond", "BlueDiamond", "YellowDiamond", "questionBox"], pickups.Select(p => p.Tag));
        var controller = Scene.Controller(game);
        var label = game.Find("currentDiamondText").GetComponent<TextLabel>()!;
        var audio = Scene.Ball(game).GetComponent<AudioSource>()!;
        game.Click("startingButton");

        // Running totals: 1, then 1 + 2 = 3, then 3 + 3 = 6, then the box's own draw on top, which
        // makes 11 for a draw of 5 and 21 for 15.
        var expected = new[] { 1, 3, 6, 6 + boxDraw };
        for (var i = 0; i < 4; i++)
        {
            var pickup = pickups[i];
            // The first one lies past the straight start.
            Scene.StepUntil(game, () => !pickup.ActiveSelf, i == 0 ? 2f : 1f, $"the {pickup.Tag} to be collected");
            Assert.Equal(expected[i], controller.currentDiamondCount);
            Assert.Equal(expected[i].ToString(), label.Text);
            // The sound count stops at 3, because the fourth pickup is the box and plays nothing.
            Assert.Equal(Math.Min(i + 1, 3), audio.OneShotCount);
        }
        Assert.Equal("pickup-chime", audio.LastOneShot!.Name);

        // Another second lets the tiles behind the ball drop. A collected pickup must not be
        // counted again, come back, or get a body to fall with as an uncollected one does.
        game.Step(1f);
        Assert.Equal(6 + boxDraw, controller.currentDiamondCount);
        Assert.All(pickups, p => Assert.False(p.ActiveSelf, $"{p.Tag} should stay collected"));
        Assert.All(pickups, p => Assert.Null(p.GetComponent<RigidBody>()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_ball_reaches_every_kind_of_pickup(int slot)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("BallChoose", slot);
        using var game = HeadlessGame.Start(store, new ScriptedRandom(OneOfEach, [7]));
        game.Click("startingButton");
        game.Step(2.5f);
        // Missing any one of the four pickups would lower the sum of 13, so this one number shows
        // that the chosen ball touches them all.
        Assert.Equal(1 + 2 + 3 + 7, Scene.Controller(game).currentDiamondCount);
    }

    [Fact]
    public void A_box_shows_no_effect_and_each_diamond_colour_shows_its_own_pair_for_a_second()
    {
        using var game = Start(OneOfEach);
        var pairs = new[] { ("particleGreen", "FloatingScoreTemplate1"), ("particleBlue", "FloatingScoreTemplate2"), ("particleYellow", "FloatingScoreTemplate3") };
        game.Click("startingButton");

        var green = Scene.PickupOver(game, Scene.Tiles(game)[1].Transform.Position)!;
        var collected = Scene.StepUntil(game, () => !green.ActiveSelf, 2f, "the green diamond to be collected");
        var particle = game.Find("particleGreen");
        var label = game.Find("FloatingScoreTemplate1");
        Assert.True(particle.ActiveSelf && label.ActiveSelf);
        Assert.Equal("+1", label.GetComponent<WorldLabel>()!.Text);
        Assert.NotNull(particle.GetComponent<ParticleBurst>());
        // Shown where the ball touched the diamond, before it rolled on in that frame; the label rises above it.
        var touched = Scene.Ball(game).Transform.Position - (Vector3.UnitX * (8f / 60));
        // The ball has already moved on by the time the frame can be inspected, so one frame of
        // travel, 8 / 60 or about 0.13 units, is taken off its position.
        Scene.AssertNear(touched, particle.Transform.Position);
        Scene.AssertNear(touched + new Vector3(0f, 3f, 0f), label.Transform.Position);

        // At speed 8 the blue and yellow diamonds follow within about a quarter of a second and
        // the box soon after. After 0.8 s all four are collected while the green pair still shows,
        // and a box that made a pair of its own would raise one of these counts.
        game.Step(0.8f);
        Assert.All(pairs, pair => Assert.Equal(1, Scene.CountNamed(game, pair.Item1)));
        Assert.All(pairs, pair => Assert.Equal(1, Scene.CountNamed(game, pair.Item2)));
        Scene.StepUntil(game, () => !particle.ActiveSelf, 0.5f, "the green pair to be hidden");
        Assert.False(label.ActiveSelf);
        // The pair is hidden on the first frame after one second, so it may be up to a frame late.
        // The 1e-4 allows for rounding in the summed frame times.
        Assert.InRange(game.Time - collected, 1f - 1e-4f, 1f + (1f / 60));
    }

    [Fact]
    public void A_second_diamond_of_a_colour_moves_the_one_pair_which_the_first_pickup_still_hides()
    {
        // Green diamonds on tiles 1 and 7, six tiles or half a second apart at speed 12.
        using var game = Start([0, 30, 30, 30, 30, 30, 0], speed: 12);
        // The draws at index 0 and 6 both belong to the green stream. The 30 at index 3 lays
        // nothing on tile 4 and clears the stream's flag, so tile 7 gets a diamond and not a box.
        var tiles = Scene.Tiles(game);
        var first = Scene.PickupOver(game, tiles[1].Transform.Position)!;
        var second = Scene.PickupOver(game, tiles[7].Transform.Position)!;
        game.Click("startingButton");

        var t1 = Scene.StepUntil(game, () => !first.ActiveSelf, 1f, "the first green diamond to be collected");
        var particle = game.Find("particleGreen");
        var label = game.Find("FloatingScoreTemplate1");
        var t2 = Scene.StepUntil(game, () => !second.ActiveSelf, 1f, "the second green diamond to be collected");
        // Six tiles at 12 tiles per second take 0.5 s. One decimal place is enough, since both
        // times fall on whole frames.
        Assert.Equal(0.5f, t2 - t1, 1);
        var touched = Scene.Ball(game).Transform.Position - (Vector3.UnitX * (12f / 60));
        Assert.Equal(1, Scene.CountNamed(game, "particleGreen"));
        Assert.Equal(1, Scene.CountNamed(game, "FloatingScoreTemplate1"));
        // Moved to the ball, and not lifted again: the label rises only when first shown.
        Assert.True(particle.ActiveSelf && label.ActiveSelf);
        Scene.AssertNear(touched, particle.Transform.Position);
        Scene.AssertNear(touched, label.Transform.Position);

        Scene.StepUntil(game, () => !particle.ActiveSelf, 1f, "the pair to be hidden");
        // Measured from the first pickup, not the second: collecting again does not restart the
        // second, so the moved pair shows for only about half a second more.
        Assert.InRange(game.Time - t1, 1f - 1e-4f, 1f + (1f / 60));
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void A_box_collected_while_a_diamonds_pair_shows_leaves_every_pair_as_it_is()
    {
        // A green diamond on tile 1 and a box on tile 4: at speed 5 the box comes 0.6 s after the diamond.
        using var game = Start([0, 30, 30, 0], [9], speed: 5);
        var tiles = Scene.Tiles(game);
        var green = Scene.PickupOver(game, tiles[1].Transform.Position)!;
        var box = Scene.PickupOver(game, tiles[4].Transform.Position)!;
        game.Click("startingButton");
        var collected = Scene.StepUntil(game, () => !green.ActiveSelf, 3f, "the green diamond to be collected");
        var particle = game.Find("particleGreen");
        var label = game.Find("FloatingScoreTemplate1");
        // Taken before the box is reached, so that any move the box causes shows up as a
        // difference.
        var shownAt = (particle.Transform.Position, label.Transform.Position);
        string[] others = ["particleBlue", "particleYellow", "FloatingScoreTemplate2", "FloatingScoreTemplate3"];

        Scene.StepUntil(game, () => !box.ActiveSelf, 1f, "the box to be collected");
        // The green diamond's 1 plus the box's scripted draw of 9.
        Assert.Equal(10, Scene.Controller(game).currentDiamondCount);
        // One more frame, so that an effect which appears a frame after the pickup would be seen
        // too.
        game.Frame();

        Assert.Equal(shownAt, (particle.Transform.Position, label.Transform.Position));
        // The text must not turn into the box's amount.
        Assert.Equal("+1", label.GetComponent<WorldLabel>()!.Text);
        // The pairs are made when their colour is first collected: a box makes none.
        Assert.All(others, name => Assert.Equal(0, Scene.CountNamed(game, name)));
        Assert.Equal(1, Scene.CountNamed(game, "particleGreen"));
        Assert.Equal(1, Scene.CountNamed(game, "FloatingScoreTemplate1"));
        Scene.StepUntil(game, () => !particle.ActiveSelf, 1f, "the green pair to be hidden");
        Assert.InRange(game.Time - collected, 1f - 1e-4f, 1f + (1f / 60));
    }
}
