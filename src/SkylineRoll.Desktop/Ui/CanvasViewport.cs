using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// Where the 540 x 960 canvas sits in a window: scaled uniformly to fit, centred, letterboxed. Canvas
/// points have their origin at the canvas centre and y up; window points have theirs at the top left
/// and y down. Pure arithmetic, shared by the UI drawing and the pointer input so that both agree.
/// </summary>
public readonly record struct CanvasViewport(float WindowWidth, float WindowHeight)
{
    /// <summary>Window points per canvas unit.</summary>
    public float Scale => MathF.Min(WindowWidth / Canvas.ReferenceSize.X, WindowHeight / Canvas.ReferenceSize.Y);

    public Vector2 Centre => new(WindowWidth / 2f, WindowHeight / 2f);

    public Vector2 ToWindow(Vector2 canvasPoint) =>
        new(Centre.X + canvasPoint.X * Scale, Centre.Y - canvasPoint.Y * Scale);

    public Vector2 ToCanvas(Vector2 windowPoint) =>
        new((windowPoint.X - Centre.X) / Scale, (Centre.Y - windowPoint.Y) / Scale);

    /// <summary>True when a window point falls on the canvas, not in the bars beside it.</summary>
    public bool Contains(Vector2 windowPoint)
    {
        var (x, y, w, h) = CanvasRect;
        return windowPoint.X >= x && windowPoint.X <= x + w && windowPoint.Y >= y && windowPoint.Y <= y + h;
    }

    /// <summary>The canvas rectangle in window points: left, top, width, height.</summary>
    public (float X, float Y, float Width, float Height) CanvasRect
    {
        get
        {
            var size = Canvas.ReferenceSize * Scale;
            return (Centre.X - size.X / 2f, Centre.Y - size.Y / 2f, size.X, size.Y);
        }
    }
}
