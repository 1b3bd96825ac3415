/*
 * Checks how window points given to a PointerFeed reach a world's input and its buttons. Menu
 * builds a small scene, ToWindow turns a canvas position into the window point where it appears,
 * and the tests feed that point back in. Stepping the world with Frame lets it act on the press,
 * after which the tests read ClickCount, PrimaryPressed or Hover. The viewport must be set before
 * a point is worked out, since the same window point means another canvas point at another size.
 */
using System.Numerics;
using SkylineRoll.Desktop.Input;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Input;

public sealed class PointerFeedTests
{
    // A canvas with one button on it and one resting off it at x 600, as a closed menu panel's does.
    private static (World World, Button OnCanvas, Button OffCanvas) Menu()
    {
        // Both are assigned inside the scene builder, so they hold real buttons only once the
        // scene has been built, which is why they are returned after LoadScene.
        Button onCanvas = null!, offCanvas = null!;
        var world = new World([w =>
        {
            var canvas = w.AddRoot(new SceneObject("Canvas"));
            canvas.AddComponent(new Canvas());
            canvas.AddComponent(new UIRect { Size = Canvas.ReferenceSize });
            onCanvas = AddButton(canvas, "play", new Vector2(0f, -300f));
            offCanvas = AddButton(canvas, "closedPanelButton", new Vector2(600f, -300f));
        }], new MemoryKeyValueStore(), log: Log.Silent(), isolateExceptions: false);
        world.LoadScene(0);
        return (world, onCanvas, offCanvas);
    }

    /// <summary>
    /// The position is relative to the canvas, its parent. The listener does nothing because the
    /// tests read the button's ClickCount instead.
    /// </summary>
    private static Button AddButton(SceneObject canvas, string name, Vector2 at)
    {
        var obj = canvas.AddChild(new SceneObject(name));
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        obj.AddComponent(new UIRect { Size = new Vector2(300f, 100f) });
        obj.AddComponent(new Image());
        var button = obj.AddComponent(new Button());
        button.AddListener(() => { });
        return button;
    }

    /// <summary>
    /// Down and up each get a frame of their own, so the world steps once with the pointer held and
    /// once with it released.
    /// </summary>
    private static void Press(World world, PointerFeed feed, Vector2 windowPoint)
    {
        feed.Down(windowPoint);
        world.Frame(1f / 60f);
        feed.Up(windowPoint);
        world.Frame(1f / 60f);
    }

    [Fact]
    public void In_a_wide_window_a_press_on_the_letterboxed_canvas_clicks_the_button_drawn_there()
    {
        var (world, play, _) = Menu();
        var feed = new PointerFeed(world.Input) { Viewport = new CanvasViewport(1280f, 720f) };

        Press(world, feed, feed.Viewport.ToWindow(new Vector2(0f, -300f)));

        Assert.Equal(1, play.ClickCount);
    }

    [Fact]
    public void A_press_in_the_bars_beside_the_canvas_turns_the_ball_but_never_reaches_a_panel_resting_there()
    {
        var (world, _, closedPanel) = Menu();
        var feed = new PointerFeed(world.Input) { Viewport = new CanvasViewport(1280f, 720f) };
        var whereTheClosedPanelWouldBe = feed.Viewport.ToWindow(new Vector2(600f, -300f));
        // Guards the setup: were this point on the canvas, the missing click below would say
        // nothing about the bars.
        Assert.False(feed.Viewport.Contains(whereTheClosedPanelWouldBe));

        feed.Down(whereTheClosedPanelWouldBe);
        world.Frame(1f / 60f);
        // Read after the frame that handles the press and before the release, because it is the
        // state during the press that matters.
        var primary = world.Input.PrimaryPressed;
        feed.Up(whereTheClosedPanelWouldBe);
        world.Frame(1f / 60f);

        Assert.True(primary, "a press anywhere in the window is a primary press");
        Assert.Equal(0, closedPanel.ClickCount);
    }
    [Fact]
    public void The_pointer_rests_where_it_last_moved_and_nowhere_once_the_mouse_leaves_the_window()
    {
        var (world, play, _) = Menu();
        var feed = new PointerFeed(world.Input) { Viewport = new CanvasViewport(540f, 960f) };
        var onPlay = feed.Viewport.ToWindow(new Vector2(0f, -300f));
        var lyingStill = new Vector2(10f, 10f);

        // Gives the feed a known mouse position, so that the same position tracked later counts as
        // no movement.
        feed.Track(lyingStill, inWindow: true);
        Press(world, feed, onPlay);
        feed.Move(onPlay);
        // A mouse that has not moved since does not take the pointer back from the script's press.
        feed.Track(lyingStill, inWindow: true);
        Assert.Equal(play, world.Pointer.ButtonAt(feed.Hover!.Value));

        // Leaving the window clears the hover. Coming back at the very same point then sets it
        // again, although the coordinates never changed.
        feed.Track(lyingStill, inWindow: false);
        Assert.Null(feed.Hover);
        feed.Track(lyingStill, inWindow: true);
        Assert.Equal(feed.Viewport.ToCanvas(lyingStill), feed.Hover);

        // Measured through the viewport of now: after a resize it is over what is drawn under the mouse now.
        feed.Track(onPlay, inWindow: true);
        // Doubling both sides leaves the window point at half its former fraction of the width and
        // height, so it no longer falls on the button.
        feed.Viewport = new CanvasViewport(1080f, 1920f);
        Assert.NotEqual(play, world.Pointer.ButtonAt(feed.Hover!.Value));
    }
}
