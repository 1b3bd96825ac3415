/*
 * Judges painted icons and ball skins by the share of their pixels that pass a test, not by
 * comparing whole pictures. The icon test counts by alpha, while the ball test passes colour
 * predicates to a shared counting helper. The limits are loose, so a drawing can be adjusted
 * without failing as long as its pattern stays visible.
 */
using SkylineRoll.Desktop.Art;

namespace SkylineRoll.Desktop.Tests.Art;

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
                    // Blended edge pixels count only when more than about half opaque.
                    covered += icon.GetPixel(x, y).A > 128 ? 1 : 0;
                }
            }
            var share = covered / (double)(icon.Width * icon.Height);
            Assert.True(share is > 0.08 and < 0.75, $"{name} covers {share:P0} of its square");
            Assert.Equal(0, icon.GetPixel(0, 0).A);
        }
        Assert.Null(IconArt.Paint("icon-unknown"));
    }

    [Fact]
    public void The_two_patterned_balls_carry_their_seams_and_the_plain_ball_none()
    {
        var orange = new Raylib_cs.Color(230, 126, 34, 255);
        var felt = new Raylib_cs.Color(200, 230, 57, 255);

        Assert.True(Share(BallArt.Basket(orange), c => c.R < 60 && c.G < 60) > 0.03, "a basketball-like ball has dark seams");
        // The felt's blue is 57, so the blue limit keeps the body colour out of the count.
        Assert.True(Share(BallArt.Tennis(felt), c => c.R > 235 && c.G > 235 && c.B > 225) > 0.03, "a tennis-like ball has a white seam");
        Assert.Equal(1.0, Share(BallArt.Plain(orange), c => c.Equals(orange)));
    }

    private static double Share(Raster r, Func<Raylib_cs.Color, bool> test)
    {
        var hits = 0;
        for (var y = 0; y < r.Height; y++)
        {
            for (var x = 0; x < r.Width; x++)
            {
                hits += test(r.GetPixel(x, y)) ? 1 : 0;
            }
        }
        return hits / (double)(r.Width * r.Height);
    }
}
