/*
 * Checks the path that a started game has laid, by reading tile positions and pickups back through
 * Scene. The first test takes a seeded path and checks each step, pickup height and pickup order.
 * The theory scripts the random draws instead, so that one chosen draw decides one known tile, and
 * looks at both sides of the bounds where the axis or pickup changes. The last test starts an
 * edited scene to show that laid tiles do not take over the template's rotation.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests.Play;

public sealed class PathTests
{
    /// <summary>
    /// One pass lays a tile for each of the three streams, so 1750 passes lay 5250 tiles. The tile
    /// list has 5251 entries, because the first tile comes before any pass.
    /// </summary>
    private const int Passes = 1750;

    [Fact]
    public void The_path_is_a_staircase_of_5250_tiles_with_pickups_only_where_the_streams_allow()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 12345);
        var tiles = Scene.Tiles(game).Select(t => t.Transform.Position).ToList();

        Assert.Equal(3 * Passes + 1, tiles.Count);
        Assert.Equal(new Vector3(PathScene.StartTiles, 0f, 0f), tiles[0]);
        for (var i = 1; i < tiles.Count; i++)
        {
            // Exact comparison works here: the path starts on whole coordinates and moves by whole
            // units, which a float holds exactly at this size.
            var step = tiles[i] - tiles[i - 1];
            Assert.True(step == Vector3.UnitX || step == Vector3.UnitZ, $"tile {i} should be one step along +X or +Z, not {step}");
        }
        Assert.All(Scene.Tiles(game), t => Assert.Equal(Quaternion.Identity, t.Transform.Rotation));

        // Tile t (1-based among the laid ones) belongs to stream (t - 1) % 3: green, blue, yellow.
        var index = tiles.Select((p, i) => (p, i)).ToDictionary(x => (x.p.X, x.p.Z), x => x.i);
        // Maps a tile's number to the tag of its pickup, so that the order along the path can be
        // checked after the loop. The TryAdd below fails when two pickups share a tile.
        var byTile = new Dictionary<int, string>();
        foreach (var pickup in Scene.Pickups(game))
        {
            var p = pickup.Transform.Position;
            Assert.True(index.TryGetValue((p.X, p.Z), out var t), $"{pickup} should float over a tile");
            Assert.True(t > 0, "the first tile never carries a pickup");
            Assert.True(byTile.TryAdd(t, pickup.Tag), $"tile {t} should carry at most one pickup");
            // Tile 1 gives 0 (green), tile 5 gives 4 % 3 = 1 (blue) and tile 6 gives 2 (yellow).
            var stream = (t - 1) % 3;
            if (pickup.Tag == "questionBox")
            {
                Assert.Equal(tiles[t].Y + 0.65f, p.Y);
            }
            else
            {
                Assert.Equal(tiles[t].Y + 1.5f, p.Y);
                Assert.Equal(Scene.PickupTags[stream], pickup.Tag);
            }
        }
        // One pass is three tiles, so t - 3 is the same stream's previous step: a box on tile 4
        // needs a green diamond on tile 1. A box on tiles 1 to 3 has no such step and fails the
        // lookup.
        foreach (var (t, tag) in byTile.Where(x => x.Value == "questionBox"))
        {
            Assert.True(byTile.TryGetValue(t - 3, out var before) && before == Scene.PickupTags[(t - 1) % 3],
                $"the box on tile {t} should come three tiles after a diamond of its stream");
        }
        Assert.All(Scene.PickupTags, tag => Assert.Contains(tag, byTile.Values));
    }

    // stream: 0 green, 1 blue, 2 yellow; flagSet: the stream's previous step laid its diamond.
    [Theory]
    [InlineData(0, false, 59, 'X', null)]
    [InlineData(0, false, 60, 'Z', null)]
    [InlineData(0, false, 0, 'X', "GreenDiamond")]
    [InlineData(0, false, 7, 'X', "GreenDiamond")]
    [InlineData(0, false, 8, 'X', null)]
    [InlineData(0, false, 111, 'Z', null)]
    [InlineData(0, false, 112, 'Z', "GreenDiamond")]
    [InlineData(0, false, 119, 'Z', "GreenDiamond")]
    [InlineData(1, false, 5, 'X', "BlueDiamond")]
    [InlineData(1, false, 6, 'X', null)]
    [InlineData(1, false, 113, 'Z', null)]
    [InlineData(1, false, 114, 'Z', "BlueDiamond")]
    [InlineData(2, false, 3, 'X', "YellowDiamond")]
    [InlineData(2, false, 4, 'X', null)]
    [InlineData(2, false, 115, 'Z', null)]
    [InlineData(2, false, 116, 'Z', "YellowDiamond")]
    [InlineData(0, true, 0, 'X', "questionBox")]
    [InlineData(0, true, 3, 'X', "questionBox")]
    [InlineData(0, true, 4, 'X', null)]
    [InlineData(0, true, 7, 'X', null)]
    [InlineData(0, true, 115, 'Z', null)]
    [InlineData(0, true, 116, 'Z', "questionBox")]
    [InlineData(1, true, 3, 'X', "questionBox")]
    [InlineData(1, true, 114, 'Z', null)]
    [InlineData(2, true, 119, 'Z', "questionBox")]
    [InlineData(2, true, 60, 'Z', null)]
    public void A_streams_draw_decides_the_axis_and_the_pickup_at_the_bounds(int stream, bool flagSet, int draw, char axis, string? pickup)
    {
        // Nine draws cover three passes. The highest index used is 8, for stream 2 with its flag
        // set: one pass to set the flag, one to test and one to follow up.
        var draws = Enumerable.Repeat(ScriptedRandom.PlainX, 9).ToArray();
        // A set flag needs an earlier diamond, so the tested draw moves to the second pass. For
        // stream 1 that makes draws[1] = 0, draws[4] the tested draw and draws[7] = 0, and the
        // tested tile is number 5.
        var pass = flagSet ? 1 : 0;
        if (flagSet)
        {
            draws[stream] = 0;
        }
        draws[(pass * 3) + stream] = draw;
        // The stream's next step draws a diamond: it lays one only if the flag is clear again.
        draws[((pass + 1) * 3) + stream] = 0;
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), new ScriptedRandom(draws));
        var tiles = Scene.Tiles(game).Select(t => t.Transform.Position).ToList();
        var tile = (pass * 3) + stream + 1;

        // The rows place the change of axis between draws 59 and 60, whatever the pickup.
        Assert.Equal(axis == 'X' ? Vector3.UnitX : Vector3.UnitZ, tiles[tile] - tiles[tile - 1]);
        var laid = Scene.PickupOver(game, tiles[tile]);
        Assert.Equal(pickup, laid?.Tag);
        if (laid is not null)
        {
            Assert.Equal(tiles[tile].Y + (pickup == "questionBox" ? 0.65f : 1.5f), laid.Transform.Position.Y);
        }
        // The one case left out is a clear flag with a diamond laid: that diamond sets the flag,
        // so the follow-up draw of 0 would give a box. A set flag is used up even when no box was
        // laid, as with draw 4.
        if (flagSet || pickup is null)
        {
            Assert.Equal(Scene.PickupTags[stream], Scene.PickupOver(game, tiles[tile + 3])?.Tag);
        }
    }

    [Fact]
    public void Laid_tiles_are_unrotated_even_when_the_template_is_rotated()
    {
        var turned = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        using var scene = EditedScene.Start(new MemoryKeyValueStore(), w => w.Find("platform")!.Transform.Rotation = turned);

        // Skips the start tiles and the path's first tile, which also carry a TriggerChecker, so
        // that just the 5250 tiles laid by the passes remain. This relies on those earlier tiles
        // coming first among the roots.
        var laid = scene.World.Roots.Where(r => r.GetComponent<TriggerChecker>() is not null).Skip(PathScene.StartTiles + 1).ToList();

        Assert.Equal(3 * Passes, laid.Count);
        Assert.All(laid, t => Assert.Equal(Quaternion.Identity, t.Transform.Rotation));
        // The template is still turned, so the identity rotations above come from the laying and
        // not from an edit that failed to take hold.
        Assert.Equal(turned, scene.Find("platform").Transform.Rotation);
    }
}
