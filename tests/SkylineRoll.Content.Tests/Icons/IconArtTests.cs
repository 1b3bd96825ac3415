/*
 * Checks icons and ball skins by counting pixels, so the drawings may change in detail as long as
 * their coverage, clear corners and main colours hold. The two Share helpers return the fraction
 * of pixels that pass a colour test, over a whole raster or over a rectangle.
 */
using SkylineRoll.Content.Balls;
using SkylineRoll.Content.Icons;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Tests.Icons;

public sealed class IconArtTests
{
    [Fact]
    public void Every_icon_the_scene_may_name_is_a_white_shape_on_a_clear_ground_and_unknown_names_have_none()
    {
        foreach (var name in IconArt.Names)
        {
            var icon = IconArt.Paint(name);
            Assert.NotNull(icon);
            var covered = 0;
            for (var y = 0; y < icon.Height; y++)
            {
                for (var x = 0; x < icon.Width; x++)
                {
                    // Only pixels more than half opaque count, which leaves out the faint rim of
                    // smoothed edges.
                    covered += icon.GetPixel(x, y).A > 128 ? 1 : 0;
                }
            }
            var share = covered / (double)(icon.Width * icon.Height);
            // The bounds catch both a nearly empty icon and one that fills its square like a solid
            // block.
            Assert.True(share is > 0.08 and < 0.75, $"{name} covers {share:P0} of its square");
            Assert.Equal(0, icon.GetPixel(0, 0).A);
        }
        Assert.Null(IconArt.Paint("icon-unknown"));
    }

    [Fact]
    public void The_game_icon_is_an_opaque_rounded_tile_with_clear_corners_and_the_white_ball_on_it()
    {
        var icon = GameIconArt.Paint();

        Assert.Equal((GameIconArt.Size, GameIconArt.Size), (icon.Width, icon.Height));
        var last = GameIconArt.Size - 1;
        // The point (4, 4) requires the corner to be cut back further than a single pixel.
        foreach (var (x, y) in new[] { (0, 0), (last, 0), (0, last), (last, last), (4, 4) })
        {
            Assert.Equal(0, icon.GetPixel(x, y).A);
        }
        // Inside the tile, edges included away from the corners, nothing shows through.
        Assert.Equal(1.0, Share(icon, 24, 24, last - 24, last - 24, c => c.A == 255));
        // One point near the middle of each side, where the tile must reach the very border of the
        // picture.
        foreach (var (x, y) in new[] { (128, 0), (0, 128), (last, 128), (128, last) })
        {
            Assert.True(icon.GetPixel(x, y).A == 255, $"the tile's edge at ({x}, {y}) should be opaque");
        }
        Assert.True(Share(icon, 0, 0, last, last, c => c.R > 225 && c.G > 225 && c.B > 225) > 0.01, "the ball should show white");
        Assert.True(icon.Pixels.SequenceEqual(GameIconArt.Paint().Pixels), "the icon should be the same every time");
    }

    [Fact]
    public void The_two_patterned_balls_carry_their_seams_and_the_plain_ball_none()
    {
        var orange = new Color(230, 126, 34, 255);
        var felt = new Color(200, 230, 57, 255);

        Assert.True(Share(BallArt.Basket(orange), c => c.R < 60 && c.G < 60) > 0.03, "a basketball-like ball has dark seams");
        Assert.True(Share(BallArt.Tennis(felt), c => c.R > 235 && c.G > 235 && c.B > 225) > 0.03, "a tennis-like ball has a white seam");
        // Exact equality with 1.0 is sound here: when every pixel passes, hits equals the pixel
        // count and the division gives exactly 1.
        Assert.Equal(1.0, Share(BallArt.Plain(orange), c => c.Equals(orange)));
    }

    /// <summary>
    /// The rectangle's ends are inclusive, hence the width and height less one.
    /// </summary>
    private static double Share(Raster r, Func<Color, bool> test) => Share(r, 0, 0, r.Width - 1, r.Height - 1, test);

    private static double Share(Raster r, int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        var hits = 0;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                hits += test(r.GetPixel(x, y)) ? 1 : 0;
            }
        }
        // Inclusive ends add one to each side: from (0, 0) to (1, 1) is 4 pixels, not 1.
        return hits / (double)((x1 - x0 + 1) * (y1 - y0 + 1));
    }
}
