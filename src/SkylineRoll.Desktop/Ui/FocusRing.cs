using System.Numerics;
using Raylib_cs;
using SkylineRoll.Services;
using Image = SkylineRoll.Services.Image;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// Draws the keyboard and gamepad focus over the UI: a two-tone ring, white inside a dark edge so it
/// shows over a bright sky and a dark card alike, just outside the focused button and following its
/// corner rounding, faded with the button's groups. Drawn after every canvas, clipped to the canvas.
/// </summary>
public sealed class FocusRing
{
    private const float Gap = 7f;
    private const float Width = 4f;

    /// <summary>How far past its button's edge the ring reaches, its dark edge included, in canvas units.</summary>
    public const float Reach = Gap + Width + 2f;

    /// <summary>Rings <paramref name="button"/> (the focused one, unless the pointer's highlight stands elsewhere); nothing for null.</summary>
    public void Draw(Button? button, CanvasViewport viewport)
    {
        if (button is null || button.SceneObject.GetComponent<UIRect>() is not { } rect)
        {
            return;
        }
        var alpha = CanvasGroup.EffectiveAlpha(button.SceneObject);
        if (alpha <= 0.002f)
        {
            return;
        }
        var scale = viewport.Scale;
        var size = rect.Size + new Vector2(2f * Gap);
        var topLeft = viewport.ToWindow(rect.CanvasCentre + new Vector2(-size.X / 2f, size.Y / 2f));
        var bounds = new Rectangle(topLeft.X, topLeft.Y, size.X * scale, size.Y * scale);
        var roundness = RingRoundness(button.SceneObject.GetComponent<Image>()?.Roundness ?? 0f, rect.Size);
        var width = MathF.Max(2f, Width * scale);

        var (x, y, w, h) = viewport.CanvasRect;
        Raylib.BeginScissorMode((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
        var edge = new Rectangle(bounds.X - 1.5f, bounds.Y - 1.5f, bounds.Width + 3f, bounds.Height + 3f);
        Raylib.DrawRectangleRoundedLinesEx(edge, roundness, 0, width + 3f, new Color(10, 16, 28, (int)(170 * alpha)));
        Raylib.DrawRectangleRoundedLinesEx(bounds, roundness, 0, width, new Color(255, 255, 255, (int)(255 * alpha)));
        Raylib.EndScissorMode();
    }

    // The button's corner radius grown by the gap, as raylib's fraction of the ring's shorter side.
    private static float RingRoundness(float buttonRoundness, Vector2 buttonSize)
    {
        var radius = (Math.Clamp(buttonRoundness, 0f, 0.5f) * MathF.Min(buttonSize.X, buttonSize.Y)) + Gap;
        var shorter = MathF.Min(buttonSize.X, buttonSize.Y) + (2f * Gap);
        return Math.Clamp(2f * radius / shorter, 0f, 1f);
    }
}
