using System.Numerics;
using Raylib_cs;

namespace SkylineRoll.Desktop.Text;

/// <summary>
/// A dark edge around a line of text, drawn before the text itself: eight copies offset around it
/// (by default a twentieth of the text height away), so light text reads over a bright sky and dark
/// streets alike.
/// </summary>
public static class TextOutline
{
    public static readonly Color Dark = new(10, 16, 28, 255);

    public static void Draw(TextPainter text, ReadOnlySpan<char> line, Vector2 topLeft, float size, Color edgeColour, float pixelScale,
        float? edge = null, bool coarse = false)
    {
        var offset = edge ?? MathF.Max(1.5f, size * 0.05f);
        for (var k = 0; k < 8; k++)
        {
            var angle = k * (MathF.PI / 4f);
            text.Draw(line, topLeft + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * offset), size, edgeColour, pixelScale, coarse);
        }
    }
}
