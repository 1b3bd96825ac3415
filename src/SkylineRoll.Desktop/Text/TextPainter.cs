using System.Numerics;
using System.Text;
using Raylib_cs;

namespace SkylineRoll.Desktop.Text;

/// <summary>
/// Measures and draws text in one TrueType font (raylib's built-in font when there is none), crisp
/// at any size: the font is rasterised at a ladder of pixel sizes as they are first needed and each
/// string is drawn from the nearest atlas at or above its size. Drawing and measuring allocate
/// nothing once the atlases exist.
/// </summary>
public sealed class TextPainter : IDisposable
{
    // Each rung is 1.2 times the last, so a string is never scaled down by more than a sixth.
    private static readonly int[] Ladder = [10, 12, 14, 17, 20, 24, 29, 35, 42, 50, 60, 72, 86, 104, 125, 150];

    // Text whose size changes every frame (a label popping in, drifting away) uses every third rung,
    // so that it never loads a new atlas mid-run.
    private static readonly int[] CoarseRungs = [5, 8, 11, 14];

    private readonly string? fontPath;
    private readonly FontAtlas?[] atlases = new FontAtlas?[Ladder.Length];
    private int[] codepoints = new int[64];
    private FontAtlas? builtIn;
    private bool fontFailed;

    /// <param name="fontPath">A TrueType or OpenType file, or null for raylib's built-in font.</param>
    public TextPainter(string? fontPath) => this.fontPath = fontPath;

    /// <summary>False when the text is drawn in raylib's built-in bitmap font.</summary>
    public bool HasTrueType => fontPath is not null && !fontFailed;

    /// <summary>Loads the atlases that text of changing size uses, so that they are ready before play.</summary>
    public void PreloadCoarse()
    {
        foreach (var rung in CoarseRungs)
        {
            Atlas(Ladder[rung], coarse: true);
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

    // raylib keeps a CPU copy of every glyph for drawing text into images; text here is drawn from the
    // atlas texture only, so the copies (about half the texture's size again) go at once.
    private static unsafe void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private FontAtlas Atlas(float pixels, bool coarse)
    {
        if (fontPath is null || fontFailed)
        {
            return builtIn ??= new FontAtlas(Raylib.GetFontDefault(), owned: false);
        }
        var rung = Ladder.Length - 1;
        for (var i = 0; i < Ladder.Length; i++)
        {
            if (Ladder[i] >= pixels)
            {
                rung = i;
                break;
            }
        }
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
        var font = Raylib.LoadFontEx(fontPath, Ladder[rung], FontCodepoints.All, FontCodepoints.All.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            fontFailed = true;
            return builtIn ??= new FontAtlas(Raylib.GetFontDefault(), owned: false);
        }
        // Strings are drawn from an atlas at most a fifth larger than their size: bilinear stays sharp there.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        var atlas = new FontAtlas(font, owned: true);
        atlases[rung] = atlas;
        return atlas;
    }
}
