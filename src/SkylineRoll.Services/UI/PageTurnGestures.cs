using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// Turns the pages of a <see cref="PagedView"/> with the wheel and with a drag, as a player expects of
/// a list of pages. The view is the one whose object holds the topmost element under the pointer
/// (give the view's object a raycast-target image so that the gaps between its entries count). It runs
/// in the UI step of every frame, after that frame's presses and releases.
/// <list type="bullet">
/// <item>Wheel: notches add up; a whole notch towards the player (negative) turns to the next page,
/// away from the player to the previous one. After a turn the wheel rests for <see cref="WheelRest"/>
/// seconds of game time, so that one flick of the wheel turns one page, not all of them.</item>
/// <item>Drag: a press over a view that moves more than <see cref="DragSlop"/> canvas units is a drag:
/// the button it was pressed on lets go without a click, and from then on the page shown follows the
/// pointer sideways (at the first and last page, where there is nothing to pull in, it follows at
/// <see cref="EdgeResistance"/> of the way). A release at least <see cref="DragDistance"/> units from the
/// press turns one page, a drag to the left or upwards to the next page, to the right or downwards to
/// the previous one (the content follows the pointer), and the new page slides in from the side the old
/// one left by; a shorter drag, or one with no page to turn to, lets the page slide back. A drag never
/// clicks, wherever it is released. Each slide takes <see cref="SlideSeconds"/> of game time.</item>
/// </list>
/// A drag cut short (an advert opens, the scene reloads) puts the page back at once.
/// </summary>
internal sealed class PageTurnGestures(PointerRouter router)
{
    public const float DragDistance = 80f;
    public const float DragSlop = 10f;
    public const float EdgeResistance = 0.35f;
    public const float SlideSeconds = 0.2f;
    public const double WheelRest = 0.25;

    private PagedView? pressedOn;
    private Vector2 dragStart;
    private float offsetAtPress;
    private bool dragging;
    private PagedView? sliding;
    private float slideFrom;
    private double slideStart;
    private float wheel;
    private double wheelRestsUntil = double.NegativeInfinity;

    public void Down(Vector2 canvasPoint)
    {
        pressedOn = ViewAt(canvasPoint);
        dragStart = canvasPoint;
        dragging = false;
        if (pressedOn is not null && pressedOn == sliding)
        {
            // Caught mid-slide: the page goes on from where it stands.
            sliding = null;
        }
        offsetAtPress = pressedOn?.Offset ?? 0f;
    }

    /// <summary>Once a frame, after its presses and releases: the dragged page follows the pointer, a released one slides.</summary>
    public void Follow(Vector2 pointer, double time)
    {
        if (pressedOn is { } view)
        {
            if (!Usable(view))
            {
                Place(view);
                pressedOn = null;
                dragging = false;
                return;
            }
            var moved = pointer - dragStart;
            if (!dragging && moved.Length() > DragSlop)
            {
                dragging = true;
                router.LetGo();
            }
            if (dragging)
            {
                view.Offset = offsetAtPress + Resisted(view, moved.X);
            }
        }
        else if (sliding is { } slid)
        {
            // Quadratic ease-out, as the panels slide; a view that closed meanwhile is put back at once.
            var t = Usable(slid) ? (float)((time - slideStart) / SlideSeconds) : 1f;
            var remaining = t >= 1f ? 0f : (1f - t) * (1f - t);
            Place(slid, slideFrom * remaining);
            if (t >= 1f)
            {
                sliding = null;
            }
        }
    }

    /// <summary>True when the release ended a drag (the release is then no click).</summary>
    public bool Up(Vector2 canvasPoint, double time)
    {
        var view = pressedOn;
        var moved = canvasPoint - dragStart;
        var wasDrag = dragging || (view is not null && moved.Length() > DragSlop);
        pressedOn = null;
        dragging = false;
        if (view is null || !Usable(view))
        {
            if (view is not null)
            {
                Place(view);
            }
            return false;
        }
        if (moved.Length() >= DragDistance)
        {
            var forward = MathF.Abs(moved.X) >= MathF.Abs(moved.Y) ? moved.X < 0f : moved.Y > 0f;
            var before = view.Current;
            var stood = view.Offset;
            if (forward)
            {
                view.Next();
            }
            else
            {
                view.Previous();
            }
            if (view.Current != before)
            {
                // The new page comes in from the side the old one went out by.
                var width = PageWidth(view);
                view.Offset = Math.Clamp(stood + (forward ? width : -width), -width, width);
            }
        }
        SlideHome(view, time);
        return wasDrag;
    }

    public void Wheel(float notches, Vector2 canvasPoint, double time)
    {
        if (notches == 0f || !float.IsFinite(notches))
        {
            return;
        }
        if (time < wheelRestsUntil)
        {
            wheel = 0f;
            return;
        }
        wheel += notches;
        if (MathF.Abs(wheel) < 1f)
        {
            return;
        }
        var towardsPlayer = wheel < 0f;
        wheel = 0f;
        if (ViewAt(canvasPoint) is not { } view)
        {
            return;
        }
        if (towardsPlayer)
        {
            view.Next();
        }
        else
        {
            view.Previous();
        }
        wheelRestsUntil = time + WheelRest;
    }

    public void Clear()
    {
        foreach (var view in (ReadOnlySpan<PagedView?>)[pressedOn, sliding])
        {
            if (view is not null)
            {
                Place(view);
            }
        }
        pressedOn = null;
        sliding = null;
        dragging = false;
        wheel = 0f;
        wheelRestsUntil = double.NegativeInfinity;
    }

    private void SlideHome(PagedView view, double time)
    {
        if (view.Offset == 0f)
        {
            return;
        }
        sliding = view;
        slideFrom = view.Offset;
        slideStart = time;
    }

    private static void Place(PagedView view, float offset = 0f)
    {
        if (!view.SceneObject.IsDestroyed)
        {
            view.Offset = offset;
        }
    }

    // Past the first or the last page there is nothing to pull in: the page gives way only a little.
    private static float Resisted(PagedView view, float dx) =>
        (dx > 0f && !view.HasPrevious) || (dx < 0f && !view.HasNext) ? dx * EdgeResistance : dx;

    private static float PageWidth(PagedView view) =>
        view.SceneObject.GetComponent<UIRect>() is { } rect && rect.Size.X > 0f ? rect.Size.X : Canvas.ReferenceSize.X;

    private static bool Usable(PagedView view) => !view.SceneObject.IsDestroyed && view.SceneObject.ActiveInHierarchy;

    private PagedView? ViewAt(Vector2 canvasPoint) => router.HitTest(canvasPoint)?.GetComponentInParent<PagedView>();
}
