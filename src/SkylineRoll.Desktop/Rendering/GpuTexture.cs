using Raylib_cs;
using SkylineRoll.Desktop.Art;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Uploads painted art to the GPU, by default with mipmaps and trilinear filtering so that it stays
/// smooth when drawn small. The mipmaps are built on the CPU and uploaded with the picture: asking the
/// driver to generate them costs a software rasteriser close to 100 ms the first time, per picture
/// size, where the CPU takes well under a millisecond for the game's small pictures. The pixels are
/// not kept once uploaded.
/// </summary>
public static class GpuTexture
{
    public static Texture2D FromRaster(Raster raster, bool mipmaps = true)
    {
        var image = RasterImage.ToImage(raster);
        try
        {
            if (mipmaps)
            {
                Raylib.ImageMipmaps(ref image);
            }
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
