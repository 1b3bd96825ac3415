/*
 * Checks that EdgePin keeps a button at a fixed distance from the window's edge when the window is
 * wider than the canvas, and that the pointer finds it there. Build makes the scene. Each test
 * then sets Canvas.VisibleWidth and runs a frame for the pin to act before it checks the position
 * or the clicks.
 */
using System.Numerics;
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.UI;

public sealed class EdgePinTests
{
    // A canvas with a closed menu page resting at x −600 and a corner button held by the left edge.
    private static (World World, Canvas Canvas, SceneObject Corner, Button Button) Build()
    {
        Canvas canvas = null!;
        SceneObject corner = null!;
        Button button = null!;
        var world = TestGame.Load(w =>
        {
            var root = w.AddRoot(new SceneObject("canvas"));
            canvas = root.AddComponent<Canvas>();
            var closed = root.AddChild(new SceneObject("closedPage"));
            closed.Transform.LocalPosition = new Vector3(-600f, 0f, 0f);
            closed.AddComponent(new UIRect { Size = Canvas.ReferenceSize });
            closed.AddComponent<Image>();
            var hud = root.AddChild(new SceneObject("hud"));
            hud.AddComponent(new UIRect { Size = Canvas.ReferenceSize });
            corner = hud.AddChild(new SceneObject("cornerButton"));
            corner.Transform.LocalPosition = new Vector3(-230f, 420f, 0f);
            corner.AddComponent(new UIRect { Size = new Vector2(64f, 64f) });
            corner.AddComponent<Image>();
            button = corner.AddComponent<Button>();
            corner.AddComponent(new EdgePin { Side = -1 });
        });
        return (world, canvas, corner, button);
    }

    /// <summary>
    /// The canvas is 540 wide, so the button rests 270 − 230 = 40 from its left edge. At 1000 the
    /// window's edge is at −500, and 40 from it is −460.
    /// </summary>
    [Theory]
    [InlineData(540f, -230f)]
    [InlineData(400f, -230f)] // a window narrower than the canvas letterboxes it above and below: no bars beside it
    [InlineData(1000f, -460f)]
    public void A_pinned_element_keeps_its_distance_from_the_windows_edge(float visibleWidth, float x)
    {
        var (world, canvas, corner, _) = Build();
        canvas.VisibleWidth = visibleWidth;
        world.Frame(TestGame.Dt);
        Assert.Equal(x, corner.Transform.LocalPosition.X, 3);

        // Going back must restore −230, so the shift may not build up from one frame to the next.
        canvas.VisibleWidth = Canvas.ReferenceSize.X;
        world.Frame(TestGame.Dt);
        Assert.Equal(-230f, corner.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Beside_the_canvas_a_press_reaches_the_pinned_button_and_nothing_resting_there()
    {
        var (world, canvas, _, button) = Build();
        canvas.VisibleWidth = 1000f;
        world.Frame(TestGame.Dt);

        Assert.Equal("cornerButton", world.Pointer.HitTest(new Vector2(-460f, 420f))?.Name);
        // The closed page spans x −870 to −330 and so covers this point; it must not answer there,
        // since the point lies beyond the canvas's edge at −270.
        Assert.Null(world.Pointer.HitTest(new Vector2(-400f, 0f)));

        world.Input.QueuePointerDown(new Vector2(-460f, 420f));
        world.Frame(TestGame.Dt);
        world.Input.QueuePointerUp(new Vector2(-460f, 420f));
        world.Frame(TestGame.Dt);
        Assert.Equal(1, button.ClickCount);
    }
}
