using Raylib_cs;

namespace SkylineRoll.Desktop.Text;

/// <summary>
/// Packs a font's rasterised glyphs (one byte of coverage a pixel, as raylib's <c>LoadFontData</c>
/// makes them) into one atlas of coverage only: a byte a pixel where raylib's own atlas spends two,
/// and no taller than its rows need, where raylib's rounds up to a power of two. Rows are laid as raylib
/// lays them (the glyphs in order, each row as high as the tallest glyph, at least the font size, plus
/// padding), with <see cref="Padding"/> clear pixels round every glyph, which drawing reads past its
/// rectangle. CPU only: any thread.
/// </summary>
public static unsafe class GlyphAtlas
{
    /// <summary>raylib's own padding round each glyph (FONT_TTF_DEFAULT_CHARS_PADDING).</summary>
    public const int Padding = 4;

    /// <summary>
    /// The atlas image (GRAYSCALE, in raylib's memory: UnloadImage frees it), and in
    /// <paramref name="recs"/> each glyph's rectangle in it (MemAlloc'd, as raylib's fonts keep them).
    /// </summary>
    public static Image Pack(GlyphInfo* glyphs, int count, int fontSize, out Rectangle* recs)
    {
        var tallest = fontSize;
        for (var i = 0; i < count; i++)
        {
            tallest = Math.Max(tallest, glyphs[i].Image.Height);
        }
        var rowHeight = tallest + 2 * Padding;
        var width = WidthFor(glyphs, count, rowHeight);
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = Padding, y = Padding;
        for (var i = 0; i < count; i++)
        {
            var w = glyphs[i].Image.Width;
            if (x + w + Padding > width)
            {
                x = Padding;
                y += rowHeight;
            }
            recs[i] = new Rectangle(x, y, w, glyphs[i].Image.Height);
            x += w + 2 * Padding;
        }
        var height = y + rowHeight - Padding;

        // MemAlloc clears what it gives, so the padding round every glyph is clear.
        var data = (byte*)Raylib.MemAlloc((uint)(width * height));
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            if (source is null)
            {
                continue;
            }
            var rx = (int)recs[i].X;
            var ry = (int)recs[i].Y;
            for (var row = 0; row < image.Height; row++)
            {
                new ReadOnlySpan<byte>(source + row * image.Width, image.Width).CopyTo(new Span<byte>(data + (ry + row) * width + rx, image.Width));
            }
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    // A power of two about as wide as the glyphs would stand square, as raylib chooses its atlas's size.
    private static int WidthFor(GlyphInfo* glyphs, int count, int rowHeight)
    {
        long area = 0;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            area += (long)(glyphs[i].Image.Width + 2 * Padding) * rowHeight;
            widest = Math.Max(widest, glyphs[i].Image.Width + 2 * Padding);
        }
        var width = 64;
        while (width < widest || (long)width * width < area)
        {
            width *= 2;
        }
        return width;
    }
}
