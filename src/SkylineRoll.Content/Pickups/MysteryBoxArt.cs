using System.Numerics;
using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Pickups;

/// <summary>
/// One face of the mystery box: a panel in the box's colour with a raised rim and a bold question
/// mark, square, drawn from simple shapes. Pure CPU work.
/// </summary>
public static class MysteryBoxArt
{
    public const int Size = 128;

    public static Raster Paint(Color body)
    {
        var r = new Raster(Size, Size);
        r.Fill(ColorMath.Shade(body, 0.72f));
        r.FillPolygon(Shapes.RoundedRect(8, 8, Size - 16, Size - 16, 14), ColorMath.Lerp(body, Color.White, 0.12f));
        r.FillPolygon(Shapes.RoundedRect(14, 14, Size - 28, Size - 28, 10), body);
        var mark = new Color(255, 246, 214, 255);
        var shadow = ColorMath.WithAlpha(ColorMath.Shade(body, 0.45f), 200);
        QuestionMark(r, 64, 66, shadow, offset: 4);
        QuestionMark(r, 64, 66, mark, offset: 0);
        return r;
    }

    private static void QuestionMark(Raster r, float cx, float cy, Color c, float offset)
    {
        cx += offset * 0.6f;
        cy += offset;
        // The hook: a thick arc from the left over the top to the right, then a curl down to the stem.
        var arc = new List<Vector2>();
        const float outer = 27f;
        const float inner = 14f;
        var hub = new Vector2(cx, cy - 18f);
        for (var i = 0; i <= 24; i++)
        {
            var a = MathF.PI * (1.05f - 1.55f * i / 24f);
            arc.Add(hub + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * outer);
        }
        for (var i = 24; i >= 0; i--)
        {
            var a = MathF.PI * (1.05f - 1.55f * i / 24f);
            arc.Add(hub + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * inner);
        }
        r.FillPolygon([.. arc], c);
        r.FillRect(cx - 6.5f, cy - 6f, 13f, 19f, c);
        r.FillCircle(cx, cy + 27f, 8f, c);
    }
}
