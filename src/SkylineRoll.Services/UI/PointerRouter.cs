using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// Hit-testing and button presses for every canvas of a world. A press goes to the topmost element under
/// the pointer that is drawn (active, group alpha above 0) and is a raycast target, a button or a text
/// label; if that element is, or sits inside, a button, the button is pressed. A release over the same
/// interactable, active button clicks it (a press before the button is ready, <see cref="Button.ReadyAt"/>, is
/// dropped), unless the press became a drag of a paged view
/// (<see cref="PageTurnGestures"/>, which also turns pages with the wheel). Every press is also the
/// game's primary press, except one on a button that keeps it (<see cref="Button.KeepsPress"/>).
/// <para>Hit-testing sees the UI as its running tweens will leave it: a panel sliding in covers its
/// resting place from the first frame, so it takes every press meant for what lies beneath, and one
/// sliding out uncovers it at once; a fade counts by the alpha it fades to. While a panel still slides,
/// a press on it reaches none of its buttons (they are not where they will be): it lands on the panel.</para>
/// <para>Hit-testing allocates nothing and looks only at the canvases (found once among the roots), so the
/// host may ask every frame which button the pointer is over.</para>
/// </summary>
public sealed class PointerRouter
{
    // Closer to its resting place than this, a sliding panel is as good as arrived.
    private const float SlidingTolerance = 0.5f;

    private readonly World world;
    private readonly Dictionary<SceneObject, (float? X, float? Alpha)> resting = [];
    private readonly PageTurnGestures gestures;
    private readonly List<(SceneObject Root, Canvas Canvas)> canvasRoots = [];
    private int scannedRoots;
    private Button? pressed;

    internal PointerRouter(World world)
    {
        this.world = world;
        gestures = new PageTurnGestures(this);
    }

    public Button? Pressed => pressed;

    /// <summary>
    /// The top-level objects that carry a canvas, in scene order, active or not: found once among the
    /// roots and kept up to date as clones join them or a canvas is added, so a renderer may ask every
    /// frame without looking through the path's thousands of tiles.
    /// </summary>
    public IReadOnlyList<(SceneObject Root, Canvas Canvas)> Canvases => CanvasRoots();

    /// <summary>
    /// The topmost element under <paramref name="canvasPoint"/>, or null. Beside the canvas (the bars of a wide
    /// window) only elements held by an <see cref="EdgePin"/> are hit: the closed menus resting there are not in view.
    /// </summary>
    public SceneObject? HitTest(Vector2 canvasPoint)
    {
        var beside = !Canvas.OnCanvas(canvasPoint);
        GatherResting();
        SceneObject? best = null;
        var bestSort = int.MinValue;
        var canvases = CanvasRoots();
        for (var i = 0; i < canvases.Count; i++)
        {
            var (root, canvas) = canvases[i];
            if (root.IsDestroyed || !root.ActiveInHierarchy || (best is not null && canvas.SortOrder < bestSort))
            {
                continue;
            }
            var hit = LastHit(root, canvasPoint, Vector2.Zero, beside);
            if (hit is not null)
            {
                best = hit;
                bestSort = canvas.SortOrder;
            }
        }
        return best;
    }

    /// <summary>The button a press at <paramref name="canvasPoint"/> would press, or null.</summary>
    public Button? ButtonAt(Vector2 canvasPoint)
    {
        var hit = HitTest(canvasPoint);
        var button = hit?.GetComponentInParent<Button>();
        return button is { Interactable: true } ? button : null;
    }

    /// <summary>Step 3 of the frame: presses and releases in the order they happened.</summary>
    internal void Process(IReadOnlyList<InputState.PointerEvent> events)
    {
        foreach (var e in events)
        {
            if (e.Down)
            {
                PointerDown(e.Position);
                gestures.Down(e.Position);
                if (pressed is not { KeepsPress: true })
                {
                    world.Input.NotePointerPress();
                }
            }
            else if (gestures.Up(e.Position, world.Time))
            {
                Release();
            }
            else
            {
                PointerUp(e.Position);
            }
        }
        gestures.Follow(world.Input.PointerPosition, world.Time);
        gestures.Wheel(world.Input.Scroll, world.Input.ScrollPosition, world.Time);
    }

    internal void PointerDown(Vector2 canvasPoint)
    {
        Release();
        pressed = ButtonAt(canvasPoint);
        if (pressed is not null && !pressed.IsReady(world.Time))
        {
            // Held back: the press is dropped, and its release later clicks nothing.
            pressed = null;
        }
        if (pressed is not null)
        {
            pressed.IsPressed = true;
        }
    }

