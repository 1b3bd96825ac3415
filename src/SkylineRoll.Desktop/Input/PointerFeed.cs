using System.Numerics;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The one path from a point in the window to the game: window points become canvas points through
/// the same <see cref="CanvasViewport"/> the UI is drawn with, then go into <see cref="InputState"/>.
/// A press in the bars beside a letterboxed canvas is a primary press only: the UI is not drawn there,
/// so nothing resting off the canvas (a closed menu panel) can be pressed; only an element the UI holds by
/// the window's edge (<see cref="ReachesBeside"/>) takes one there. A press that the host's own
/// overlay takes (<see cref="TakesPress"/>) does not reach the game at all. The mouse and the test
/// scripts both press through here; every press notes the pointer as the device used last.
/// <para><see cref="Hover"/> is where the pointer rests, for the host's hover look: the last point it
/// moved to (the mouse's, or a script's press), and null once the mouse has left the window.</para>
/// </summary>
public sealed class PointerFeed(InputState input)
{
    private Vector2? tracked;
    private Vector2? resting;

    public CanvasViewport Viewport { get; set; } = new(540f, 960f);

    /// <summary>The canvas point the pointer rests on (through the viewport of now), or null when it is outside the window.</summary>
    public Vector2? Hover => resting is { } at ? Viewport.ToCanvas(at) : null;

    /// <summary>Asked with the canvas point of each press; true keeps the press from the game.</summary>
    public Func<Vector2, bool>? TakesPress { get; set; }

    /// <summary>Asked with the canvas point of a press beside the canvas; true sends it to the UI, as a press on the canvas goes.</summary>
    public Func<Vector2, bool>? ReachesBeside { get; set; }

    public void Down(Vector2 windowPoint)
    {
        input.NoteDevice(InputDevice.Pointer);
        if (TakesPress?.Invoke(Viewport.ToCanvas(windowPoint)) == true)
        {
            return;
        }
        var canvasPoint = Viewport.ToCanvas(windowPoint);
        if (Viewport.Contains(windowPoint) || ReachesBeside?.Invoke(canvasPoint) == true)
        {
            input.QueuePointerDown(canvasPoint);
        }
        else
        {
            input.QueuePrimaryKey();
        }
    }

    public void Up(Vector2 windowPoint) => input.QueuePointerUp(Viewport.ToCanvas(windowPoint));

    public void Move(Vector2 windowPoint)
    {
        input.MovePointer(Viewport.ToCanvas(windowPoint));
        resting = windowPoint;
    }

    /// <summary>
    /// The mouse as the window sees it this frame. It moves the pointer only when it moved (or came
    /// back into the window), so a mouse left lying still does not take the pointer back from a script.
    /// </summary>
    public void Track(Vector2 windowPoint, bool inWindow)
    {
        if (!inWindow)
        {
            if (tracked is not null)
            {
                resting = null;
            }
            tracked = null;
            return;
        }
        if (tracked != windowPoint)
        {
            // A hand on the mouse: what it lights counts over the focus ring again.
            input.NoteDevice(InputDevice.Pointer);
            Move(windowPoint);
        }
        tracked = windowPoint;
    }

    /// <summary>The wheel turned over a window point; over the bars beside the canvas it scrolls nothing.</summary>
    public void Scroll(Vector2 windowPoint, float notches)
    {
        if (notches != 0f && Viewport.Contains(windowPoint))
        {
            input.QueueScroll(Viewport.ToCanvas(windowPoint), notches);
        }
    }
}
