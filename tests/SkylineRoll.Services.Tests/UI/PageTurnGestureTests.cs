using System.Numerics;
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.UI;

/// <summary>
/// A canvas with a paged view of three pages over its upper half (its object a raycast target), a
/// 200-wide button on the first page at its centre, and a plain panel below the view.
/// </summary>
public sealed class PageTurnGestureTests
{
    private static readonly Vector2 OnView = new(0f, 200f);
    private static readonly Vector2 BelowView = new(0f, -300f);

    private sealed class Pages
    {
        public World World = null!;
        public PagedView View = null!;
        public int Clicks;

        public void Drag(Vector2 from, Vector2 to)
        {
            World.Input.QueuePointerDown(from);
            World.Frame(TestGame.Dt);
            World.Input.QueuePointerUp(to);
            World.Frame(TestGame.Dt);
        }

        public void Press(Vector2 at)
        {
            World.Input.QueuePointerDown(at);
            World.Frame(TestGame.Dt);
        }

        /// <summary>The pointer, held down, is at <paramref name="at"/> for a frame.</summary>
        public void Hold(Vector2 at)
        {
            World.Input.MovePointer(at);
            World.Frame(TestGame.Dt);
        }

        public void Release(Vector2 at)
        {
            World.Input.QueuePointerUp(at);
            World.Frame(TestGame.Dt);
        }

        public float PageX(int page) => View.Pages[page].Transform.LocalPosition.X;

        public void Wheel(float notches, Vector2 at)
        {
            World.Input.QueueScroll(at, notches);
            World.Frame(TestGame.Dt);
        }
    }

    private static Pages Build()
    {
        var pages = new Pages();
        pages.World = TestGame.Load(w =>
        {
            var canvas = w.AddRoot(new SceneObject("canvas"));
            canvas.AddComponent<Canvas>();
            Element(canvas, "panel", Vector2.Zero, Canvas.ReferenceSize).AddComponent<Image>();
            var grid = Element(canvas, "grid", OnView, new Vector2(540f, 400f));
            grid.AddComponent(new Image { Color = Rgba.Hex(0, 0) });
            var views = Enumerable.Range(1, 3).Select(i => Element(grid, $"page{i}", Vector2.Zero, new Vector2(540f, 400f))).ToArray();
            var button = Element(views[0], "entry", Vector2.Zero, new Vector2(200f, 80f));
            button.AddComponent<Image>();
            button.AddComponent<Button>().AddListener(() => pages.Clicks++);
            pages.View = grid.AddComponent(new PagedView { Pages = views });
        });
        return pages;
    }

    [Theory]
    [InlineData(-120f, 0f, 1)] // to the left: the next page
    [InlineData(0f, 120f, 1)] // upwards: the next page
    [InlineData(30f, 100f, 1)] // mostly upwards
    [InlineData(-60f, 40f, 0)] // shorter than a drag
    [InlineData(120f, 0f, 0)] // to the right on the first page: there is none before it
    public void A_drag_over_the_view_turns_one_page_the_way_the_content_follows(float dx, float dy, int page)
    {
        var pages = Build();
        pages.Drag(OnView + new Vector2(150f, 0f), OnView + new Vector2(150f + dx, dy));
        Assert.Equal(page, pages.View.Current);
    }

    [Theory]
    [InlineData(6f, 1, 0)] // a press that stays put, give or take a hand's tremor: a click
    [InlineData(-40f, 0, 0)] // a short drag: the page goes back, and the button it started on is not clicked
    [InlineData(-180f, 0, 1)] // a long one turns the page, clicking nothing
    public void A_press_on_a_button_that_moves_is_a_drag_and_never_clicks_it(float dx, int clicks, int page)
    {
        var pages = Build();
        pages.Drag(OnView, OnView + new Vector2(dx, 0f));
        Assert.Equal((clicks, page), (pages.Clicks, pages.View.Current));
    }

