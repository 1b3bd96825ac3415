using System.Numerics;
using System.Text;
using Raylib_cs;

namespace SkylineRoll.Desktop.Text;

/// <summary>
/// Measures and draws text in one TrueType font (raylib's built-in font when there is none), crisp
/// at any size: the font is rasterised at a ladder of pixel sizes as they are first needed and each
/// string is drawn from the nearest atlas at or above its size. Text of changing size (floating
/// labels) keeps to fewer sizes. Small sizes load at once, where they are first asked for; large ones
/// (<see cref="StandInFrom"/> pixels and up, whose atlases take milliseconds to rasterise and to
/// upload) and all sizes of changing text are rasterised on worker threads and uploaded a band of
/// rows a frame, drawn from the nearest loaded size meanwhile, so that neither start-up nor a run nor
/// a menu opening waits for them. Sizes asked for with <see cref="Prepare"/> (what the first frame
/// shows) are waited for where they are first drawn instead. Drawing and measuring allocate nothing
/// once the atlases exist.
/// </summary>
public sealed class TextPainter : IDisposable
{
    // Each rung is 1.2 times the last, so a string is never scaled down by more than a sixth.
    private static readonly int[] Ladder = [10, 12, 14, 17, 20, 24, 29, 35, 42, 50, 60, 72, 86, 104, 125, 150];

    // Text whose size changes every frame (a label popping in, drifting away) uses every third rung.
    private static readonly int[] CoarseRungs = [5, 8, 11, 14];

    /// <summary>Atlases of this many pixels and more reach the GPU over a few frames (1 MB and more each).</summary>
    public const int StandInFrom = 50;

    // About a millisecond of a software driver's uploading a frame.
    private const long UploadBytesPerFrame = 1 << 20;

    private readonly string? fontPath;
    private readonly FontAtlas?[] atlases = new FontAtlas?[Ladder.Length];
    private readonly Task<RasterisedFont?>?[] rasterising = new Task<RasterisedFont?>?[Ladder.Length];
    private readonly bool[] rasterisingFailed = new bool[Ladder.Length];
    private readonly RasterisedFont?[] uploading = new RasterisedFont?[Ladder.Length];
    // Prepared for the first frame that shows them: waited for there rather than stood in for.
    private readonly bool[] awaited = new bool[Ladder.Length];
    private byte[]? fontFile;
    private int[] codepoints = new int[64];
    private FontAtlas? builtIn;
    private bool fontFailed;

    /// <param name="fontPath">A TrueType or OpenType file, or null for raylib's built-in font.</param>
    public TextPainter(string? fontPath) => this.fontPath = fontPath;

