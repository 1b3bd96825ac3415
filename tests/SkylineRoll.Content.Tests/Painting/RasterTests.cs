/*
 * Paints small rasters and reads pixels back to check hole cutting, edge blending and the reuse of
 * a caller's buffer.
 */
using System.Numerics;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Tests.Painting;

public sealed class RasterTests
{
    [Fact]
    public void An_inner_outline_cuts_a_hole_and_edges_are_blended_by_coverage()
    {
        var r = new Raster(40, 40);
        r.Fill(Color.Black);
        r.FillContours(Shapes.Ring(20, 20, 15, 8), Color.White);

        Assert.Equal(0, r.GetPixel(20, 20).R);
        // This pixel lies 12 above the centre, between the radii 8 and 15.
        Assert.Equal(255, r.GetPixel(20, 8).R);
        Assert.Equal(0, r.GetPixel(1, 1).R);

        // A square whose right edge runs through the middle of a pixel column covers half of it.
        var half = new Raster(10, 10);
        half.Fill(Color.Black);
        half.FillPolygon([new Vector2(2, 2), new Vector2(6.5f, 2), new Vector2(6.5f, 8), new Vector2(2, 8)], Color.White);
        Assert.Equal(255, half.GetPixel(5, 5).R);
        // Column 6 spans x from 6 to 7 and the edge is at 6.5, so white over black gives about
        // 127.5.
        Assert.InRange((int)half.GetPixel(6, 5).R, 120, 136);
        Assert.Equal(0, half.GetPixel(7, 5).R);
    }

    [Fact]
    public void A_raster_over_a_reused_buffer_starts_transparent_and_takes_only_a_buffer_of_its_size()
    {
        var used = Enumerable.Repeat((byte)200, 8 * 4 * 4).ToArray();

        var raster = new Raster(8, 4, used);

        Assert.Same(used, raster.Buffer);
        Assert.All(raster.Pixels.ToArray(), b => Assert.Equal(0, b));
        // The buffer holds 128 bytes, while 8 by 5 pixels of four bytes need 160.
        Assert.Throws<ArgumentException>(() => new Raster(8, 5, used));
    }
}