    [Fact]
    public void A_drag_that_comes_back_to_where_it_started_clicks_nothing_and_one_beside_the_view_turns_nothing()
    {
        var pages = Build();
        pages.Press(OnView);
        pages.Hold(OnView + new Vector2(-60f, 0f));
        pages.Release(OnView);
        Assert.Equal((0, 0), (pages.Clicks, pages.View.Current));

        pages.Drag(BelowView, BelowView + new Vector2(-200f, 0f));
        Assert.Equal(0, pages.View.Current);
    }

    [Fact]
    public void The_page_follows_the_pointer_while_it_is_held_and_slides_home_or_in_when_it_is_let_go()
    {
        var pages = Build();
        var start = OnView; // on the button
        pages.Press(start);
        pages.Hold(start + new Vector2(-60f, 0f));
        Assert.Equal((-60f, -60f), (pages.View.Offset, pages.PageX(0)));
        pages.Hold(start + new Vector2(40f, 30f)); // sideways only, and there is no page before the first
        Assert.Equal(40f * PageTurnGestures.EdgeResistance, pages.PageX(0), 3);
        var button = pages.View.Pages[0].Children[0];
        Assert.False(button.GetComponent<Button>()!.IsPressed, "the button a drag started on still looks pressed");

        pages.Release(start + new Vector2(40f, 30f));
        pages.World.Frames(15);
        Assert.Equal(0f, pages.PageX(0));

        pages.Press(start);
        pages.Hold(start + new Vector2(-150f, 0f));
        pages.Release(start + new Vector2(-150f, 0f));
        // The next page comes in from the right, where the old one was pulled from, and settles.
        var seen = new List<float> { pages.PageX(1) };
        for (var t = 0f; t < PageTurnGestures.SlideSeconds; t += TestGame.Dt)
        {
            pages.World.Frame(TestGame.Dt);
            seen.Add(pages.PageX(1));
        }
        Assert.Equal(1, pages.View.Current);
        Assert.InRange(seen[0], 300f, 540f);
        Assert.Equal(seen.OrderDescending(), seen);
        Assert.Equal((0f, 0f), (seen[^1], pages.PageX(0)));
    }

    [Fact]
    public void One_flick_of_the_wheel_turns_one_page_and_fractions_add_up()
    {
        var pages = Build();
        pages.Wheel(-1f, OnView);
        Assert.Equal(1, pages.View.Current);
        pages.Wheel(-3f, OnView); // the same flick, still resting
        Assert.Equal(1, pages.View.Current);

        pages.World.Frames(20);
        pages.Wheel(-0.5f, OnView);
        Assert.Equal(1, pages.View.Current);
        pages.Wheel(-0.5f, OnView);
        Assert.Equal(2, pages.View.Current);

        pages.World.Frames(20);
        pages.Wheel(1f, BelowView); // not over the view
        Assert.Equal(2, pages.View.Current);
        pages.Wheel(2f, OnView);
        Assert.Equal(1, pages.View.Current);
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var element = parent.AddChild(new SceneObject(name));
        element.Transform.LocalPosition = new Vector3(centre, 0f);
        element.AddComponent(new UIRect { Size = size });
        return element;
    }

    [Fact]
    public void A_drag_under_way_when_an_advert_opens_turns_no_page_when_released_after_it()
    {
        var pages = Build();
        var world = pages.World;
        world.Ads.LoadSeconds = 0f;
        world.Ads.RewardedVideo.Load(new AdRequestBuilder().Build(), "simad:test-app:unit-1");
        world.Input.QueuePointerDown(OnView);
        world.Frames(2);
        world.Input.MovePointer(OnView + new Vector2(-100f, 0f));
        world.Frames(2);

        world.Ads.RewardedVideo.Show();
        world.Frames(3);
        world.Ads.CloseEarly();
        world.Input.QueuePointerUp(OnView + new Vector2(-200f, 0f));
        world.Frames(2);

        Assert.Equal(0, pages.View.Current);
        Assert.Equal(0, pages.Clicks);
        Assert.Equal(0f, pages.PageX(0));
    }
}
