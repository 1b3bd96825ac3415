using Raylib_cs;

namespace SkylineRoll.Desktop.Text;

/// <summary>
/// One font rasterised at one pixel size into an atlas picture on the CPU: the part of raylib's
/// <c>LoadFontEx</c> that needs no window, so that it can run on a worker thread. <see cref="Upload"/>,
/// on the window's thread, turns it into a raylib font (which <c>UnloadFont</c> frees as usual), all at
/// once or, through <see cref="UploadSome"/>, a band of rows per call, so that a large atlas (8 MB at
/// 125 px) reaches the driver over a few frames instead of holding up one. <see cref="Discard"/> frees
/// one that is never uploaded, or is part uploaded. One of them completes it, once. The atlas holds
/// coverage only (<see cref="GlyphAtlas"/>, <see cref="CoverageTexture"/>): a third of raylib's size
/// at 60 px, with the same pixels drawn.
/// </summary>
public sealed unsafe class RasterisedFont
{
    private const int Padding = GlyphAtlas.Padding;

    private readonly int size;
    private readonly int count;
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;
    private uint texture;
    private int rowsUploaded;

    private RasterisedFont(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        this.size = size;
        this.count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    /// <summary>The atlas picture's size in pixels (zero once uploaded or discarded).</summary>
    public (int Width, int Height) AtlasSize => (atlas.Width, atlas.Height);

    /// <summary>The font file's <paramref name="codepoints"/> at <paramref name="size"/> pixels; null when the file holds no usable font.</summary>
    public static RasterisedFont? Rasterise(byte[] file, int size, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                return null;
            }
            var atlas = GlyphAtlas.Pack(glyphs, codepoints.Length, size, out var recs);
            if (atlas.Data is null || recs is null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                Raylib.MemFree(recs);
                Raylib.UnloadImage(atlas);
                return null;
            }
            // The glyphs' own pictures are in the atlas now; text here is only drawn from the texture.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new RasterisedFont(size, codepoints.Length, glyphs, recs, atlas);
        }
    }

    /// <summary>True once every row of the atlas is on the GPU: <see cref="Complete"/> then hands the font over.</summary>
    public bool Uploaded { get; private set; }

    /// <summary>The font with its atlas on the GPU; the CPU copy of the atlas is freed.</summary>
    public Font Upload()
    {
        UploadSome(long.MaxValue);
        return Complete();
    }

    /// <summary>
    /// Uploads the next whole rows of the atlas, about <paramref name="maxBytes"/> of them (at least
    /// one row); returns the bytes uploaded, 0 when there was nothing left or the driver refused it.
    /// </summary>
    public long UploadSome(long maxBytes)
    {
        if (glyphs is null)
        {
            throw new InvalidOperationException("The font was uploaded or discarded already.");
        }
        if (Uploaded)
        {
            return 0;
        }
        if (texture == 0)
        {
            // The texture's storage first, its rows after.
            texture = Rlgl.LoadTexture(null, atlas.Width, atlas.Height, atlas.Format, 1);
            if (texture != 0 && atlas.Format == PixelFormat.UncompressedGrayscale && !CoverageTexture.TrySwizzle(texture))
            {
                // No swizzle to be had: the two-channel form raylib draws text from anyway.
                Rlgl.UnloadTexture(texture);
                ToGrayAlpha();
                texture = Rlgl.LoadTexture(null, atlas.Width, atlas.Height, atlas.Format, 1);
            }
            if (texture == 0)
            {
                // Refused: Complete hands over a font without a texture, as a refused upload always did.
                Uploaded = true;
                return 0;
            }
        }
        var rowBytes = (long)Raylib.GetPixelDataSize(atlas.Width, 1, atlas.Format);
        var rows = (int)Math.Clamp(maxBytes / rowBytes, 1, atlas.Height - rowsUploaded);
        Rlgl.UpdateTexture(texture, 0, rowsUploaded, atlas.Width, rows, atlas.Format, (byte*)atlas.Data + rowsUploaded * rowBytes);
        rowsUploaded += rows;
        Uploaded = rowsUploaded >= atlas.Height;
        return rows * rowBytes;
    }

    // White with the coverage for alpha, two bytes a pixel, as raylib's own atlases are.
    private void ToGrayAlpha()
    {
        var pixels = atlas.Width * atlas.Height;
        var both = (byte*)Raylib.MemAlloc((uint)(pixels * 2));
        var coverage = (byte*)atlas.Data;
        for (var i = 0; i < pixels; i++)
        {
            both[2 * i] = 255;
            both[2 * i + 1] = coverage[i];
        }
        Raylib.UnloadImage(atlas);
        atlas = atlas with { Data = both, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>The font, once <see cref="UploadSome"/> has said so (a texture id of 0 when the driver refused it); the CPU copy of the atlas is freed.</summary>
    public Font Complete()
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = new Texture2D { Id = texture, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = atlas.Format },
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        atlas = default;
        glyphs = null;
        recs = null;
        texture = 0;
        return font;
    }

    public void Discard()
    {
        if (glyphs is null)
        {
            return;
        }
        if (texture != 0)
        {
            Rlgl.UnloadTexture(texture);
            texture = 0;
        }
        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
    }
}
