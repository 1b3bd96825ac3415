using Raylib_cs;

namespace SkylineRoll.Desktop.Text;

/// <summary>
/// One font rasterised at one pixel size, with its glyph advances copied out so that text can be
/// measured in C# without calling raylib per letter. Unknown letters measure and draw as '?'.
/// </summary>
public sealed unsafe class FontAtlas
{
    private readonly float[] advances;
    private readonly float fallbackAdvance;

    public FontAtlas(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        advances = new float[FontCodepoints.Last + 1];
        var question = Advance(font, Raylib.GetGlyphIndex(font, '?'));
        fallbackAdvance = question;
        for (var cp = 0; cp < advances.Length; cp++)
        {
            advances[cp] = question;
        }
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if ((uint)cp < (uint)advances.Length)
            {
                advances[cp] = Advance(font, i);
            }
        }
    }

    public Font Font { get; }

    /// <summary>True when this atlas loaded the font and must unload it (not raylib's built-in font).</summary>
    public bool Owned { get; }

    public int BaseSize => Font.BaseSize;

    /// <summary>Width in atlas pixels of one codepoint, before scaling to the drawn size.</summary>
    public float AdvanceOf(int codepoint) => (uint)codepoint < (uint)advances.Length ? advances[codepoint] : fallbackAdvance;

    private static float Advance(Font font, int index) =>
        font.Glyphs[index].AdvanceX != 0 ? font.Glyphs[index].AdvanceX : font.Recs[index].Width;
}
