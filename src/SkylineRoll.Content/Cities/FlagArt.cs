using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities;

/// <summary>
/// Small flags in city-slot order: simple geometric renderings of each city's country flag, and for the
/// game's own city a flag of its own (the ball in a ring of light), each painted by its city's theme with
/// the stripes and the union flag drawn here. Pure CPU work, a fraction of a millisecond each.
/// </summary>
public static class FlagArt
{
    public const int Width = 120;
    public const int Height = 80;

    public static Raster Paint(int slot)
    {
        var r = new Raster(Width, Height);
        CityCatalog.For(slot).Theme.PaintFlag(r);
        return r;
    }

    internal static void Horizontal(Raster r, (Color Colour, int Share)[] stripes)
    {
        int total = stripes.Sum(s => s.Share), y = 0;
        foreach ((Color c, int share) in stripes)
        {
            int h = Height * share / total;
            r.FillRect(0, y, Width, h, c);
            y += h;
        }

        r.FillRect(0, y, Width, Height - y, stripes[^1].Colour);
    }

    internal static void Vertical(Raster r, Color[] stripes)
    {
        for (int i = 0; i < stripes.Length; i++)
        {
            r.FillRect(i * Width / stripes.Length, 0, Width / stripes.Length + 1, Height, stripes[i]);
        }
    }

    internal static void UnitedKingdom(Raster r, float x, float y, float w, float h)
    {
        Color blue = Hex("#012169"), red = Hex("#C8102E");
        r.FillRect(x, y, w, h, blue);
        Diagonals(r, x, y, w, h, h / 10f, Color.White);
        Diagonals(r, x, y, w, h, h / 30f, red);
        r.FillRect(x + w / 2 - h / 6, y, h / 3, h, Color.White);
        r.FillRect(x, y + h / 3, w, h / 3, Color.White);
        r.FillRect(x + w / 2 - h / 10, y, h / 5, h, red);
        r.FillRect(x, y + h / 2 - h / 10, w, h / 5, red);
    }

    /// <summary>Both diagonals of a rectangle as bands of half-width <paramref name="t"/>, kept inside it.</summary>
    private static void Diagonals(Raster r, float x, float y, float w, float h, float t, Color c)
    {
        float dx = t * MathF.Sqrt(w * w + h * h) / h, dy = t * MathF.Sqrt(w * w + h * h) / w;
        r.FillPolygon([new(x, y), new(x + dx, y), new(x + w, y + h - dy), new(x + w, y + h), new(x + w - dx, y + h), new(x, y + dy)], c);
        r.FillPolygon([new(x + w, y), new(x + w, y + dy), new(x + dx, y + h), new(x, y + h), new(x, y + h - dy), new(x + w - dx, y)], c);
    }
}
