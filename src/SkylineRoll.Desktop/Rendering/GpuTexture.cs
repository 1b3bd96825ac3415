using Raylib_cs;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Uploads painted art to the GPU, by default with mipmaps and trilinear filtering so that it stays
/// smooth when drawn small. The mipmaps are built on the CPU and uploaded with the picture: asking the
/// driver to generate them costs a software rasteriser close to 100 ms the first time, per picture
/// size, where the CPU takes well under a millisecond for the game's small pictures (and a worker can
/// do that part ahead: <see cref="PreparedPicture"/>). A picture without mipmaps goes to the driver
/// straight from the painted pixels, with no copy of its own in between (a backdrop is 6 MB). The
/// pixels are not kept once uploaded.
/// </summary>
public static class GpuTexture
{
    public static unsafe Texture2D FromRaster(Raster raster, bool mipmaps = true)
    {
        if (mipmaps)
        {
            return PreparedPicture.Of(raster).Upload();
        }
        Texture2D texture;
        fixed (byte* pixels = raster.Pixels)
        {
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(pixels, raster.Width, raster.Height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = raster.Width,
                Height = raster.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
