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
    public const float FontSize = 20f;
    public const float Height = 34f;
    private const float Padding = 14f;
    // Just clear of the focus ring's dark edge around the button (the title's PLAY stands that little way above its row).
    private const float Gap = 13f;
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
        var (place, width) = Place(rect, text.Measure(caption, fontSize, pixelScale) / scale);

        var topLeft = viewport.ToWindow(new Vector2(place.X - (width / 2f), place.Y + (Height / 2f)));
        var bounds = new Rectangle(topLeft.X, topLeft.Y, width * scale, Height * scale);
        Raylib.DrawRectangleRounded(bounds, 0.5f, 0, new Color(11, 18, 32, (int)(245 * alpha)));
        Raylib.DrawRectangleRoundedLinesEx(bounds, 0.5f, 0, MathF.Max(1f, 1.5f * scale), new Color(255, 255, 255, (int)(90 * alpha)));
        var textWidth = text.Measure(caption, fontSize, pixelScale);
        var at = new Vector2(MathF.Round(bounds.X + ((bounds.Width - textWidth) / 2f)), MathF.Round(bounds.Y + ((bounds.Height - fontSize) / 2f)));
        text.Draw(caption, at, fontSize, new Color(255, 255, 255, (int)(255 * alpha)), pixelScale);
    }

    /// <summary>Where the tooltip of the button in <paramref name="rect"/> stands, in canvas units: its centre and width (its height is <see cref="Height"/>).</summary>
    public static (Vector2 Centre, float Width) Place(UIRect rect, float textWidth)
    {
        var width = textWidth + (2f * Padding);
        var half = Canvas.ReferenceSize / 2f;
        var centre = rect.CanvasCentre;
        var above = centre.Y + (rect.Size.Y / 2f) + Gap + (Height / 2f);
        var y = above + (Height / 2f) <= half.Y - Inset ? above : centre.Y - (rect.Size.Y / 2f) - Gap - (Height / 2f);
        var x = Math.Clamp(centre.X, -half.X + Inset + (width / 2f), half.X - Inset - (width / 2f));
        return (new Vector2(x, y), width);
    }
}
