using System.Numerics;
using Raylib_cs;
using SkylineRoll.Desktop.Text;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// Draws a button's <see cref="Button.Tooltip"/>: a small opaque label centred above the button (below
/// it where the canvas has no room above), kept inside the canvas, white on near-black with a light
/// edge so it reads over any backdrop, faded with the button's groups. Drawn after the focus ring; it
/// allocates nothing.
/// </summary>
public sealed class TooltipPainter(TextPainter text)
{
    private const float FontSize = 22f;
    private const float Height = 38f;
    private const float Padding = 14f;
    // Clear of the focus ring drawn around the button.
    private const float Gap = 16f;
    private const float Inset = 6f;

    public void Draw(Button button, CanvasViewport viewport, float pixelScale)
    {
        if (button.Tooltip is not { Length: > 0 } caption || button.SceneObject.GetComponent<UIRect>() is not { } rect)
        {
            return;
        }
        var alpha = CanvasGroup.EffectiveAlpha(button.SceneObject);
        if (alpha <= 0.002f)
        {
            return;
        }
        var scale = viewport.Scale;
        var fontSize = FontSize * scale;
        var width = (text.Measure(caption, fontSize, pixelScale) / scale) + (2f * Padding);
        var half = Canvas.ReferenceSize / 2f;
        var centre = rect.CanvasCentre;
        var above = centre.Y + (rect.Size.Y / 2f) + Gap + (Height / 2f);
        var y = above + (Height / 2f) <= half.Y - Inset ? above : centre.Y - (rect.Size.Y / 2f) - Gap - (Height / 2f);
        var x = Math.Clamp(centre.X, -half.X + Inset + (width / 2f), half.X - Inset - (width / 2f));

        var topLeft = viewport.ToWindow(new Vector2(x - (width / 2f), y + (Height / 2f)));
        var bounds = new Rectangle(topLeft.X, topLeft.Y, width * scale, Height * scale);
        Raylib.DrawRectangleRounded(bounds, 0.5f, 0, new Color(11, 18, 32, (int)(245 * alpha)));
        Raylib.DrawRectangleRoundedLinesEx(bounds, 0.5f, 0, MathF.Max(1f, 1.5f * scale), new Color(255, 255, 255, (int)(90 * alpha)));
        var textWidth = text.Measure(caption, fontSize, pixelScale);
        var at = new Vector2(MathF.Round(bounds.X + ((bounds.Width - textWidth) / 2f)), MathF.Round(bounds.Y + ((bounds.Height - fontSize) / 2f)));
        text.Draw(caption, at, fontSize, new Color(255, 255, 255, (int)(255 * alpha)), pixelScale);
    }
}
