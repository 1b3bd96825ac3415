using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// The smallest window the game allows: small enough for a corner of the desktop, large enough that the
/// canvas, scaled to fit, draws its smallest text (<see cref="SmallestTextUnits"/> canvas units, which no
/// label of the scene goes below) at least <see cref="SmallestTextPixels"/> high, whatever the window's shape.
/// </summary>
public static class MinimumWindow
{
    public const float SmallestTextUnits = 17f;
    public const float SmallestTextPixels = 12f;

    public static int Width => (int)MathF.Ceiling(Canvas.ReferenceSize.X * SmallestTextPixels / SmallestTextUnits);

    public static int Height => (int)MathF.Ceiling(Canvas.ReferenceSize.Y * SmallestTextPixels / SmallestTextUnits);

    /// <summary>The size grown, side by side, to at least the minimum.</summary>
    public static (int Width, int Height) Clamp(int width, int height) => (Math.Max(width, Width), Math.Max(height, Height));
}
