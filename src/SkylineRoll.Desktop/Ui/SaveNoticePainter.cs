/*
 * Paints the notice from the centre and size that SaveNotice also tests presses against, so the
 * strip on screen and the area that dismisses it stay the same.
 */
using System.Numerics;
using Raylib_cs;
using SkylineRoll.Desktop.Text;

namespace SkylineRoll.Desktop.Ui;

/// <summary>Draws a visible <see cref="SaveNotice"/> over everything else: a dark strip, its title, the reason and a close mark.</summary>
public sealed class SaveNoticePainter(TextPainter text)
{
    private static readonly Color Background = new(96, 24, 20, 235);
    private static readonly Color Ink = new(255, 244, 236, 255);

    public void Draw(SaveNotice notice, CanvasViewport view, float pixelScale)
    {
        if (notice.Reason is not { } reason)
        {
            return;
        }
        var scale = view.Scale;
        // Canvas y points up, so the top edge adds half the height: the corner is (-254, 472) in
        // canvas units.
        var topLeft = view.ToWindow(SaveNotice.CanvasCentre + new Vector2(-SaveNotice.CanvasSize.X / 2f, SaveNotice.CanvasSize.Y / 2f));
        var bounds = new Rectangle(topLeft.X, topLeft.Y, SaveNotice.CanvasSize.X * scale, SaveNotice.CanvasSize.Y * scale);
        Raylib.DrawRectangleRounded(bounds, 0.3f, 6, Background);

        var left = bounds.X + 16f * scale;
        text.Draw(SaveNotice.Title, new Vector2(left, bounds.Y + 10f * scale), 22f * scale, Ink, pixelScale);
        // The title spans 10 to 32 units down the strip, so a reason starting at 40 clears it.
        text.Draw(reason, new Vector2(left, bounds.Y + 40f * scale), 17f * scale, Ink, pixelScale);
        var closeSize = 26f * scale;
        // Only a picture: a press anywhere on the strip dismisses the notice.
        text.Draw("x", new Vector2(bounds.X + bounds.Width - 30f * scale, bounds.Y + 8f * scale), closeSize, Ink, pixelScale);
    }
}
