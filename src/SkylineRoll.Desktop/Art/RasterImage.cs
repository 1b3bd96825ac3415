using Raylib_cs;

namespace SkylineRoll.Desktop.Art;

/// <summary>Hands a painted <see cref="Raster"/> to raylib. Works without a window: images live in CPU memory.</summary>
public static class RasterImage
{
    /// <summary>A new R8G8B8A8 image holding a copy of the pixels; the caller unloads it with <c>UnloadImage</c>.</summary>
    public static unsafe Image ToImage(Raster raster)
    {
        Image image = Raylib.GenImageColor(raster.Width, raster.Height, Color.Blank);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            Raylib.UnloadImage(image);
            throw new InvalidOperationException($"raylib made a {image.Format} image; the art needs R8G8B8A8.");
        }

        raster.Pixels.CopyTo(new Span<byte>(image.Data, raster.Width * raster.Height * 4));
        return image;
    }

    /// <summary>Writes the raster as a PNG (or any format raylib exports by extension); false when raylib could not.</summary>
    public static bool Export(Raster raster, string path)
    {
        Image image = ToImage(raster);
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
