using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// Keyboard and gamepad focus for every canvas of a world, beside <see cref="PointerRouter"/>. The open
/// <see cref="FocusScope"/> drawn last is on top (canvases by sort order, then depth first, as they are
/// drawn; open as its running slides and fades will leave it); its focus is one of its buttons that can
/// take focus now: active, interactable, not faded out, not covered by a later sibling, centred inside
/// the scope's rect. A focused button made non-interactable, or covered by a mark, keeps the focus
/// (confirm presses nothing) while its screen stays on top. A focused button that can no longer take
/// focus otherwise hands it to the button that took its place on the same screen, else to the scope's
/// first button, or when that cannot take it either, to the button nearest to it (to the first in the
/// scope's order when there is no first), or to none. Moves arrive with the input of a frame and are
/// applied in the UI step, after the pointer: a direction goes to the explicit neighbour
/// (<see cref="FocusLinks"/>) or else the nearest button that way; Next and Previous walk the scope's order and wrap; Confirm clicks the focused button
/// through the same click a pointer release makes; Start and the back key press the screen's own buttons for them.
/// A button not yet ready (<see cref="Button.ReadyAt"/>) takes no press. A pointer click on a button focuses it too, before its
/// methods run, so a click that hides or disables its own button leaves the focus as Confirm would.
/// The state is brought up to date after each UI step and at the end of every frame and scene load.
/// </summary>
public sealed class FocusNavigator
{
    private static readonly Vector2 CanvasHalf = Canvas.ReferenceSize / 2f;

    private readonly World world;
    private readonly List<FocusScope> scopes = [];
    private readonly List<(int Sort, int Order, SceneObject Root)> canvases = [];
    private readonly List<Button> candidates = [];
    private bool stale = true;
    private FocusScope? top;

    internal FocusNavigator(World world) => this.world = world;

    /// <summary>The open scope on top, or null when none is open.</summary>
    public FocusScope? Top => top;

    public Button? FocusedButton => top?.Current;

    /// <summary>The object whose button holds the focus, or null.</summary>
    public SceneObject? Focused => top?.Current?.SceneObject;

    internal void Invalidate() => stale = true;

    internal void Clear()
    {
        scopes.Clear();
        top = null;
        stale = true;
    }

    /// <summary>Step 3 of the frame, after the pointer: this frame's moves in order, then a Start press, then a back key's.</summary>
    internal void Process(List<UiMove> moves, bool start, bool back)
    {
        if (moves.Count == 0 && !start && !back)
        {
            return;
        }
        Refresh();
        foreach (var move in moves)
        {
            if (move == UiMove.Confirm)
            {
                Press(top is { ConfirmPressesFirst: true, MovedByKeys: false } && CanFocus(top, top.First) ? top.First : top?.Current);
            }
            else
            {
                Move(move);
            }
            // A press may open or close a screen: the next move acts on the screen now on top.
            Refresh();
        }
        if (start && top is not null)
        {
            Press(top.StartButton is { } startButton && CanFocus(top, startButton) ? startButton : top.Current);
            Refresh();
        }
        if (back && top?.BackButton is { } backButton)
        {
            Press(backButton);
            Refresh();
        }
    }

    /// <summary>A pointer click: the clicked button takes the focus of its scope.</summary>
    internal void OnClicked(Button button)
    {
        if (button.SceneObject.GetComponentInParent<FocusScope>() is { } scope && CanFocus(scope, button))
        {
            scope.Current = button;
            scope.MovedByKeys = false;
        }
    }

    /// <summary>Finds the scope on top and makes sure its focus can still be held.</summary>
    internal void Refresh()
    {
        if (stale)
        {
            Collect();
        }
        var previous = top;
        top = null;
        foreach (var scope in scopes)
        {
            var open = IsOpen(scope);
            if (open && !scope.WasOpen)
            {
                scope.Current = null;
                scope.MovedByKeys = false;
            }
            scope.WasOpen = open;
            if (open)
            {
                top = scope;
            }
        }
        // A button only made non-interactable (an offer waiting for its advert) or covered by the mark its
        // press laid over it keeps the focus, pressing nothing: the player stays where they were, and a
        // second press does not land on a neighbouring price.
        if (top is not null && !CanFocus(top, top.Current) && !(top == previous && top.Current is { } held && CanHold(top, held)))
        {
            // Only when the focus has just gone (or the screen just came on top) is the scope searched for
            // another button: a screen with nothing to focus (the title during a run) costs nothing per frame.
            var search = top.Current is not null || top != previous;
            // A button that took the lost one's place on the same screen (a price swapped for its choose
            // button) keeps the player where they were: a second press there must not buy the next offer.
            top.Current = top == previous && InPlaceOf(top, top.Current) is { } replacement ? replacement
                : CanFocus(top, top.First) ? top.First
                : search ? FirstCandidate(top) : null;
        }
    }