    internal void PointerUp(Vector2 canvasPoint)
    {
        var button = pressed;
        Release();
        if (button is null || button.SceneObject.IsDestroyed || !button.Interactable || !button.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (ButtonAt(canvasPoint) == button)
        {
            // Focus first: a click that hides its own button (a price swapped for its choose button) must
            // leave the focus where the player clicked, not on another offer a following Enter would buy.
            world.Focus.OnClicked(button);
            button.Click(world.Hooks);
        }
    }

    /// <summary>A canvas was added to an object: the roots are looked through again at the next hit-test.</summary>
    internal void ForgetCanvases()
    {
        canvasRoots.Clear();
        scannedRoots = 0;
    }

    internal void Clear()
    {
        ForgetCanvases();
        pressed = null;
        gestures.Clear();
    }

    /// <summary>Lets go of the pressed button without clicking it, and of a drag under way.</summary>
    internal void Cancel()
    {
        Release();
        gestures.Clear();
    }

    /// <summary>Lets go of the pressed button without clicking it: the press became a drag.</summary>
    internal void LetGo() => Release();

    private void Release()
    {
        if (pressed is not null)
        {
            pressed.IsPressed = false;
            pressed = null;
        }
    }

    // The canvases among the top-level objects, in scene order. A scene's roots only grow until it is
    // unloaded (clones join at the end), so only those added since the last look are looked at: the
    // path's thousands of tiles are passed over once, not on every hit-test.
    private List<(SceneObject Root, Canvas Canvas)> CanvasRoots()
    {
        var roots = world.Roots;
        if (roots.Count < scannedRoots)
        {
            canvasRoots.Clear();
            scannedRoots = 0;
        }
        for (; scannedRoots < roots.Count; scannedRoots++)
        {
            if (roots[scannedRoots].GetComponent<Canvas>() is { } canvas)
            {
                canvasRoots.Add((roots[scannedRoots], canvas));
            }
        }
        return canvasRoots;
    }

    // Where each running tween leaves its value; the last one started writes last, so it wins.
    private void GatherResting()
    {
        resting.Clear();
        var running = world.Tweens.Running;
        for (var i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.IsComplete)
            {
                continue;
            }
            resting.TryGetValue(tween.Target, out var rest);
            resting[tween.Target] = tween.Value == TweenedValue.LocalX ? rest with { X = tween.To } : rest with { Alpha = tween.To };
        }
    }

    // Depth first, later siblings drawn later, so the last hit found is the topmost. The point is moved
    // by how far the sliding ancestors still have to go; a hit inside a sliding panel is the panel. Each
    // element's canvas centre is its parent's plus its own offset, carried down rather than summed anew.
    private SceneObject? LastHit(SceneObject element, Vector2 point, Vector2 centre, bool beside, bool pinned = false, SceneObject? sliding = null)
    {
        if (!element.ActiveSelf)
        {
            return null;
        }
        // One pass over the components: the host hit-tests the whole canvas every frame for its hover look.
        UIRect? rect = null;
        CanvasGroup? group = null;
        var target = false;
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIRect r:
                    rect ??= r;
                    break;
                case CanvasGroup g:
                    group ??= g;
                    break;
                case Button or TextLabel or Image { RaycastTarget: true }:
                    target = true;
                    break;
                case EdgePin:
                    pinned = true;
                    break;
            }
        }
        (float? X, float? Alpha) rest = default;
        if (resting.Count > 0)
        {
            resting.TryGetValue(element, out rest);
        }
        if (group is not null && (rest.Alpha ?? group.Alpha) <= 0f)
        {
            return null;
        }
        if (rest.X is { } restX)
        {
            var still = restX - element.Transform.LocalPosition.X;
            point.X -= still;
            if (sliding is null && MathF.Abs(still) > SlidingTolerance)
            {
                sliding = element;
            }
        }
        SceneObject? hit = null;
        if (target && rect is not null && (pinned || !beside) && Inside(rect.Size, point - centre))
        {
            hit = element;
        }
        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var local = child.Transform.LocalPosition;
            var childHit = LastHit(child, point, centre + new Vector2(local.X, local.Y), beside, pinned, sliding);
            if (childHit is not null)
            {
                hit = childHit;
            }
        }
        return hit is not null && sliding is not null ? sliding : hit;
    }

    private static bool Inside(Vector2 size, Vector2 offset) => MathF.Abs(offset.X) <= size.X / 2f && MathF.Abs(offset.Y) <= size.Y / 2f;

}
