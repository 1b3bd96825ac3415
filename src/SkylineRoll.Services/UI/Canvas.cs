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
}
