using Raylib_cs;

namespace SkylineRoll.Desktop.Text;

/// <summary>
/// Loads the UI font once the window is open (raylib keeps glyphs in a GPU texture): rasterised at a large
/// base size with bilinear filtering so that text stays smooth at every scale of the canvas. Falls back to
/// raylib's built-in font when no font file is found or the file will not load.
/// </summary>
public static class UiFont
{
    public const int BaseSize = 64;

    /// <summary>Printable ASCII, Latin-1 and the Turkish letters the city names and labels may use.</summary>
    private static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 286, 287, 304, 305, 350, 351,
    ];

    /// <summary>The loaded font and whether it came from a file (false: raylib's default font, which must not be unloaded).</summary>
    public static (Font Font, bool FromFile) Load(string? path)
    {
        if (path is not null)
        {
            Font font = Raylib.LoadFontEx(path, BaseSize, Codepoints, Codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
        }

        return (Raylib.GetFontDefault(), false);
    }
}
