using Raylib_cs;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// A painted picture made ready for the GPU on any thread, so that the window's thread only hands it to
/// the driver: with mipmaps, its pixels and their smaller levels built in raylib's memory; without, the
/// painted pixels as they are (<see cref="GpuTexture"/> uploads those straight from the raster).
/// <see cref="Upload"/> on the window's thread once, or <see cref="Dispose"/> one that is never shown.
/// </summary>
public sealed class PreparedPicture : IDisposable
{
    private Raster? raster;
    private Image image;

    private PreparedPicture(Raster? raster, Image image)
    {
        this.raster = raster;
        this.image = image;
    }

    /// <summary>Prepares <paramref name="painted"/>: CPU work only, safe on a worker thread.</summary>
    public static PreparedPicture Of(Raster painted, bool mipmaps = true)
    {
        if (!mipmaps)
        {
            return new PreparedPicture(painted, default);
        }
        var image = RasterImage.ToImage(painted);
        Raylib.ImageMipmaps(ref image);
        return new PreparedPicture(null, image);
    }

    /// <summary>The texture, on the window's thread; the prepared pixels are let go.</summary>
    public unsafe Texture2D Upload()
    {
        if (raster is { } plain)
        {
            raster = null;
            return GpuTexture.FromRaster(plain, mipmaps: false);
        }
        if (image.Data is null)
        {
            throw new InvalidOperationException("The picture was uploaded or let go already.");
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Dispose();
        return texture;
    }

    public unsafe void Dispose()
    {
        raster = null;
        if (image.Data is not null)
        {
            Raylib.UnloadImage(image);
            image = default;
        }
    }
}
