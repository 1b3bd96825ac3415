/*
 * Follows a painted flag through `RasterImage` along two ways out: into a raylib image in memory,
 * and into a PNG on disk that raylib reads back. Both use raylib's CPU-side image calls, which
 * need no window.
 */
using Raster = SkylineRoll.Content.Painting.Raster;
using Raylib_cs;
using SkylineRoll.Content.Cities;
using SkylineRoll.Desktop.Rendering;

namespace SkylineRoll.Desktop.Tests.Rendering;

public sealed class RasterImageTests
{
    [Fact]
    public void A_raster_becomes_a_raylib_image_and_a_png_without_a_window()
    {
        Raster flag = FlagArt.Paint(16);
        Image image = RasterImage.ToImage(flag);
        // Raylib images live in unmanaged memory, so this one must be unloaded even when an
        // assertion throws.
        try
        {
            Assert.Equal((FlagArt.Width, FlagArt.Height), (image.Width, image.Height));
            Color centre = Raylib.GetImageColor(image, 60, 40);
            Assert.Equal((flag.GetPixel(60, 40).R, flag.GetPixel(60, 40).G), (centre.R, centre.G));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        string path = Path.Combine(Path.GetTempPath(), $"skyline-flag-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(RasterImage.Export(flag, path));
            Image loaded = Raylib.LoadImage(path);
            Assert.Equal((FlagArt.Width, FlagArt.Height), (loaded.Width, loaded.Height));
            Raylib.UnloadImage(loaded);
        }
        finally
        {
            // `File.Delete` accepts a missing file, so a failed export still reports its own
            // assertion.
            File.Delete(path);
        }
    }
}