    // The button that can take focus now at the centre of the one that lost it, if any.
    private Button? InPlaceOf(FocusScope scope, Button? lost)
    {
        if (lost is null || lost.SceneObject.IsDestroyed || lost.SceneObject.GetComponent<UIRect>() is not { } rect)
        {
            return null;
        }
        Candidates(scope);
        var at = rect.CanvasCentre;
        // A loop, not a lambda: a closure over the centre would be made on every call, and this runs every frame.
        foreach (var candidate in candidates)
        {
            if (candidate.SceneObject.GetComponent<UIRect>()!.Contains(at))
            {
                return candidate;
            }
        }
        return null;
    }

    // The button nearest to where the scope's first one is (hidden, or covered by a mark), else the first in order.
    private Button? FirstCandidate(FocusScope scope)
    {
        Candidates(scope);
        if (candidates.Count == 0)
        {
            return null;
        }
        if (scope.First?.SceneObject.GetComponent<UIRect>() is not { } first)
        {
            return candidates[0];
        }
        var at = first.CanvasCentre;
        return candidates.MinBy(c => Vector2.DistanceSquared(Centre(c), at));
    }

    private void Press(Button? button)
    {
        if (top is null || button is null || !CanFocus(top, button) || !button.IsReady(world.Time))
        {
            return;
        }
        top.Current = button;
        button.Click(world.Hooks);
    }

    private void Move(UiMove move)
    {
        if (top is null)
        {
            return;
        }
        // A focus held by a button that cannot be pressed now still has its place in the order.
        Candidates(top, top.Current);
        if (candidates.Count == 0)
        {
            return;
        }
        var from = top.Current;
        top.MovedByKeys = true;
        if (from is null)
        {
            top.Current = move == UiMove.Previous ? candidates[^1] : candidates[0];
            return;
        }
        var next = move switch
        {
            UiMove.Next => Step(from, +1),
            UiMove.Previous => Step(from, -1),
            _ => Neighbour(from, move),
        };
        if (next is not null)
        {
            top.Current = next;
        }
    }

    // Next and previous in the scope's order, wrapping; a focus outside the order starts it.
    private Button Step(Button from, int direction)
    {
        var at = candidates.IndexOf(from);
        if (at < 0)
        {
            return candidates[0];
        }
        return candidates[(at + direction + candidates.Count) % candidates.Count];
    }

