/*
 * Checks how CanvasViewport fits the 540 x 960 canvas, centred on its origin with y up, into
 * windows of several shapes, and that its two point mappings undo each other.
 */
using System.Numerics;
using SkylineRoll.Desktop.Ui;

namespace SkylineRoll.Desktop.Tests.Ui;

public sealed class CanvasViewportTests
{
    /// <summary>
    /// The smaller ratio wins: 900 x 600 gives min(1.667, 0.625) = 0.625, so the canvas is 337.5
    /// wide and (900 - 337.5) / 2 = 281.25 is left on each side.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Windows => new()
    {
        // width, height, expected scale, expected canvas left, expected canvas top
        { 540, 960, 1f, 0f, 0f },
        { 1080, 1920, 2f, 0f, 0f },
        { 900, 600, 0.625f, 281.25f, 0f },
        { 540, 1200, 1f, 0f, 120f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_canvas_is_scaled_to_fit_and_centred_with_bars_on_the_long_side(float width, float height, float scale, float left, float top)
    {
        var viewport = new CanvasViewport(width, height);

        Assert.Equal(scale, viewport.Scale, 4);
        var rect = viewport.CanvasRect;
        Assert.Equal(left, rect.X, 3);
        Assert.Equal(top, rect.Y, 3);
        // The canvas corners land on the rect's corners: top left is (-270, 480) with y up.
        var corner = viewport.ToWindow(new Vector2(-270f, 480f));
        Assert.Equal(left, corner.X, 3);
        Assert.Equal(top, corner.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_point_maps_to_the_canvas_and_back(float width, float height, float scale, float left, float top)
    {
        // These columns only serve the other theory that shares the rows.
        _ = (scale, left, top);
        var viewport = new CanvasViewport(width, height);
        var canvasPoint = new Vector2(-120f, 300f);

        var there = viewport.ToWindow(canvasPoint);
        var back = viewport.ToCanvas(there);

        Assert.Equal(canvasPoint.X, back.X, 3);
        Assert.Equal(canvasPoint.Y, back.Y, 3);
        // The round trip would also pass if both mappings forgot to flip y; this check would not.
        Assert.True(there.Y < height / 2f, "a point above the canvas centre is drawn in the upper half of the window");
    }
}
