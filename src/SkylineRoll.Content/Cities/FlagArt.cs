using System.Numerics;
using SkylineRoll.Content.Painting;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities;

/// <summary>
/// Small flags in city-slot order: simple geometric renderings of each city's country flag, and for the
/// game's own city a flag of its own (the ball in a ring of light). Pure CPU work, a fraction of a millisecond each.
/// </summary>
public static class FlagArt
{
    public const int Width = 120;
    public const int Height = 80;

    public static Raster Paint(int slot)
    {
        var r = new Raster(Width, Height);
        switch (CityCatalog.Index(slot) + 1)
        {
            case 1: Skyline(r); break;
            case 2: Horizontal(r, [(Hex("#C60B1E"), 1), (Hex("#FFC400"), 2), (Hex("#C60B1E"), 1)]); break;
            case 3: Turkey(r); break;
            case 4: Horizontal(r, [(Color.White, 1), (Hex("#0039A6"), 1), (Hex("#D52B1E"), 1)]); break;
            case 5: Vertical(r, [Hex("#009246"), Color.White, Hex("#CE2B37")]); break;
            case 6: Brazil(r); break;
            case 7: UnitedKingdom(r, 0, 0, Width, Height); break;
            case 8: Cuba(r); break;
            case 9: India(r); break;
            case 10: China(r); break;
            case 11: Emirates(r); break;
            case 12: Egypt(r); break;
            case 13: SouthAfrica(r); break;
            case 14: UnitedStates(r); break;
            case 15: Vertical(r, [Hex("#002395"), Color.White, Hex("#ED2939")]); break;
            case 16: r.Fill(Color.White); r.FillCircle(60, 40, 24, Hex("#BC002D")); break;
            case 17: Australia(r); break;
            case 18: Singapore(r); break;
        }

        return r;
    }

    private static void Horizontal(Raster r, (Color Colour, int Share)[] stripes)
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

    private static void Vertical(Raster r, Color[] stripes)
    {
        for (int i = 0; i < stripes.Length; i++)
        {
            r.FillRect(i * Width / stripes.Length, 0, Width / stripes.Length + 1, Height, stripes[i]);
        }
    }

    /// <summary>
    /// The game's own city: a navy band edged in gold between two teal ones, and on it the city's emblem,
    /// the ball in a ring of light. Plain bands and a centred emblem, so that at the top bar's size it
    /// reads as a flag.
    /// </summary>
    private static void Skyline(Raster r)
    {
        Color teal = Hex("#1FA6B8"), navy = Hex("#12395A"), gold = Hex("#FFD37A");
        Horizontal(r, [(teal, 1), (navy, 2), (teal, 1)]);
        r.FillRect(0, 18, Width, 4, gold);
        r.FillRect(0, 58, Width, 4, gold);
        r.FillContours(Shapes.Ring(Width / 2f, Height / 2f, 16, 12), gold);
        r.FillCircle(Width / 2f, Height / 2f, 9, Color.White);
    }

    private static void Turkey(Raster r)
    {
        Color red = Hex("#E30A17");
        r.Fill(red);
        r.FillCircle(45, 40, 20, Color.White);
        r.FillCircle(50, 40, 16, red);
        r.FillPolygon(Shapes.Star(73, 40, 10, 4, 5, -MathF.PI / 2), Color.White);
    }

    private static void Brazil(Raster r)
    {
        r.Fill(Hex("#009C3B"));
        r.FillPolygon([new(60, 7), new(111, 40), new(60, 73), new(9, 40)], Hex("#FFDF00"));
        r.FillCircle(60, 40, 18, Hex("#002776"));
        // The motto band: an arc through the globe, its coverage from the distance to both edges.
        Vector2 centre = new(50, 80);
        for (int y = 22; y < 58; y++)
        {
            for (int x = 42; x < 78; x++)
            {
                Vector2 p = new(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, centre);
                float band = Math.Clamp(MathF.Min(d - 42, 46 - d) + 0.5f, 0f, 1f);
                float globe = Math.Clamp(18.5f - Vector2.Distance(p, new(60, 40)), 0f, 1f);
                r.Blend(x, y, Color.White, band * globe);
            }
        }

        foreach (Vector2 star in (Vector2[])[new(54, 46), new(62, 50), new(68, 44), new(58, 54), new(66, 53), new(52, 30)])
        {
            r.FillCircle(star.X, star.Y, 1.2f, Color.White);
        }
    }

    private static void UnitedKingdom(Raster r, float x, float y, float w, float h)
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

    private static void Cuba(Raster r)
    {
        for (int i = 0; i < 5; i++)
        {
            r.FillRect(0, i * 16, Width, 16, i % 2 == 0 ? Hex("#002A8F") : Color.White);
        }

        r.FillPolygon([new(0, 0), new(69, 40), new(0, 80)], Hex("#CF142B"));
        r.FillPolygon(Shapes.Star(23, 40, 11, 4.3f), Color.White);
    }

