namespace SkylineRoll.Services;

/// <summary>
/// Keeps a UI element by the window's left or right edge rather than the canvas's. In a window wider than the
/// canvas the host writes how wide the window is in canvas units into <see cref="Canvas.VisibleWidth"/>; late in
/// every frame the element moves out from its built place by half the width beside the canvas, so it keeps its
/// distance from the window's edge (a run's pause button in its corner, not mid-screen). At the canvas's own width
/// it stays where it was built. Beside the canvas the pointer reaches only pinned elements (see
/// <see cref="PointerRouter.HitTest"/>), and the host draws them unclipped.
/// </summary>
public sealed class EdgePin : Behaviour
{
    /// <summary>−1 for the left edge, +1 for the right.</summary>
    public int Side { get; set; } = -1;

    private float builtX;

    protected internal override bool RunsWhilePaused => true;

    protected internal override void Awake() => builtX = SceneObject.Transform.LocalPosition.X;

    protected internal override void LateUpdate()
    {
        var beside = SceneObject.GetComponentInParent<Canvas>() is { } canvas ? Canvas.Beside(canvas.VisibleWidth) : 0f;
        var position = SceneObject.Transform.LocalPosition;
        var x = builtX + (Math.Sign(Side) * beside);
        if (position.X != x)
        {
            SceneObject.Transform.LocalPosition = position with { X = x };
        }
    }

    /// <summary>True when <paramref name="element"/> or one of its parents is pinned.</summary>
    public static bool Holds(SceneObject element)
    {
        for (var o = element; o is not null; o = o.Parent)
        {
            if (o.GetComponent<EdgePin>() is not null)
            {
                return true;
            }
        }
        return false;
    }
}
