using SkylineRoll.Desktop.Text;

namespace SkylineRoll.Desktop.Tests.Text;

public sealed class RasterisedFontTests
{
    [SkippableFact]
    public void A_font_rasterises_on_a_worker_thread_into_the_atlas_raylib_would_make_and_a_file_that_is_no_font_into_none()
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

        // The sizes raylib's own loading gives these two (measured with the window's font loading).
        Assert.Equal([(512, 512), (2048, 2048)], sizes);
        Assert.Null(RasterisedFont.Rasterise(new byte[4096], 24, FontCodepoints.All));
    }
}
