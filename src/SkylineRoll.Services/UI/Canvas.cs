using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// The root of a UI tree: a portrait surface of 540 x 960 reference units with its origin at the centre
/// and y pointing up. The host scales it to fit the window and draws its active descendants in
/// hierarchy order (later siblings on top).
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(540f, 960f);

    /// <summary>Canvases with a higher order are drawn on top and hit-tested first.</summary>
    public int SortOrder { get; set; }

    /// <summary>How wide the window is in canvas units, as the host last drew it: the canvas's own width, or more in a wide window.</summary>
    public float VisibleWidth { get; set; } = ReferenceSize.X;

    /// <summary>How far the window reaches beyond each side of the canvas, in canvas units, at <paramref name="visibleWidth"/>.</summary>
    public static float Beside(float visibleWidth) => MathF.Max(0f, (visibleWidth - ReferenceSize.X) / 2f);

    /// <summary>True when <paramref name="canvasPoint"/> lies on the canvas itself, not beside it.</summary>
    public static bool OnCanvas(System.Numerics.Vector2 canvasPoint) =>
        MathF.Abs(canvasPoint.X) <= ReferenceSize.X / 2f && MathF.Abs(canvasPoint.Y) <= ReferenceSize.Y / 2f;
}
