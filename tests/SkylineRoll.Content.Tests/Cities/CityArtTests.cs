/*
 * Checks the painted city pictures: size, opacity, repeatability, and that no two cities look
 * alike. CityArtCache is tested for handing pictures over, CityArt for painting into a used buffer
 * and for side pictures that continue the backdrop, FlagArt for colours at chosen pixels. The
 * helpers compare pictures in two ways: MeanDifference gives an average over all bytes, while
 * FirstDifference demands equal pixels over a range of city columns.
 */
using SkylineRoll.Content.Cities;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Tests.Cities;

public sealed class CityArtTests
{
    [Fact]
    public void Every_city_has_its_own_opaque_portrait_backdrop_and_flag()
    {
        var art = new CityArtCache();
        art.PaintAll();
        var backdrops = new List<Raster>();
        var flags = new List<Raster>();
        foreach (int slot in CityCatalog.Slots)
        {
            Raster backdrop = art.Backdrop(slot), flag = art.Flag(slot);
            Assert.Equal((CityArt.Width, CityArt.Height), (backdrop.Width, backdrop.Height));
            Assert.Equal((FlagArt.Width, FlagArt.Height), (flag.Width, flag.Height));
            Assert.True(IsOpaque(backdrop), $"{CityCatalog.Name(slot)}'s backdrop has see-through pixels");
            Assert.True(IsOpaque(flag), $"{CityCatalog.Name(slot)}'s flag has see-through pixels");
            // Small copies keep the pairwise comparison below cheap and let it judge broad
            // composition more than fine detail.
            backdrops.Add(backdrop.Resized(64, 96));
            flags.Add(flag);
        }

        for (int a = 0; a < CityCatalog.Count; a++)
        {
            for (int b = a + 1; b < CityCatalog.Count; b++)
            {
                // The mean covers alpha bytes too, and those are equal in opaque pictures. An
                // average above 12 over four bytes therefore means above 16 over the three colour
                // bytes.
                Assert.True(MeanDifference(backdrops[a], backdrops[b]) > 12, $"the backdrops of {CityCatalog.Name(a + 1)} and {CityCatalog.Name(b + 1)} look alike");
                Assert.True(MeanDifference(flags[a], flags[b]) > 12, $"the flags of {CityCatalog.Name(a + 1)} and {CityCatalog.Name(b + 1)} look alike");
            }
        }
    }

    [Fact]
    public void A_taken_backdrop_is_the_cached_picture_and_is_no_longer_kept()
    {
        var art = new CityArtCache();
        var cached = art.Backdrop(3);

        var taken = art.TakeBackdrop(3);
        // The first take emptied the slot, so this one has to paint a new raster with the same
        // pixels.
        var again = art.TakeBackdrop(3);

        Assert.Same(cached, taken);
        Assert.NotSame(taken, again);
        Assert.True(taken.Pixels.SequenceEqual(again.Pixels), "a backdrop painted again should be the same picture");
        // The second take is not kept either, so asking once more yields yet another raster.
        Assert.NotSame(again, art.Backdrop(3));
    }

    [Fact]
    public void A_taken_side_picture_is_no_longer_kept_and_is_painted_the_same_again()
    {
        var art = new CityArtCache();

        var taken = art.TakeSide(3, right: true);
        var again = art.TakeSide(3, right: true);

        Assert.NotSame(taken, again);
        Assert.True(taken.Pixels.SequenceEqual(again.Pixels), "a side painted again should be the same picture");
        // Painting directly, without the cache, rules out two takes that agree with each other but
        // are both wrong.
        Assert.True(taken.Pixels.SequenceEqual(CityArt.PaintSide(3, right: true).Pixels));
    }

    [Fact]
    public void A_backdrop_painted_into_a_buffer_that_held_another_city_is_the_backdrop_painted_afresh()
    {
        // The buffer still holds city 5 when city 2 is painted into it, so any pixel the painter
        // fails to overwrite shows up below.
        var buffer = CityArt.Paint(5).Buffer;

        var reused = CityArt.Paint(2, buffer);

        // Without proof that the buffer was really reused, the pixel comparison would say nothing
        // about leftovers.
        Assert.Same(buffer, reused.Buffer);
        Assert.True(reused.Pixels.SequenceEqual(CityArt.Paint(2).Pixels), "the city painted before showed through the new one");
    }

    [Fact]
    public void A_backdrop_is_the_same_every_time_and_has_a_skyline_against_its_sky()
    {
        Raster first = CityArt.Paint(14), second = CityArt.Paint(14);
        Assert.True(first.Pixels.SequenceEqual(second.Pixels), "painting the same city twice gave different pictures");

        // Just above the horizon the row runs through buildings and sky, so its brightness varies a lot.
        int y = CityArt.GroundY - 20;
        int[] brightness = [.. Enumerable.Range(0, first.Width).Select(x => Brightness(first.GetPixel(x, y)))];
        Assert.True(brightness.Max() - brightness.Min() > 60, "no skyline stands against the sky");
    }

