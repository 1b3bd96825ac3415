using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// Whether what a UI element draws can reach the visible canvas, so that the renderer can skip the
/// rest: panels parked beside the canvas (closed menus waiting to slide in) and anything scrolled off
/// it. Works in canvas units about the canvas centre, y up. Text is bounded without measuring it, so
/// that skipped text never loads a font size: no line is wider than its letters at the widest glyph.
/// </summary>
public static class CanvasCulling
{
    // The widest glyph of a bold sans font (W, M) is about 0.95 of its size; raylib's own font, with its spacing, less.
    private const float WidestGlyph = 1.2f;

    private static readonly Vector2 HalfCanvas = Canvas.ReferenceSize / 2f;

    /// <summary>True when a rectangle centred at <paramref name="centre"/> overlaps the canvas.</summary>
    public static bool Shows(Vector2 centre, Vector2 size)
    {
        var half = Vector2.Abs(size) / 2f;
        return MathF.Abs(centre.X) - half.X < HalfCanvas.X && MathF.Abs(centre.Y) - half.Y < HalfCanvas.Y;
    }

    /// <summary>
    /// True when <paramref name="text"/>, laid out in the rect as the renderer lays labels out (centred
    /// vertically, aligned horizontally, wider than the rect when it must), may reach the canvas.
    /// </summary>
    public static bool LabelShows(Vector2 centre, Vector2 size, float fontSize, TextAlign align, ReadOnlySpan<char> text)
    {
        var lines = 0;
        var longest = 0;
        foreach (var range in text.Split('\n'))
        {
            lines++;
            longest = Math.Max(longest, range.End.GetOffset(text.Length) - range.Start.GetOffset(text.Length));
        }
        var width = MathF.Max(MathF.Abs(size.X), longest * fontSize * WidestGlyph);
        // The block's height, its drop shadow and a little air.
        var height = MathF.Max(MathF.Abs(size.Y), fontSize * (1f + 1.15f * (lines - 1))) + fontSize * 0.5f + 2f;
        var x = align switch
        {
            TextAlign.Left => centre.X - MathF.Abs(size.X) / 2f + width / 2f,
            TextAlign.Right => centre.X + MathF.Abs(size.X) / 2f - width / 2f,
            _ => centre.X,
        };
        return Shows(new Vector2(x, centre.Y), new Vector2(width, height));
    }
}
