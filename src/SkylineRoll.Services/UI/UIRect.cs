using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// The rectangle of a UI element: centred on the object's local position (relative to its parent's
/// centre, canvas units, y up) with the given size. Scale and rotation of UI objects are not used.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 Size { get; set; } = new(100f, 40f);

    /// <summary>The centre in canvas coordinates: the local positions summed up to the canvas.</summary>
    public Vector2 CanvasCentre
    {
        get
        {
            var centre = Vector2.Zero;
            for (var o = SceneObject; o is not null && o.GetComponent<Canvas>() is null; o = o.Parent)
            {
                var p = o.Transform.LocalPosition;
                centre += new Vector2(p.X, p.Y);
            }
            return centre;
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var offset = canvasPoint - CanvasCentre;
        return MathF.Abs(offset.X) <= Size.X / 2f && MathF.Abs(offset.Y) <= Size.Y / 2f;
    }
}