    [Fact]
    public void The_city_beside_every_backdrop_carries_on_its_very_pixels_where_they_meet()
    {
        // Columns of each picture's very edge are left out: the water's ripple has nothing beyond them to mirror.
        const int edge = 16;
        // Cities are checked in parallel, so faults go into a thread-safe bag and are reported
        // together. The bag has no fixed order, hence the sorting in the final message.
        var faults = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(CityCatalog.Slots, slot =>
        {
            Raster backdrop = CityArt.Paint(slot), left = CityArt.PaintSide(slot, right: false), right = CityArt.PaintSide(slot, right: true);
            foreach (var side in new[] { left, right })
            {
                if ((side.Width, side.Height) != (CityArt.SidePictureWidth, CityArt.Height) || !IsOpaque(side))
                {
                    faults.Add($"{CityCatalog.Name(slot)}: a side picture is {side.Width} x {side.Height} or has see-through pixels");
                    // Ends the work for this city only; the others carry on. Comparing a picture
                    // of the wrong size could read outside it.
                    return;
                }
            }

            // The left picture and the backdrop share city columns 0 to SideOverlap. Both ends
            // lose 16 columns, since one is the backdrop's edge and the other the side picture's.
            if (FirstDifference(backdrop, left, edge, CityArt.SideOverlap - edge) is { } l)
            {
                faults.Add($"{CityCatalog.Name(slot)}: the city left of the backdrop differs from it at {l}");
            }

            // The mirror case: the shared columns are the last SideOverlap ones of the backdrop,
            // trimmed in the same way.
            if (FirstDifference(backdrop, right, CityArt.Width - CityArt.SideOverlap + edge, CityArt.Width - edge) is { } r)
            {
                faults.Add($"{CityCatalog.Name(slot)}: the city right of the backdrop differs from it at {r}");
            }
        });
        Assert.True(faults.IsEmpty, string.Join("; ", faults.Order()));
    }

    /// <summary>The first (x, y) of the city from <paramref name="x0"/> to <paramref name="x1"/> where two windows onto it differ.</summary>
    private static (int X, int Y)? FirstDifference(Raster a, Raster b, int x0, int x1)
    {
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                // x is a city column, and each raster subtracts its own origin to find its pixel:
                // with an origin of -200, city column 16 is pixel column 216. Rows are scanned
                // from y = 0, so the result is the lowest y, then the lowest x; null means no
                // difference.
                if (!a.GetPixel(x - a.OriginX, y).Equals(b.GetPixel(x - b.OriginX, y)))
                {
                    return (x, y);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Each row is a slot, a pixel's x and y, and the exact colour expected there. A point on a
    /// blended edge between two fields would fail, so choose points inside flat colour.
    /// </summary>
    public static TheoryData<int, int, int, string> FlagColours => new()
    {
        { 16, 60, 40, "#BC002D" }, // Japan: the red disc in the middle
        { 16, 5, 5, "#FFFFFF" },
        { 15, 10, 40, "#002395" }, // France: blue at the hoist, red at the fly
        { 15, 110, 40, "#ED2939" },
        { 5, 10, 40, "#009246" }, // Italy: green at the hoist
        { 4, 60, 10, "#FFFFFF" }, // Russia: white, blue, red
        { 4, 60, 70, "#D52B1E" },
        { 2, 60, 40, "#FFC400" }, // Spain: the wide yellow band
        { 11, 10, 70, "#FF0000" }, // United Arab Emirates: the red band at the hoist
        { 11, 80, 70, "#000000" },
        { 18, 100, 70, "#FFFFFF" }, // Singapore: red over white
        { 18, 100, 10, "#EF3340" },
    };

    [Theory]
    [MemberData(nameof(FlagColours))]
    public void A_flag_shows_its_country_colours(int slot, int x, int y, string colour)
    {
        Color expected = ColorMath.Hex(colour), actual = FlagArt.Paint(slot).GetPixel(x, y);
        // Alpha is left out here; the opacity of the flags is checked in the test of all cities.
        Assert.Equal((expected.R, expected.G, expected.B), (actual.R, actual.G, actual.B));
    }

    private static bool IsOpaque(Raster r)
    {
        ReadOnlySpan<byte> p = r.Pixels;
        // Pixels take four bytes with alpha last, so the walk starts at byte 3 and moves by 4.
        for (int i = 3; i < p.Length; i += 4)
        {
            if (p[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Both rasters must have the same size, as the loop runs over the first one's length.
    /// Subtracting bytes yields an int, so 10 - 250 is -240 and counts as 240 rather than wrapping.
    /// </summary>
    private static double MeanDifference(Raster a, Raster b)
    {
        ReadOnlySpan<byte> pa = a.Pixels, pb = b.Pixels;
        long sum = 0;
        for (int i = 0; i < pa.Length; i++)
        {
            sum += Math.Abs(pa[i] - pb[i]);
        }

        return sum / (double)pa.Length;
    }

    /// <summary>
    /// The weights add up to 10, which keeps the result within 0 to 255: white gives 255, pure
    /// green 153.
    /// </summary>
    private static int Brightness(Color c) => (c.R * 3 + c.G * 6 + c.B) / 10;

    private static int RowBrightness(Raster r, int y, int x0, int x1) =>
        Enumerable.Range(x0, x1 - x0).Select(x => Brightness(r.GetPixel(x, y))).Order().ElementAt((x1 - x0) / 2);
}
