using System.Numerics;
using Raylib_cs;
using SkylineRoll.Desktop.Text;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// Draws the resume countdown over the frozen scene: the picture dimmed, "Get ready" and the number
/// large in the middle of the canvas, outlined so it reads over any backdrop; or, while a frozen run's
/// window is visible but unfocused, "Paused" and how to go on.
/// </summary>
public sealed class CountdownPainter(TextPainter text)
{
    private const float NumberSize = 200f;
    private const float CaptionSize = 40f;
    private const float PausedSize = 96f;

    private readonly string[] numbers = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public void Draw(int number, CanvasViewport viewport, float pixelScale)
    {
        Raylib.DrawRectangle(0, 0, (int)viewport.WindowWidth, (int)viewport.WindowHeight, new Color(5, 8, 15, 110));
        var centre = viewport.ToWindow(Vector2.Zero);
        Line("Get ready", centre - new Vector2(0f, 130f * viewport.Scale), CaptionSize * viewport.Scale, pixelScale);
        Line(numbers[Math.Clamp(number, 0, 9)], centre + new Vector2(0f, 10f * viewport.Scale), NumberSize * viewport.Scale, pixelScale);
    }

    public void DrawPaused(CanvasViewport viewport, float pixelScale)
    {
        Raylib.DrawRectangle(0, 0, (int)viewport.WindowWidth, (int)viewport.WindowHeight, new Color(5, 8, 15, 110));
        var centre = viewport.ToWindow(Vector2.Zero);
        Line("Paused", centre - new Vector2(0f, 20f * viewport.Scale), PausedSize * viewport.Scale, pixelScale);
        Line("Click the window to go on", centre + new Vector2(0f, 60f * viewport.Scale), CaptionSize * 0.7f * viewport.Scale, pixelScale);
    }

    private void Line(string line, Vector2 centre, float size, float pixelScale)
    {
        var width = text.Measure(line, size, pixelScale);
        var topLeft = new Vector2(MathF.Round(centre.X - width / 2f), MathF.Round(centre.Y - size / 2f));
        TextOutline.Draw(text, line, topLeft, size, TextOutline.Dark with { A = 200 }, pixelScale, edge: MathF.Max(1.5f, size * 0.035f));
        text.Draw(line, topLeft, size, Color.White, pixelScale);
    }
}
