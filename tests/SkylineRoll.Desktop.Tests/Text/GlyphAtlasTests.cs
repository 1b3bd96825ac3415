/*
 * Packs real DejaVu glyphs with GlyphAtlas.Pack and with raylib's own packer, then checks the
 * first atlas pixel by pixel and compares the two sizes. Both packers get the same glyph images,
 * which are unmanaged memory and stay loaded until the finally block releases them with both
 * atlases.
 */
using Raylib_cs;
using SkylineRoll.Desktop.Text;

namespace SkylineRoll.Desktop.Tests.Text;

public sealed unsafe class GlyphAtlasTests
{
    [SkippableTheory]
    [InlineData(24)]
    [InlineData(125)]
    public void Packed_glyphs_keep_their_pixels_in_clear_padding_without_overlapping_in_at_most_half_raylibs_bytes(int size)
    {
        Skip.IfNot(File.Exists(FontLocator.DejaVuBold), "needs DejaVu Sans Bold");
        var file = File.ReadAllBytes(FontLocator.DejaVuBold);
        var count = FontCodepoints.All.Length;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = FontCodepoints.All)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, count, FontType.Default);
        }
        var atlas = GlyphAtlas.Pack(glyphs, count, size, out var recs);
        Rectangle* raylibRecs = null;
        var raylibAtlas = Raylib.GenImageFontAtlas(glyphs, &raylibRecs, count, size, GlyphAtlas.Padding, 0);
        try
        {
            var p = GlyphAtlas.Padding;
            var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height);
            // Holds 0 for a pixel no glyph has claimed, otherwise the claiming glyph's index plus
            // one, so that glyph 0 differs from unclaimed.
            var owner = new int[atlas.Width * atlas.Height];
            for (var i = 0; i < count; i++)
            {
                var (x, y, w, h) = ((int)recs[i].X, (int)recs[i].Y, (int)recs[i].Width, (int)recs[i].Height);
                // Must come before the loops, which index both buffers by row and column: a column
                // of -1 would silently land on the end of the row above.
                Assert.True(x >= p && y >= p && x + w + p <= atlas.Width && y + h + p <= atlas.Height, $"glyph {i} and its padding should lie inside the atlas");
                for (var yy = y - p; yy < y + h + p; yy++)
                {
                    for (var xx = x - p; xx < x + w + p; xx++)
                    {
                        var at = yy * atlas.Width + xx;
                        Assert.True(owner[at] == 0, $"glyph {i} overlaps glyph {owner[at] - 1} with its padding");
                        owner[at] = i + 1;
                        var inside = xx >= x && xx < x + w && yy >= y && yy < y + h;
                        // Glyph images have one byte a pixel in rows of w, so the pixel 2 right
                        // and 1 down from the glyph's corner is byte w + 2.
                        var expected = inside ? ((byte*)glyphs[i].Image.Data)[(yy - y) * w + (xx - x)] : (byte)0;
                        Assert.Equal(expected, pixels[at]);
                    }
                }
            }
            var raylibBytes = raylibAtlas.Width * raylibAtlas.Height * 2;
            // Doubling this atlas's one byte a pixel asks for at most half: 512 x 256 gives
            // 262144, within raylib's 524288 for 512 x 512.
            Assert.True(atlas.Width * atlas.Height * 2 <= raylibBytes, $"{atlas.Width} x {atlas.Height} coverage bytes against raylib's {raylibAtlas.Width} x {raylibAtlas.Height} x 2");
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(raylibAtlas);
            Raylib.MemFree(raylibRecs);
            Raylib.UnloadFontData(glyphs, count);
        }
    }
}
