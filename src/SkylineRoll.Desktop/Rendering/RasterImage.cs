using Raylib_cs;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>Hands a painted <see cref="Raster"/> to raylib. Works without a window: images live in CPU memory.</summary>
public static class RasterImage
{
    /// <summary>A new R8G8B8A8 image holding a copy of the pixels; the caller unloads it with <c>UnloadImage</c>.</summary>
    public static unsafe Image ToImage(Raster raster)
    {
        var bytes = raster.Width * raster.Height * 4;
        // raylib's own allocator, so that UnloadImage frees it; every byte is written below.
        var data = Raylib.MemAlloc((uint)bytes);
        raster.Pixels.CopyTo(new Span<byte>(data, bytes));
        return new Image
        {
            Data = data,
            Width = raster.Width,
            Height = raster.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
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
