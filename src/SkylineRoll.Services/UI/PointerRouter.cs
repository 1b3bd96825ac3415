using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// Hit-testing and button presses for every canvas of a world. A press goes to the topmost element under
/// the pointer that is drawn (active, group alpha above 0) and is a raycast target, a button or a text
/// label; if that element is, or sits inside, a button, the button is pressed. A release over the same
/// interactable, active button clicks it.
/// </summary>
public sealed class PointerRouter
{
    private readonly World world;
    private Button? pressed;

    internal PointerRouter(World world) => this.world = world;

    public Button? Pressed => pressed;

    /// <summary>The topmost element under <paramref name="canvasPoint"/>, or null.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint)
    {
        SceneObject? best = null;
        var bestSort = int.MinValue;
        foreach (var root in world.Roots)
        {
            var canvas = root.GetComponent<Canvas>();
            if (canvas is null || !root.ActiveInHierarchy || (best is not null && canvas.SortOrder < bestSort))
            {
                continue;
            }
            var hit = LastHit(root, canvasPoint);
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
            }
            else
            {
                PointerUp(e.Position);
            }
        }
    }

    internal void PointerDown(Vector2 canvasPoint)
    {
        Release();
        pressed = ButtonAt(canvasPoint);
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
            button.Click(world.Hooks);
        }
    }

    internal void Clear() => pressed = null;

    /// <summary>Lets go of the pressed button without clicking it.</summary>
    internal void Cancel() => Release();

    private void Release()
    {
        if (pressed is not null)
        {
            pressed.IsPressed = false;
            pressed = null;
        }
    }

    // Depth first, later siblings drawn later, so the last hit found is the topmost.
    private static SceneObject? LastHit(SceneObject element, Vector2 point)
    {
        if (!element.ActiveSelf)
        {
            return null;
        }
        if (element.GetComponent<CanvasGroup>() is { Alpha: <= 0f })
        {
            return null;
        }
        SceneObject? hit = null;
        if (element.GetComponent<UIRect>() is { } rect && IsTarget(element) && rect.Contains(point))
        {
            hit = element;
        }
        foreach (var child in element.Children)
        {
            var childHit = LastHit(child, point);
            if (childHit is not null)
            {
                hit = childHit;
            }
        }
        return hit;
    }

    private static bool IsTarget(SceneObject element) =>
        element.GetComponent<Button>() is not null
        || element.GetComponent<Image>() is { RaycastTarget: true }
        || element.GetComponent<TextLabel>() is not null;
}
