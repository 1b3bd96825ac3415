using System.Numerics;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Icons;

/// <summary>
/// The game's own icon, for the window, the taskbar and the desktop entry: a rounded tile of evening sky
/// with a low sun and a city skyline, and a zigzag path of pale blocks climbing towards it with the
/// white ball on its nearest block. <see cref="Size"/> pixels square, anti-aliased, transparent outside
/// the tile's rounded corners. Pure CPU work, the same pixels every time.
/// </summary>
public static class GameIconArt
{
    public const int Size = 256;

    private const float Corner = 52f;

    // A block's top as seen from above at an angle: half its width and half its depth on screen, and the height of its sides.
    private const float HalfWide = 24f;
    private const float HalfDeep = 14f;
    private const float Side = 20f;

    private static readonly Color Night = new(38, 52, 112, 255);
    private static readonly Color Dusk = new(214, 108, 128, 255);
    private static readonly Color Glow = new(255, 196, 128, 255);
    private static readonly Color Sun = new(255, 226, 150, 255);
    private static readonly Color City = new(62, 48, 96, 255);
    private static readonly Color CityNear = new(44, 34, 74, 255);
    private static readonly Color Lights = new(255, 214, 120, 255);
    private static readonly Color Top = new(240, 232, 212, 255);
    private static readonly Color Left = new(196, 184, 166, 255);
    private static readonly Color Right = new(164, 150, 136, 255);

    // The path from the nearest block upwards: +1 climbs to the right, -1 to the left.
    private static readonly int[] Turns = [1, 1, 1, -1, -1, 1, 1, 1, -1];

    public static Raster Paint()
    {
        var r = new Raster(Size, Size);
        r.VerticalGradient(0, Size, t => t < 0.62f
            ? ColorMath.Lerp(Night, Dusk, t / 0.62f)
            : ColorMath.Lerp(Dusk, Glow, (t - 0.62f) / 0.38f));
        r.Glow(170, 118, 90, ColorMath.WithAlpha(Sun, 120));
        r.FillCircle(170, 118, 30, Sun);
        Skyline(r);
        PathAndBall(r);
        RoundCorners(r);
        return r;
    }

    private static void Skyline(Raster r)
    {
        const float ground = 176f;
        (float X, float W, float H)[] far = [(8, 26, 44), (34, 20, 66), (56, 30, 38), (150, 22, 58), (196, 28, 74), (226, 30, 40)];
        foreach (var (x, w, h) in far)
        {
            r.FillRect(x, ground - h, w, h + 80, City);
        }
        // A tall tower with a spire, the city's landmark.
        r.FillPolygon(Shapes.Taper(118, ground, 30, 18, 92), CityNear);
        r.FillPolygon(Shapes.Spire(118, ground - 92, 10, 28), CityNear);
        (float X, float W, float H)[] near = [(0, 34, 28), (84, 22, 34), (172, 26, 30), (214, 42, 24)];
        foreach (var (x, w, h) in near)
        {
            r.FillRect(x, ground - h, w, h + 80, CityNear);
        }
        for (var i = 0; i < 14; i++)
        {
            var x = 12 + (i * 37) % 230;
            var y = ground - 10 - (i * 23) % 40;
            r.FillRect(x, y, 3, 4, ColorMath.WithAlpha(Lights, 200));
        }
    }

    private static void PathAndBall(Raster r)
    {
        var centres = new List<Vector2> { new(64, 214) };
        foreach (var turn in Turns)
        {
            centres.Add(centres[^1] + new Vector2(turn * HalfWide, -HalfDeep));
        }
        // Far blocks first, so the nearer ones stand in front of them.
        for (var i = centres.Count - 1; i >= 0; i--)
        {
            Block(r, centres[i]);
        }
        var ball = centres[0] + new Vector2(0, -HalfDeep - 6);
        r.Glow(ball.X + 4, centres[0].Y + 2, 30, new Color(0, 0, 0, 70));
        r.FillCircle(ball.X, ball.Y, 22, new Color(236, 238, 244, 255));
        r.Glow(ball.X - 6, ball.Y - 7, 19, new Color(255, 255, 255, 255), 1.2f);
    }

    private static void Block(Raster r, Vector2 c)
    {
        Vector2 west = c - new Vector2(HalfWide, 0), east = c + new Vector2(HalfWide, 0);
        Vector2 north = c - new Vector2(0, HalfDeep), south = c + new Vector2(0, HalfDeep);
        var down = new Vector2(0, Side);
        r.FillPolygon([west, south, south + down, west + down], Left);
        r.FillPolygon([south, east, east + down, south + down], Right);
        r.FillPolygon([west, north, east, south], Top);
    }

    // Everything outside the rounded tile becomes transparent, with an anti-aliased edge.
    private static void RoundCorners(Raster r)
    {
        var half = Size / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var qx = MathF.Max(MathF.Abs(x + 0.5f - half) - (half - Corner), 0f);
                var qy = MathF.Max(MathF.Abs(y + 0.5f - half) - (half - Corner), 0f);
                var cover = Math.Clamp(Corner + 0.5f - MathF.Sqrt(qx * qx + qy * qy), 0f, 1f);
                if (cover < 1f)
                {
                    var p = r.GetPixel(x, y);
                    r.SetPixel(x, y, new Color(p.R, p.G, p.B, (byte)(p.A * cover)));
                }
            }
        }
    }
}