    /// <summary>True while an atlas is being rasterised or uploaded: text drawn meanwhile may be standing in for it.</summary>
    public bool Loading
    {
        get
        {
            for (var rung = 0; rung < Ladder.Length; rung++)
            {
                if (rasterising[rung] is not null || uploading[rung] is not null)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>False when the text is drawn in raylib's built-in bitmap font.</summary>
    public bool HasTrueType => fontPath is not null && !fontFailed;

    /// <summary>
    /// Uploads what has been rasterised since the last call, about a megabyte of it a frame; once a
    /// frame, before any text is drawn.
    /// </summary>
    public void CompleteLoads()
    {
        for (var rung = 0; rung < rasterising.Length; rung++)
        {
            if (rasterising[rung] is not { IsCompleted: true } task)
            {
                continue;
            }
            rasterising[rung] = null;
            if (task.IsCompletedSuccessfully && task.Result is { } done)
            {
                uploading[rung] = done;
                continue;
            }
            // Loaded the ordinary way at the next request, which reports a font that will not load.
            rasterisingFailed[rung] = true;
        }
        var budget = UploadBytesPerFrame;
        for (var rung = 0; rung < uploading.Length && budget > 0; rung++)
        {
            if (uploading[rung] is { } partly)
            {
                budget -= partly.UploadSome(budget);
                if (partly.Uploaded)
                {
                    Finish(rung);
                }
            }
        }
    }

    /// <summary>
    /// Starts rasterising, on a worker thread, the atlas that text <paramref name="size"/> points high
    /// will be drawn from, unless it is loaded or on its way; the first text drawn at that size then
    /// waits only for what is left of it.
    /// </summary>
    public void Prepare(float size, float pixelScale = 1f)
    {
        if (fontPath is null || fontFailed)
        {
            return;
        }
        var rung = RungOf(size * pixelScale);
        if (atlases[rung] is null && !rasterisingFailed[rung])
        {
            awaited[rung] = true;
            StartRasterising(rung);
        }
    }

    /// <summary>Width of one line of <paramref name="text"/> drawn <paramref name="size"/> points high.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, float pixelScale = 1f, bool coarse = false)
    {
        var atlas = Atlas(size * pixelScale, coarse);
        var count = Decode(text);
        return Width(atlas, count, size);
    }

    /// <summary>Draws one line with its top left corner at <paramref name="topLeft"/>, <paramref name="size"/> points high.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color colour, float pixelScale = 1f, bool coarse = false)
    {
        if (text.IsEmpty || colour.A == 0 || size < 1f)
        {
            return;
        }
        var atlas = Atlas(size * pixelScale, coarse);
        var count = Decode(text);
        unsafe
        {
            fixed (int* p = codepoints)
            {
                Raylib.DrawTextCodepoints(atlas.Font, p, count, topLeft, size, Spacing(atlas, size), colour);
            }
        }
    }

    public void Dispose()
    {
        foreach (var task in rasterising)
        {
            if (task is not null && ((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(5)) && task.IsCompletedSuccessfully && task.Result is { } orphan)
            {
                orphan.Discard();
            }
        }
        Array.Clear(rasterising);
        foreach (var partly in uploading)
        {
            partly?.Discard();
        }
        Array.Clear(uploading);
        foreach (var atlas in atlases)
        {
            if (atlas is { Owned: true })
            {
                Raylib.UnloadFont(atlas.Font);
            }
        }
        Array.Clear(atlases);
    }

    private float Width(FontAtlas atlas, int count, float size)
    {
        if (count == 0)
        {
            return 0f;
        }
        var scale = size / atlas.BaseSize;
        var spacing = Spacing(atlas, size);
        var width = 0f;
        for (var i = 0; i < count; i++)
        {
            width += atlas.AdvanceOf(codepoints[i]) * scale + spacing;
        }
        return width - spacing;
    }

    // The built-in bitmap font needs air between letters; TrueType fonts carry their own.
    private float Spacing(FontAtlas atlas, float size) => atlas == builtIn ? size / 10f : 0f;

    private int Decode(ReadOnlySpan<char> text)
    {
        if (codepoints.Length < text.Length)
        {
            codepoints = new int[Math.Max(text.Length, codepoints.Length * 2)];
        }
        var count = 0;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            codepoints[count++] = rune.Value;
            text = text[used..];
        }
        return count;
    }

    private FontAtlas Atlas(float pixels, bool coarse)
    {
        if (fontPath is null || fontFailed)
        {
            return builtIn ??= new FontAtlas(Raylib.GetFontDefault(), owned: false);
        }
        var rung = RungOf(pixels);
        if (coarse)
        {
            var pick = CoarseRungs[^1];
            foreach (var candidate in CoarseRungs)
            {
                if (candidate >= rung)
                {
                    pick = candidate;
                    break;
                }
            }
            rung = pick;
        }
        if (atlases[rung] is { } loaded)
        {
            return loaded;
        }
        if ((coarse || Ladder[rung] >= StandInFrom) && !awaited[rung] && !rasterisingFailed[rung] && StartRasterising(rung) && Nearest(rung) is { } standIn)
        {
            return standIn;
        }
        if (rasterising[rung] is { } pending)
        {
            // Prepared for this frame, or nothing loaded to stand in: wait for it (a failed one is loaded the ordinary way below).
            ((IAsyncResult)pending).AsyncWaitHandle.WaitOne();
            CompleteLoads();
        }
        if (uploading[rung] is { } partly)
        {
            partly.UploadSome(long.MaxValue);
            Finish(rung);
        }
        if (atlases[rung] is { } waited)
        {
            return waited;
        }
        // Here and now, as a worker would, so that every atlas is of the one kind.
        if (ReadFont() is { } file && RasterisedFont.Rasterise(file, Ladder[rung], FontCodepoints.All) is { } rasterised)
        {
            var font = rasterised.Upload();
            if (font.Texture.Id != 0)
            {
                return Keep(rung, font);
            }
            Raylib.UnloadFont(font);
        }
        fontFailed = true;
        return builtIn ??= new FontAtlas(Raylib.GetFontDefault(), owned: false);
    }

    // The smallest rung at or above the size; the largest for anything bigger.
    private static int RungOf(float pixels)
    {
        for (var i = 0; i < Ladder.Length; i++)
        {
            if (Ladder[i] >= pixels)
            {
                return i;
            }
        }
        return Ladder.Length - 1;
    }

    // An atlas whose rows are all on the GPU becomes the rung's; one the driver refused is loaded the ordinary way at the next request.
    private void Finish(int rung)
    {
        var font = uploading[rung]!.Complete();
        uploading[rung] = null;
        if (font.Texture.Id != 0)
        {
            Keep(rung, font);
            return;
        }
        Raylib.UnloadFont(font);
        rasterisingFailed[rung] = true;
    }

    private FontAtlas Keep(int rung, Font loaded)
    {
        // Strings are drawn from an atlas at most a fifth larger than their size: bilinear stays sharp there.
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        var atlas = new FontAtlas(loaded, owned: true);
        atlases[rung] = atlas;
        return atlas;
    }

    /// <summary>Starts rasterising a rung on a worker thread unless it already is; false when it cannot be.</summary>
    private bool StartRasterising(int rung)
    {
        if (rasterising[rung] is not null || uploading[rung] is not null)
        {
            return true;
        }
        if (ReadFont() is not { } file)
        {
            return false;
        }
        var pixels = Ladder[rung];
        rasterising[rung] = Task.Run(() => RasterisedFont.Rasterise(file, pixels, FontCodepoints.All));
        return true;
    }

    // The font file, read once; null when it cannot be read.
    private byte[]? ReadFont()
    {
        try
        {
            return fontFile ??= File.ReadAllBytes(fontPath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The loaded atlas nearest in size to a rung, the next larger first; null when none is loaded.</summary>
    private FontAtlas? Nearest(int rung)
    {
        for (var d = 1; d < Ladder.Length; d++)
        {
            if (rung + d < Ladder.Length && atlases[rung + d] is { } larger)
            {
                return larger;
            }
            if (rung - d >= 0 && atlases[rung - d] is { } smaller)
            {
                return smaller;
            }
        }
        return null;
    }
}
