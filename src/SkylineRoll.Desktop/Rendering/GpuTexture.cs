using Raylib_cs;
using SkylineRoll.Desktop.Art;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>Uploads painted art to the GPU with mipmaps and trilinear filtering, so it stays smooth when drawn small.</summary>
public static class GpuTexture
{
    public static Texture2D FromRaster(Raster raster, bool mipmaps = true)
    {
        var image = RasterImage.ToImage(raster);
        try
        {
            var texture = Raylib.LoadTextureFromImage(image);
            if (mipmaps)
            {
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            }
            else
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
