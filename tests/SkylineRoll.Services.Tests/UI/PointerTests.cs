/*
 * Checks which object a point hits and when a press and release become a click, on a menu each
 * test builds for itself. Hit tests ask World.Pointer directly, while presses go through the
 * menu's helpers or the world's input queue and are judged by click count, pressed state or log.
 * The tests with tweens also query the pointer before any frame has run, because a tween's end
 * value already counts.
 */
using System.Numerics;
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.UI;

public sealed class PointerTests
{
    [Theory]
    [InlineData(0f, 0f, 1, "label")] // a child is drawn over its parent; the glow is no target
    [InlineData(90f, 0f, 1, "playButton")]
    [InlineData(0f, -300f, 1, "panel")]
    [InlineData(200f, 400f, 1, "badge")] // a higher sort order is on top, though its canvas comes first
    [InlineData(200f, 400f, -1, "panel")]
    [InlineData(200f, 400f, 0, "panel")] // equal order: the later canvas is on top
    [InlineData(300f, 0f, 1, null)] // beside the canvas
    public void Hit_testing_picks_the_topmost_drawn_target(float x, float y, int overlayOrder, string? expected)
    {
        var menu = Menu.Build();
        // The order changes after the menu is built, so the hit test must go by the current value.
        menu.Overlay.SortOrder = overlayOrder;

        Assert.Equal(expected, menu.World.Pointer.HitTest(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void A_canvas_that_joins_the_scene_after_a_hit_test_is_hit_tested_too()
    {
        var menu = Menu.Build();

        // Made the way a scene builder makes one, the object first, then its canvas, with a press between.
        var late = menu.World.AddRoot(new SceneObject("lateCanvas"));
        // The new root has no Canvas at this point. If the pointer kept a list of canvases from
        // this call without refreshing it, the cover would be missed below.
        Assert.Equal("label", menu.World.Pointer.HitTest(Vector2.Zero)?.Name);
        late.AddComponent(new Canvas { SortOrder = 5 });
        var cover = late.AddChild(new SceneObject("cover"));
        cover.AddComponent(new UIRect { Size = new Vector2(100, 100) });
        cover.AddComponent<Image>();

        Assert.Equal("cover", menu.World.Pointer.HitTest(Vector2.Zero)?.Name);
    }

    /// <summary>
    /// The changes are delegates because the menu they act on is built inside the test. A press at
    /// (90, 0) lands on the button itself and a release at the centre on its caption, yet both
    /// count as the same button.
    /// </summary>
    public static TheoryData<string, Action<Menu>, Vector2, Action<Menu>, Vector2, int> Presses => new()
    {
        { "on the caption, released on the caption", _ => { }, Vector2.Zero, _ => { }, Vector2.Zero, 1 },
        { "on the button's edge, released on the caption", _ => { }, new(90, 0), _ => { }, Vector2.Zero, 1 },
        { "on the button, released off it", _ => { }, Vector2.Zero, _ => { }, new(0, -300), 0 },
        { "off the button, released on it", _ => { }, new(0, -300), _ => { }, Vector2.Zero, 0 },
        { "on a button that is not interactable", m => m.Play.Interactable = false, Vector2.Zero, _ => { }, Vector2.Zero, 0 },
        { "made not interactable before the release", _ => { }, Vector2.Zero, m => m.Play.Interactable = false, Vector2.Zero, 0 },
        { "on an inactive button", m => m.Play.SceneObject.SetActive(false), Vector2.Zero, _ => { }, Vector2.Zero, 0 },
        { "deactivated before the release", _ => { }, Vector2.Zero, m => m.Play.SceneObject.SetActive(false), Vector2.Zero, 0 },
        { "in a group at alpha 0", m => m.Group.Alpha = 0f, Vector2.Zero, _ => { }, Vector2.Zero, 0 },
        { "under an element of a higher canvas", m => m.Badge.Transform.LocalPosition = Vector3.Zero, Vector2.Zero, _ => { }, Vector2.Zero, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_click_needs_press_and_release_over_the_same_interactable_active_button(
        string press, Action<Menu> beforePress, Vector2 pressAt, Action<Menu> beforeRelease, Vector2 releaseAt, int clicks)
    {
        var menu = Menu.Build();

        beforePress(menu);
        menu.Press(pressAt);
        // Runs between press and release, so a button disabled or deactivated while held must lose
        // its click.
        beforeRelease(menu);
        menu.Release(releaseAt);

        Assert.True(clicks == menu.Play.ClickCount, $"pressed {press}: {menu.Play.ClickCount} clicks");
        Assert.Equal(clicks, menu.Log.Count(e => e == "click"));
        // Holds for the rows without a click too: a press that comes to nothing must not leave the
        // button looking pressed.
        Assert.False(menu.Play.IsPressed);
    }

    [Fact]
    public void A_press_shows_the_button_pressed_until_the_release()
    {
        var menu = Menu.Build();

        menu.Press(Vector2.Zero);
        Assert.True(menu.Play.IsPressed);
        // The press lands on the caption, but the pointer holds the button it belongs to.
        Assert.Same(menu.Play, menu.World.Pointer.Pressed);

        // Releasing over the panel makes no click, but still has to clear both the button's state
        // and the pointer's.
        menu.Release(new Vector2(0, -300));
        Assert.False(menu.Play.IsPressed);
        Assert.Null(menu.World.Pointer.Pressed);
    }

    [Fact]
    public void A_release_queued_with_its_press_waits_a_frame_and_the_click_lands_before_that_frames_updates()
    {
        var menu = Menu.Build();

        menu.World.Input.QueuePointerDown(Vector2.Zero);
        menu.World.Input.QueuePointerUp(Vector2.Zero);
        menu.World.Frames(3);

        // Frame one takes only the press and logs "update pressed"; frame two takes the release,
        // logging "click" ahead of its own "update"; frame three has just its update.
        Assert.Equal(["update pressed", "click", "update", "update"], menu.Log);
    }

    [Fact]
    public void A_group_sliding_in_covers_its_resting_place_at_once_and_its_button_answers_only_once_it_rests()
    {
        var menu = Menu.Build();
        var pointer = menu.World.Pointer;
        var group = menu.Group.SceneObject;
        group.Transform.LocalPosition = new Vector3(-600f, 0f, 0f);

        menu.World.Tweens.LocalX(group.Transform, 0f, 0.4f, Ease.OutBack);
        // No frame has run since the slide began, yet the centre already hits the group. The hit
        // is the group itself, not its button, so a press there reaches neither the button nor the
        // panel behind.
        Assert.Same(group, pointer.HitTest(Vector2.Zero));
        Assert.Null(pointer.ButtonAt(Vector2.Zero));
        Assert.Equal("panel", pointer.HitTest(new Vector2(-200f, 0f))?.Name);

        // Enough frames for the 0.4 second slide to end, after which the same point finds the
        // button.
        menu.World.Frames(30);
        Assert.Same(menu.Play, pointer.ButtonAt(Vector2.Zero));

        // Sliding out works by the end position as well: with 600 as the target, the centre falls
        // through to the panel at once.
        menu.World.Tweens.LocalX(group.Transform, 600f, 0.4f, Ease.InBack);
        Assert.Null(pointer.ButtonAt(Vector2.Zero));
        Assert.Equal("panel", pointer.HitTest(Vector2.Zero)?.Name);
    }

    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(1f, 0f, false)]
    public void A_fading_group_is_hit_by_the_alpha_it_fades_to(float from, float to, bool pressable)
    {
        var menu = Menu.Build();
        menu.Group.Alpha = from;

        menu.World.Tweens.Alpha(menu.Group, to, 0.8f);

        // Asked before any frame runs: fading 0 to 1 is pressable immediately, and 1 to 0 stops
        // being so immediately. A null result compares unequal to Play and so counts as not
        // pressable.
        Assert.Equal(pressable, menu.World.Pointer.ButtonAt(Vector2.Zero) == menu.Play);
    }
}
