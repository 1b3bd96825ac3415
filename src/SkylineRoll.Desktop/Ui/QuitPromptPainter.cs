using System.Numerics;
using Raylib_cs;
using SkylineRoll.Desktop.Input;
using SkylineRoll.Desktop.Text;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// Draws the title's question before Escape quits (<see cref="QuitPrompt.Text"/>): a dark rounded strip
/// across the middle of the title, between its card and the hint, with the line in white, so it reads over any backdrop.
/// </summary>
public sealed class QuitPromptPainter(TextPainter text)
{
    private const float TextSize = 30f;
    private static readonly Vector2 CanvasSize = new(420f, 64f);
    private static readonly Color Background = new(10, 14, 24, 215);

    public void Draw(CanvasViewport view, float pixelScale)
    {
        var scale = view.Scale;
        var centre = view.ToWindow(new Vector2(0f, 50f));
        var size = CanvasSize * scale;
        Raylib.DrawRectangleRounded(new Rectangle(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y), 0.5f, 8, Background);
        var textSize = TextSize * scale;
        var width = text.Measure(QuitPrompt.Text, textSize, pixelScale);
        text.Draw(QuitPrompt.Text, new Vector2(MathF.Round(centre.X - width / 2f), MathF.Round(centre.Y - textSize / 2f)), textSize, Color.White, pixelScale);
    }
}
