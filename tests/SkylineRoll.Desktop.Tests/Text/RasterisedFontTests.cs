using SkylineRoll.Desktop.Text;

namespace SkylineRoll.Desktop.Tests.Text;

public sealed class RasterisedFontTests
{
    [SkippableFact]
    public void A_font_rasterises_on_a_worker_thread_into_a_coverage_atlas_only_as_tall_as_its_rows_and_a_file_that_is_no_font_into_none()
    {
        Skip.IfNot(File.Exists(FontLocator.DejaVuBold), "needs DejaVu Sans Bold");
        var file = File.ReadAllBytes(FontLocator.DejaVuBold);

        var sizes = Task.Run(() => new[] { 24, 125 }.Select(px =>
        {
            var font = RasterisedFont.Rasterise(file, px, FontCodepoints.All);
            Assert.NotNull(font);
            var size = font.AtlasSize;
            font.Discard();
            Assert.Equal((0, 0), font.AtlasSize);
            return size;
        }).ToArray()).Result;

        // raylib's own loading gives 512 x 512 and 2048 x 2048 (two bytes a pixel): the widths stay, and the
        // rows end where the glyphs do, in less than half the height.
        Assert.Equal([512, 2048], sizes.Select(s => s.Width));
        Assert.All(sizes, s => Assert.InRange(s.Height, s.Width / 8, s.Width / 2));
        Assert.Null(RasterisedFont.Rasterise(new byte[4096], 24, FontCodepoints.All));
    }
}
