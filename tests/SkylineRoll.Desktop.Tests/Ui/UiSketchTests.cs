/*
 * Checks the sketch of a frame at three levels. `Build` makes a small world and `KeyOf` has a
 * `UiRenderer` sketch it and folds the result into a `FrameKey`; tests then alter the scene and
 * compare keys, or read the `Hidden` flags and `Cover` from a sketch they passed in. The last
 * tests fill a `UiCover` by hand, to try its edges and its effect on a `VisibleList` without any
 * canvas.
 */
using System.Numerics;
using Raylib_cs;
using SkylineRoll.Content.Cities;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Desktop.Text;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Services;
using Image = SkylineRoll.Services.Image;

namespace SkylineRoll.Desktop.Tests.Ui;

/// <summary>
/// The canvases sketched without a window: what a frame's key is made of, and which parts of the window
/// solid panels hide. A page (a panel with a caption) lies under a card drawn after it, on a canvas of the
/// reference size; the window is 540 x 960, so canvas and window points agree.
/// </summary>
public sealed class UiSketchTests
{
    private static readonly CanvasViewport Window = new(540f, 960f);

    /// <summary>
    /// Handles to the parts that tests change after the world is loaded.
    /// </summary>
    public sealed class Scene
    {
        public required World World { get; init; }
        public required TextLabel Caption { get; init; }
        public required TextLabel CardTitle { get; init; }
        public required Image Card { get; init; }
        public required SceneObject CardObject { get; init; }
    }

    private static Scene Build()
    {
        // The scene builder below fills these in, so they may be read only after `LoadScene` has
        // run it.
        TextLabel caption = null!, cardTitle = null!;
        Image card = null!;
        SceneObject cardObject = null!;
        var world = new World([w =>
        {
            var canvas = w.AddRoot(new SceneObject("Canvas"));
            canvas.AddComponent(new Canvas());
            canvas.AddComponent(new UIRect { Size = Canvas.ReferenceSize });
            var page = Child(canvas, "page", new Vector2(0f, 100f), new Vector2(400f, 300f));
            page.AddComponent(new Image { Color = Rgba.Hex(0x203040) });
            caption = Child(page, "caption", Vector2.Zero, new Vector2(300f, 40f)).AddComponent(new TextLabel { Text = "Best: 12" });
            // The card shares the page's centre and comes later, so it is drawn on top. Its 500 x
            // 500 leaves 50 points beside the 400 x 300 page and 100 above and below, which keeps
            // the page clear of the rounded corners.
            cardObject = Child(canvas, "card", new Vector2(0f, 100f), new Vector2(500f, 500f));
            card = cardObject.AddComponent(new Image { Color = Rgba.Hex(0x101820), Roundness = 0.1f });
            cardTitle = Child(cardObject, "title", new Vector2(0f, 200f), new Vector2(300f, 40f)).AddComponent(new TextLabel { Text = "GAME OVER" });
        }], new MemoryKeyValueStore(), log: Log.Silent(), isolateExceptions: false);
        world.LoadScene(0);
        return new Scene { World = world, Caption = caption, CardTitle = cardTitle, Card = card, CardObject = cardObject };
    }

