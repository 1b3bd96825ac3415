using System.Numerics;
using Raylib_cs;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// The parts of the window this frame's canvases paint over with solid colour (opaque panels and cards),
/// in window points, collected before the 3D scene is drawn. Whatever lies wholly under one of them would
/// be painted over, so it need not be drawn at all. Each part is kept a little inside its panel's edges
/// and rounded corners, so that nothing is ever left out that could show.
/// </summary>
public sealed class UiCover
{
    // A pixel is painted when its centre lies inside: kept this far inside an edge, a part holds only
    // pixels that are painted whole.
    private const float Inset = 0.5f;

    private readonly List<Rectangle> parts = new(64);

    public int Count => parts.Count;

    public void Clear() => parts.Clear();

    /// <summary>A solid rectangle, with corners of <paramref name="cornerRadius"/> points, clipped to <paramref name="clip"/>.</summary>
    public void Add(Rectangle bounds, float cornerRadius, Rectangle clip)
    {
        var radius = MathF.Max(0f, cornerRadius);
        // A rounded rectangle holds a cross of two plain ones.
        Add(bounds.X + radius, bounds.Y, bounds.Width - 2f * radius, bounds.Height, clip);
        if (radius > 0f)
        {
            Add(bounds.X, bounds.Y + radius, bounds.Width, bounds.Height - 2f * radius, clip);
        }
    }

    /// <summary>True when a circle of <paramref name="radius"/> points about <paramref name="centre"/> lies wholly under one part.</summary>
    public bool Hides(Vector2 centre, float radius)
    {
        foreach (var part in parts)
        {
            if (centre.X - radius >= part.X && centre.X + radius <= part.X + part.Width
                && centre.Y - radius >= part.Y && centre.Y + radius <= part.Y + part.Height)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when a part added at or after <paramref name="fromPart"/> holds the whole of <paramref name="bounds"/>.</summary>
    public bool Hides(Rectangle bounds, int fromPart)
    {
        for (var i = fromPart; i < parts.Count; i++)
        {
            var part = parts[i];
            if (bounds.X >= part.X && bounds.X + bounds.Width <= part.X + part.Width
                && bounds.Y >= part.Y && bounds.Y + bounds.Height <= part.Y + part.Height)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when one part covers the whole window.</summary>
    public bool HidesWindow(float width, float height)
    {
        foreach (var part in parts)
        {
            if (part.X <= Inset && part.Y <= Inset && part.X + part.Width >= width - Inset && part.Y + part.Height >= height - Inset)
            {
                return true;
            }
        }
        return false;
    }

    private void Add(float x, float y, float width, float height, Rectangle clip)
    {
        var left = MathF.Max(x + Inset, clip.X);
        var top = MathF.Max(y + Inset, clip.Y);
        var right = MathF.Min(x + width - Inset, clip.X + clip.Width);
        var bottom = MathF.Min(y + height - Inset, clip.Y + clip.Height);
        if (right > left && bottom > top)
        {
            parts.Add(new Rectangle(left, top, right - left, bottom - top));
        }
    }
}