    private Button? Neighbour(Button from, UiMove move)
    {
        if (from.SceneObject.GetComponent<FocusLinks>()?.Towards(move)?.GetComponent<Button>() is { } linked && candidates.Contains(linked))
        {
            return linked;
        }
        var direction = move switch
        {
            UiMove.Up => Vector2.UnitY,
            UiMove.Down => -Vector2.UnitY,
            UiMove.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var origin = Centre(from);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in candidates)
        {
            if (candidate == from)
            {
                continue;
            }
            var offset = Centre(candidate) - origin;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }
            // Straight ahead beats off to the side: sideways distance counts double.
            var across = (offset - (along * direction)).Length();
            var score = along + (2f * across);
            if (score < bestScore - 0.01f)
            {
                best = candidate;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>The buttons of <paramref name="scope"/> that can take focus now, and <paramref name="held"/>, in its order.</summary>
    private void Candidates(FocusScope scope, Button? held = null)
    {
        candidates.Clear();
        if (scope.Order is { Count: > 0 } order)
        {
            foreach (var button in order)
            {
                if (button == held || CanFocus(scope, button))
                {
                    candidates.Add(button);
                }
            }
            return;
        }
        Gather(scope, scope.SceneObject, held);
    }

    private void Gather(FocusScope scope, SceneObject element, Button? held)
    {
        if (!element.ActiveSelf)
        {
            return;
        }
        if (element.GetComponent<Button>() is { } button && (button == held || CanFocus(scope, button)))
        {
            candidates.Add(button);
        }
        foreach (var child in element.Children)
        {
            if (child.GetComponent<FocusScope>() is null)
            {
                Gather(scope, child, held);
            }
        }
    }

    // Active, interactable, not faded out, and inside its own scope's rect (a page that slides in brings
    // all its buttons with it; the title's scope is the whole canvas).
    private static bool CanFocus(FocusScope scope, Button? button) =>
        button is { Interactable: true } && CanHold(scope, button) && !Covered(button.SceneObject, button.SceneObject.GetComponent<UIRect>()!);

    // Everything focus asks of a button but that it be interactable and uncovered.
    private static bool CanHold(FocusScope scope, Button button) =>
        !button.SceneObject.IsDestroyed
        && button.SceneObject.ActiveInHierarchy
        && button.SceneObject.GetComponent<UIRect>() is { } rect
        && Inside(scope, rect.CanvasCentre)
        && CanvasGroup.EffectiveAlpha(button.SceneObject) > 0f
        && button.SceneObject.GetComponentInParent<FocusScope>() == scope;

    // A later sibling drawn over the button's centre that would take a press there (a "chosen" mark
    // laid over a choose button) hides it from the focus as it hides it from the pointer. Another
    // screen (a scope of its own) does not count: which screen is on top is decided above.
    private static bool Covered(SceneObject obj, UIRect rect)
    {
        if (obj.Parent is not { } parent)
        {
            return false;
        }
        var centre = rect.CanvasCentre;
        var siblings = parent.Children;
        for (var i = siblings.Count - 1; i >= 0 && siblings[i] != obj; i--)
        {
            var other = siblings[i];
            if (other.ActiveSelf && other.GetComponent<FocusScope>() is null && other.GetComponent<UIRect>() is { } over && over.Contains(centre)
                && (other.GetComponent<Image>() is { RaycastTarget: true } || other.GetComponent<Button>() is not null))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Inside(FocusScope scope, Vector2 point) =>
        scope.SceneObject.GetComponent<UIRect>() is { } area && scope.SceneObject.GetComponent<Canvas>() is null
            ? area.Contains(point)
            : OnCanvas(point);

    // Judged by where the scope's running slides and fades will leave it, as the pointer judges what it
    // covers: a page sliding out hands the focus back at once, one sliding in takes it from the first frame.
    private bool IsOpen(FocusScope scope)
    {
        var obj = scope.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return false;
        }
        var (restX, restAlpha) = world.Tweens.RestingOf(obj);
        var centre = obj.GetComponent<UIRect>()?.CanvasCentre ?? Vector2.Zero;
        if (restX is { } x)
        {
            centre.X += x - obj.Transform.LocalPosition.X;
        }
        return OnCanvas(centre) && (restAlpha ?? CanvasGroup.EffectiveAlpha(obj)) > 0f;
    }

    private static bool OnCanvas(Vector2 point) => MathF.Abs(point.X) < CanvasHalf.X && MathF.Abs(point.Y) < CanvasHalf.Y;

    private static Vector2 Centre(Button button) => button.SceneObject.GetComponent<UIRect>()!.CanvasCentre;

    // Scopes in the order they are drawn: canvases by sort order (scene order among equals), then depth first.
    private void Collect()
    {
        stale = false;
        scopes.Clear();
        canvases.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Canvas>() is { } canvas)
            {
                canvases.Add((canvas.SortOrder, i, roots[i]));
            }
        }
        canvases.Sort((a, b) => a.Sort != b.Sort ? a.Sort.CompareTo(b.Sort) : a.Order.CompareTo(b.Order));
        foreach (var (_, _, root) in canvases)
        {
            CollectScopes(root);
        }
    }

    private void CollectScopes(SceneObject element)
    {
        if (element.GetComponent<FocusScope>() is { } scope)
        {
            scopes.Add(scope);
        }
        foreach (var child in element.Children)
        {
            CollectScopes(child);
        }
    }
}