    /// <summary>
    /// `at` is relative to the parent: the title at (0, 200) in a card at (0, 100) lands at (0,
    /// 300) on the canvas, still inside the card.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var child = new SceneObject(name);
        parent.AddChild(child);
        child.Transform.LocalPosition = new Vector3(at, 0f);
        child.AddComponent(new UIRect { Size = size });
        return child;
    }

    /// <summary>
    /// The renderer is new on each call, and so is the sketch unless one is passed in; equal keys
    /// therefore come from the canvases and not from state kept between calls. Pass `into` to
    /// inspect the sketch afterwards.
    /// </summary>
    private static ulong KeyOf(Scene scene, UiSketch? into = null)
    {
        into ??= new UiSketch();
        var renderer = new UiRenderer(new TextPainter(null), new SpriteLibrary(new CityArtCache(), Log.Silent()));
        renderer.Sketch(scene.World, Window, 1f, hover: null, into);
        var key = default(FrameKey);
        into.AddTo(ref key);
        return key.Value;
    }

    [Fact]
    public void The_same_canvases_sketch_the_same_key()
    {
        var scene = Build();
        Assert.Equal(KeyOf(scene), KeyOf(scene));
    }

    [Fact]
    public void A_change_on_top_changes_the_key_and_one_under_a_solid_card_does_not()
    {
        var scene = Build();
        var before = KeyOf(scene);

        scene.Caption.Text = "Best: 13";
        Assert.Equal(before, KeyOf(scene));

        // `before` is still the right key to compare with, as the caption's change has just been
        // shown to leave it alone.
        scene.CardTitle.Text = "PAUSED";
        Assert.NotEqual(before, KeyOf(scene));
    }

    [Fact]
    public void What_a_later_solid_card_covers_is_marked_to_be_left_undrawn_and_the_card_and_its_title_are_not()
    {
        var sketch = new UiSketch();
        // Called for what it writes into the sketch; the key itself is not needed.
        KeyOf(Build(), sketch);

        // In drawing order: the page, its caption, the card, the card's title.
        Assert.Equal(4, sketch.Count);
        Assert.Equal([true, true, false, false], Enumerable.Range(0, sketch.Count).Select(sketch.Hidden));
    }

    /// <summary>
    /// Each change breaks one condition for hiding what lies beneath: full opacity of the colour,
    /// full opacity of the group, no sprite, and position. Moved to y -300, the card spans -550 to
    /// -50, while the page starts at -50 and so is no longer under it.
    /// </summary>
    public static TheoryData<string, Action<Scene>> UncoveringChanges => new()
    {
        { "the card let through a little", s => s.Card.Color = s.Card.Color with { A = 254 } },
        { "the card faded by its group", s => s.CardObject.AddComponent(new CanvasGroup { Alpha = 0.99f }) },
        { "the card a picture, which may have holes", s => s.Card.Sprite = "icon-settings" },
        { "the card moved aside", s => s.CardObject.Transform.LocalPosition = new Vector3(0f, -300f, 0f) },
    };

    [Theory]
    [MemberData(nameof(UncoveringChanges))]
    public void A_change_under_a_card_that_no_longer_covers_it_changes_the_key(string because, Action<Scene> uncover)
    {
        var scene = Build();
        // Uncovering comes before the first key is taken, so the caption is the only difference
        // between the two keys.
        uncover(scene);
        var before = KeyOf(scene);

        scene.Caption.Text = "Best: 13";

        Assert.True(before != KeyOf(scene), $"with {because}, the caption beneath shows and its change must count");
    }

    [Fact]
    public void The_cover_is_the_solid_panels_inside_their_rounded_corners()
    {
        var sketch = new UiSketch();
        KeyOf(Build(), sketch);
        var cover = sketch.Cover;

        // The card spans x 20..520 and y 130..630 in the window; its corners are rounded by 50 points.
        Assert.True(cover.Hides(new Vector2(270f, 380f), 190f), "the middle of the card");
        // From x 70 a reach of 49 ends at 21, one point inside the card's edge at 20. It spans y
        // 331 to 429, well between the corners, which end at 180 and begin again at 580.
        Assert.True(cover.Hides(new Vector2(70f, 380f), 49f), "along its left edge, away from the corners");
        // This spot is inside the card's bounding box but outside its shape: it lies about 57
        // points from the corner's centre at (70, 180), where the radius is 50.
        Assert.False(cover.Hides(new Vector2(30f, 140f), 5f), "a rounded corner leaves the 3D view showing");
        // The card reaches 250 points from its middle, so 251 is one too many.
        Assert.False(cover.Hides(new Vector2(270f, 380f), 251f), "reaching past its edges");
        Assert.False(cover.HidesWindow(540f, 960f), "a card leaves the window's edges showing");
    }

    [Fact]
    public void A_solid_page_over_the_whole_canvas_hides_the_whole_window_and_only_when_it_reaches_every_edge()
    {
        var cover = new UiCover();
        var window = new Rectangle(0f, 0f, 540f, 960f);
        // One point short of the window's height, which must be enough to refuse.
        cover.Add(new Rectangle(0f, 0f, 540f, 959f), 0f, window);
        Assert.False(cover.HidesWindow(540f, 960f), "a row of pixels along the bottom still shows");

        // This panel runs 10 points past the window on each side, so overshooting must count as
        // reaching the edges.
        cover.Add(new Rectangle(-10f, -10f, 560f, 980f), 0f, window);
        Assert.True(cover.HidesWindow(540f, 960f));
    }

    [Fact]
    public void Scene_items_wholly_under_the_cover_are_left_out_and_those_reaching_past_it_are_kept()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = new ViewCamera();
        camera.Update(obj.AddComponent(new Camera { FieldOfView = 60f, FarClip = 80f }), 540f, 960f);
        var cover = new UiCover();
        // The middle of the window, 200 points either side of its centre.
        cover.Add(new Rectangle(70f, 280f, 400f, 400f), 0f, new Rectangle(0f, 0f, 540f, 960f));
        var list = new VisibleList();
        // Taking the 60 degrees as the vertical angle, one unit spans about 21 points at distance
        // 40 (480 / (40 x tan 30)) and about 416 at distance 2. The far item is thus tiny in the
        // middle of the cover, while the near one outgrows it.
        var far = new VisibleItem { Position = new Vector3(0f, 0f, 40f), Rotation = Quaternion.Identity, Scale = Vector3.One };
        var near = far with { Position = new Vector3(0f, 0f, 2f) };
        // At the same distance, 15 units aside is about 312 points from the centre, past the
        // cover's 200.
        var aside = far with { Position = new Vector3(15f, 0f, 40f) };
        list.Add(far);
        list.Add(near);
        list.Add(aside);

        list.RemoveHidden(cover, camera);

        // The items that stay must also keep the order in which they were added.
        Assert.Equal([near.Position, aside.Position], list.Items.ToArray().Select(i => i.Position));
    }
}
