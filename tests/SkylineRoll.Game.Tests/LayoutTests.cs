/*
 * Opens each screen by name and checks its layout: what is in sight must lie inside the canvas and
 * inside its parent, and no two buttons may overlap. Show presses its way to the screen, Drawn
 * walks the object tree and collects the visible rectangles in draw order, and OnTop drops what a
 * full-size page hides. Area then does the geometry on centres and sizes in canvas units.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests;

public sealed class LayoutTests
{
    /// <summary>
    /// Time given to the shop hub to slide in before one of its buttons is pressed.
    /// </summary>
    private const float Slide = 0.5f;

    /// <summary>
    /// Centred on zero, like the canvas coordinates it is compared with. The field hides the Canvas
    /// component's name, so the type is written as Services.Canvas in this class.
    /// </summary>
    private static readonly Area Canvas = new(Vector2.Zero, Services.Canvas.ReferenceSize);

    /// <summary>
    /// Each name except "title" needs a case in Show. A name without one would test the title
    /// screen again without any error.
    /// </summary>
    public static TheoryData<string> Screens => ["title", "settings", "hub", "ball shop", "city shop", "credits", "credits controls", "run", "game over"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_element_in_sight_lies_inside_the_canvas_and_its_parent_and_no_two_buttons_overlap(string screen)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), ScriptedRandom.StraightPath());
        Show(game, screen);

        var inSight = OnTop(Drawn(game.Find("Canvas")).ToList());
        Assert.NotEmpty(inSight);
        foreach (var (element, area) in inSight)
        {
            Assert.True(area.Within(Canvas), $"{element.Name} {area} should lie inside the canvas on the {screen} screen");
            // Elements directly under the canvas are skipped, as the check above covers them, and
            // so are those whose parent has no rectangle to compare with.
            if (element.Parent is { } parent && parent.GetComponent<Services.Canvas>() is null && parent.GetComponent<UIRect>() is { } rect)
            {
                Assert.True(area.Within(Area.Of(rect)), $"{element.Name} should lie inside {parent.Name} on the {screen} screen");
            }
        }
        var buttons = inSight.Where(s => s.Element.GetComponent<Button>() is not null).ToList();
        for (var i = 0; i < buttons.Count; i++)
        {
            // Starting at i + 1 takes each pair once and never compares a button with itself.
            for (var j = i + 1; j < buttons.Count; j++)
            {
                Assert.False(buttons[i].Area.Overlaps(buttons[j].Area),
                    $"{buttons[i].Element.Name} and {buttons[j].Element.Name} overlap on the {screen} screen");
            }
        }
    }

    private static void Show(HeadlessGame game, string screen)
    {
        switch (screen)
        {
            case "settings":
                game.Click("settingsButton");
                break;
            case "hub":
                game.Click("shoppingButton");
                break;
            case "ball shop":
                game.Click("shoppingButton");
                game.Step(Slide);
                game.Click("ballShopButton");
                break;
            case "city shop":
                game.Click("shoppingButton");
                game.Step(Slide);
                game.Click("cityShopButton");
                break;
            case "credits":
                game.Click("creditsButton");
                break;
            case "credits controls":
                game.Click("creditsButton");
                game.Step(1f);
                game.Click("creditsPageButton");
                break;
            case "run":
                game.Click("startingButton");
                break;
            case "game over":
                Scene.PlayAndDrop(game);
                // The offer shows once adverts load; its place is checked too.
                game.Find("interstatialButtton").SetActive(true);
                break;
        }
        // Lets slides and fades come to rest, so that final places are measured and not ones in
        // mid-movement.
        game.Step(1f);
    }

    // Drawn elements in draw order whose rect reaches into the canvas: the pages parked beside it are left out.
    private static IEnumerable<(SceneObject Element, Area Area)> Drawn(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.GetComponent<CanvasGroup>() is { Alpha: <= 0f })
        {
            // Ends the walk for the whole branch: children of an inactive object or of a fully
            // faded group are not visible either.
            yield break;
        }
        if (obj.GetComponent<UIRect>() is { } rect && obj.GetComponent<Services.Canvas>() is null)
        {
            var area = Area.Of(rect);
            if (!area.Overlaps(Canvas))
            {
                // Drops the children along with a parent outside the canvas, so a child reaching
                // into view from such a parent is not checked.
                yield break;
            }
            yield return (obj, area);
        }
        foreach (var child in obj.Children)
        {
            foreach (var drawn in Drawn(child))
            {
                yield return drawn;
            }
        }
    }

    // A page or dimming panel over the whole canvas hides what was drawn before it.
    private static List<(SceneObject Element, Area Area)> OnTop(List<(SceneObject Element, Area Area)> drawOrder)
    {
        // Canvas.Within asks whether the element's rectangle holds the whole canvas. The last such
        // image counts, because it hides every earlier one.
        var cover = drawOrder.FindLastIndex(d => d.Element.GetComponent<Image>() is not null && Canvas.Within(d.Area));
        // The cover itself stays in the list and is checked too. With no cover the index is -1 and
        // the whole list is kept.
        return cover < 0 ? drawOrder : drawOrder[cover..];
    }

    private readonly record struct Area(Vector2 Centre, Vector2 Size)
    {
        public static Area Of(UIRect rect) => new(rect.CanvasCentre, rect.Size);

        /// <summary>
        /// Distance between centres plus half the own size must not pass half the outer size, on
        /// both axes. An element 40 wide at x 30 in a 100 wide area gives 30 + 20 = 50 and just
        /// fits; the 0.01 absorbs float rounding.
        /// </summary>
        public bool Within(Area outer) =>
            MathF.Abs(Centre.X - outer.Centre.X) + (Size.X / 2f) <= (outer.Size.X / 2f) + 0.01f
            && MathF.Abs(Centre.Y - outer.Centre.Y) + (Size.Y / 2f) <= (outer.Size.Y / 2f) + 0.01f;

        /// <summary>
        /// The strict comparison lets rectangles touch: two of width 50 whose centres are 50 apart
        /// share an edge but do not overlap.
        /// </summary>
        public bool Overlaps(Area other) =>
            MathF.Abs(Centre.X - other.Centre.X) < (Size.X + other.Size.X) / 2f
            && MathF.Abs(Centre.Y - other.Centre.Y) < (Size.Y + other.Size.Y) / 2f;
    }
}