    private static void India(Raster r)
    {
        Horizontal(r, [(Hex("#FF9933"), 1), (Color.White, 1), (Hex("#138808"), 1)]);
        Color navy = Hex("#000080");
        r.FillContours(Shapes.Ring(60, 40, 11, 9.5f, 48), navy);
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24;
            r.Line(new(60, 40), new(60 + 10 * MathF.Cos(a), 40 + 10 * MathF.Sin(a)), 0.8f, navy);
        }

        r.FillCircle(60, 40, 2, navy);
    }

    private static void China(Raster r)
    {
        r.Fill(Hex("#EE1C25"));
        Color gold = Hex("#FFFF00");
        r.FillPolygon(Shapes.Star(20, 20, 12, 4.6f), gold);
        foreach ((float x, float y, float rot) in new[] { (40f, 8f, 0.4f), (48f, 16f, 0.9f), (48f, 28f, 0f), (40f, 36f, 0.5f) })
        {
            r.FillPolygon(Shapes.Star(x, y, 4, 1.5f, 5, rot), gold);
        }
    }

    private static void Emirates(Raster r)
    {
        Horizontal(r, [(Hex("#00732F"), 1), (Color.White, 1), (Color.Black, 1)]);
        r.FillRect(0, 0, 30, Height, Hex("#FF0000"));
    }

    private static void Egypt(Raster r)
    {
        Horizontal(r, [(Hex("#CE1126"), 1), (Color.White, 1), (Color.Black, 1)]);
        Color gold = Hex("#C09300");
        r.FillPolygon([new(60, 30), new(66, 34), new(64, 48), new(60, 51), new(56, 48), new(54, 34)], gold);
        r.FillPolygon([new(55, 34), new(44, 30), new(50, 44)], gold);
        r.FillPolygon([new(65, 34), new(76, 30), new(70, 44)], gold);
        r.FillCircle(60, 29, 3, gold);
    }

    private static void SouthAfrica(Raster r)
    {
        r.FillRect(0, 0, Width, 40, Hex("#E03C31"));
        r.FillRect(0, 40, Width, 40, Hex("#001489"));
        r.FillPolygon([new(0, 0), new(20, 0), new(60, 27), new(Width, 27), new(Width, 53), new(60, 53), new(20, 80), new(0, 80)], Color.White);
        r.FillPolygon([new(0, 8), new(10, 0), new(20, 0), new(58, 32), new(Width, 32), new(Width, 48), new(58, 48), new(20, 80), new(10, 80), new(0, 72)], Hex("#007749"));
        r.FillPolygon([new(0, 14), new(38, 40), new(0, 66)], Hex("#FFB81C"));
        r.FillPolygon([new(0, 21), new(28, 40), new(0, 59)], Color.Black);
    }

    private static void UnitedStates(Raster r)
    {
        for (int i = 0; i < 13; i++)
        {
            r.FillRect(0, MathF.Round(i * Height / 13f), Width, MathF.Round((i + 1) * Height / 13f) - MathF.Round(i * Height / 13f), i % 2 == 0 ? Hex("#B22234") : Color.White);
        }

        r.FillRect(0, 0, 48, 43, Hex("#3C3B6E"));
        for (int row = 0; row < 9; row++)
        {
            int count = row % 2 == 0 ? 6 : 5;
            for (int k = 0; k < count; k++)
            {
                float x = 4 + k * 8 + (row % 2 == 0 ? 0 : 4);
                r.FillCircle(x, 3 + row * 4.5f, 1.3f, Color.White);
            }
        }
    }

    private static void Australia(Raster r)
    {
        r.Fill(Hex("#012169"));
        UnitedKingdom(r, 0, 0, 60, 40);
        r.FillPolygon(Shapes.Star(30, 60, 9, 4, 7), Color.White);
        foreach ((float x, float y, float size) in new[] { (90f, 66f, 5f), (76f, 38f, 5f), (90f, 14f, 5f), (103f, 33f, 5f), (96f, 44f, 2.6f) })
        {
            r.FillPolygon(Shapes.Star(x, y, size, size * 0.45f, size > 3 ? 7 : 5), Color.White);
        }
    }

    private static void Singapore(Raster r)
    {
        Color red = Hex("#EF3340");
        r.Fill(Color.White);
        r.FillRect(0, 0, Width, 40, red);
        r.FillCircle(26, 20, 12, Color.White);
        r.FillCircle(31, 20, 11, red);
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.Tau / 5;
            r.FillPolygon(Shapes.Star(36 + 6 * MathF.Cos(a), 20 + 6 * MathF.Sin(a), 2.6f, 1.1f), Color.White);
        }
    }
}
