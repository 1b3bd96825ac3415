using System.Numerics;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Ui;

public sealed class CanvasCullingTests
{
    public static TheoryData<float, float, float, float, bool> Rects => new()
    {
        // centre x, centre y, width, height, shows (the canvas spans x -270..270, y -480..480)
        { 0, 0, 400, 600, true },
        { 540, 0, 400, 600, false },        // a closed menu parked to the right
        { -540, 0, 400, 600, false },       // ... and to the left
        { 0, -1100, 540, 960, false },      // a page below the canvas
        { 400, 0, 300, 100, true },         // straddling the right edge
        { 0, 520, 100, 81, true },          // its lower edge just inside the top
        { 0, 520, 100, 79, false },         // its lower edge just above the top
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void A_rect_shows_when_it_overlaps_the_canvas(float x, float y, float w, float h, bool shows) =>
        Assert.Equal(shows, CanvasCulling.Shows(new Vector2(x, y), new Vector2(w, h)));

    public static TheoryData<string, float, float, float, float, TextAlign, string, bool> Labels => new()
    {
        // case, centre x, centre y, box width, box height, alignment, text, shows (font size 30)
        { "in a box on the canvas", 0, 0, 200, 40, TextAlign.Centre, "Play", true },
        { "in a parked panel", 560, 0, 200, 40, TextAlign.Centre, "Play", false },
        { "centred, overflowing a narrow box beside the canvas", 300, 0, 40, 40, TextAlign.Centre, "A long caption here", true },
        { "right-aligned, reaching left into the canvas", 330, 0, 40, 40, TextAlign.Right, "Wide text", true },
        { "left-aligned, running away from the canvas", 330, 0, 40, 40, TextAlign.Left, "Wide text", false },
        { "one line in a short box below the canvas", 0, -520, 200, 20, TextAlign.Centre, "One", false },
        { "four lines from the same box, reaching up into it", 0, -520, 200, 20, TextAlign.Centre, "One\nTwo\nThree\nFour", true },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_label_shows_when_its_text_may_reach_the_canvas_even_past_its_box(
        string what, float x, float y, float w, float h, TextAlign align, string text, bool shows) =>
        Assert.True(shows == CanvasCulling.LabelShows(new Vector2(x, y), new Vector2(w, h), 30f, align, text), what);
}
