namespace SkylineRoll.Services;

/// <summary>
/// A filled rectangle (a panel's background, a bar, an icon). <see cref="Sprite"/> names a picture the
/// host draws procedurally (a flag, an icon); without one the rectangle is drawn in <see cref="Color"/>.
/// A raycast target blocks pointer presses to what lies beneath it.
/// </summary>
public sealed class Image : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    public string? Sprite { get; set; }

    /// <summary>Corner radius as a fraction of the shorter side (0 square, 0.5 a pill).</summary>
    public float Roundness { get; set; }

    public bool RaycastTarget { get; set; } = true;
}
