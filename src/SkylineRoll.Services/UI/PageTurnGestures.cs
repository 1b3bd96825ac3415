using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// Turns the pages of a <see cref="PagedView"/> with the wheel and with a drag, as a player expects of
/// a list of pages. The view is the one whose object holds the topmost element under the pointer
/// (give the view's object a raycast-target image so that the gaps between its entries count).
/// <list type="bullet">
/// <item>Wheel: notches add up; a whole notch towards the player (negative) turns to the next page,
/// away from the player to the previous one. After a turn the wheel rests for <see cref="WheelRest"/>
/// seconds of game time, so that one flick of the wheel turns one page, not all of them.</item>
/// <item>Drag: a press over a view released at least <see cref="DragDistance"/> canvas units away turns
/// one page: a drag to the left or upwards to the next page, to the right or downwards to the previous
/// one (the content follows the pointer). Such a release clicks nothing, even over the button it was
/// pressed on.</item>
/// </list>
/// </summary>
internal sealed class PageTurnGestures(PointerRouter router)
{
    public const float DragDistance = 80f;
    public const double WheelRest = 0.25;

    private PagedView? dragged;
    private Vector2 dragStart;
    private float wheel;
    private double wheelRestsUntil = double.NegativeInfinity;

    public void Down(Vector2 canvasPoint)
    {
        dragged = ViewAt(canvasPoint);
        dragStart = canvasPoint;
    }

    /// <summary>True when the release ended a drag that turned a page (the release is then no click).</summary>
    public bool Up(Vector2 canvasPoint)
    {
        var view = dragged;
        dragged = null;
        if (view is null || view.SceneObject.IsDestroyed || !view.SceneObject.ActiveInHierarchy)
        {
            return false;
        }
        var moved = canvasPoint - dragStart;
        if (moved.Length() < DragDistance)
        {
            return false;
        }
        var forward = MathF.Abs(moved.X) >= MathF.Abs(moved.Y) ? moved.X < 0f : moved.Y > 0f;
        if (forward)
        {
            view.Next();
        }
        else
        {
            view.Previous();
        }
        return true;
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
        dragged = null;
        wheel = 0f;
        wheelRestsUntil = double.NegativeInfinity;
    }

    private PagedView? ViewAt(Vector2 canvasPoint) => router.HitTest(canvasPoint)?.GetComponentInParent<PagedView>();
}
