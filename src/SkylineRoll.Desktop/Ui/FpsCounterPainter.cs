using System.Globalization;
using System.Numerics;
using Raylib_cs;
using SkylineRoll.Desktop.Text;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// The player's frames-per-second counter (<see cref="Services.GameOptions.ShowFps"/>): "60 FPS" small in the
/// bottom-left corner of the window on a dark chip, over everything but an advert. Each number's text is made once
/// and kept, so a shown counter costs no garbage once the rates it shows have been seen.
/// </summary>
public sealed class FpsCounterPainter(TextPainter text)
{
    private const float TextSize = 18f;
    private const float Margin = 8f;
    private static readonly Color Background = new(10, 14, 24, 190);

    private const int MaxShown = 9999;

    private readonly string?[] captions = new string?[MaxShown + 1];
    private string caption = string.Empty;

    /// <summary>The counter's text now ("60 FPS").</summary>
    public string Caption => caption;

    public void Draw(CanvasViewport view, float pixelScale, int framesPerSecond)
    {
        var rate = Math.Clamp(framesPerSecond, 0, MaxShown);
        caption = captions[rate] ??= rate.ToString(CultureInfo.InvariantCulture) + " FPS";
        var size = MathF.Max(12f, TextSize * view.Scale);
        var width = text.Measure(caption, size, pixelScale);
        var pad = size * 0.4f;
        var box = new Rectangle(Margin, view.WindowHeight - Margin - size - (2f * pad), width + (2f * pad), size + (2f * pad));
        Raylib.DrawRectangleRounded(box, 0.4f, 6, Background);
        text.Draw(caption, new Vector2(MathF.Round(box.X + pad), MathF.Round(box.Y + pad)), size, Color.White, pixelScale);
    }
}
