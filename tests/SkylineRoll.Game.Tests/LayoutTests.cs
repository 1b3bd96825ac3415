/*
 * Checks the geometry of the user interface in a headless game. For each named screen, Show brings
 * it up, Drawn walks the scene tree for the elements that reach into the canvas, and OnTop drops
 * those hidden behind a full-canvas cover. What remains must fit inside the canvas and its parent,
 * and no two buttons may overlap. A separate test checks the columns and row spacing of the
 * statistics. Both measure with Area, a rectangle in canvas coordinates.
 */
using System.Numerics;
using SkylineRoll.Services;

namespace SkylineRoll.Game.Tests;

public sealed class LayoutTests
{
    private const float Slide = 0.5f;

    /// <summary>
    /// The whole canvas as a rectangle centred on the origin, the frame in which CanvasCentre is
    /// compared.
    /// </summary>
    private static readonly Area Canvas = new(Vector2.Zero, Services.Canvas.ReferenceSize);

    /// <summary>
    /// Each name is handled by Show. A new name needs its own case there, or the title would be
    /// measured under that name.
    /// </summary>
    public static TheoryData<string> Screens => ["title", "settings", "hub", "ball shop", "city shop", "credits", "credits controls", "run", "game over", "goals", "goal toast", "daily run", "replay card"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_element_in_sight_lies_inside_the_canvas_and_its_parent_and_no_two_buttons_overlap(string screen)
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), ScriptedRandom.StraightPath());
        Show(game, screen);

        var inSight = OnTop(Drawn(game.Find("Canvas")).ToList());
        // Without this, a screen on which nothing was found would pass the loop below unchecked.
        Assert.NotEmpty(inSight);
        foreach (var (element, area) in inSight)
        {
            Assert.True(area.Within(Canvas), $"{element.Name} {area} should lie inside the canvas on the {screen} screen");
            // A parent that is the canvas itself is left out, as the check above covers it; a
            // parent without a rect has no bounds to compare.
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

    [Fact]
    public void The_statistics_captions_start_in_one_column_their_values_end_in_another_and_the_rows_are_evenly_spaced()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore());
        // The base names of the value labels; adding Caption or Row gives the caption beside each
        // and the row around it. They are listed from top to bottom, which the gap calculation
        // relies on.
        string[] values = ["totalDiamondForStatisticsText", "maxDiamondForOneGameStatisticsText", "totalScoreStatisticsText", "totalPlayedGameStatisticsText"];

        // The page is not opened first: only differences between edges are compared, so it does
        // not matter where the page stands.
        var captions = values.Select(v => game.Find(v + "Caption")).ToList();
        var figures = values.Select(game.Find).ToList();
        Assert.All(captions, c => Assert.Equal(TextAlign.Left, c.GetComponent<TextLabel>()!.Align));
        Assert.All(figures, f => Assert.Equal(TextAlign.Right, f.GetComponent<TextLabel>()!.Align));
        var lefts = captions.Select(c => Area.Of(c.GetComponent<UIRect>()!).Left).ToList();
        var rights = figures.Select(f => Area.Of(f.GetComponent<UIRect>()!).Right).ToList();
        // The spread between the outermost edges is compared with a small tolerance, since edges
        // are computed from float centres and sizes.
        Assert.True(lefts.Max() - lefts.Min() < 0.01f, $"the captions start at {string.Join(", ", lefts)}");
        Assert.True(rights.Max() - rights.Min() < 0.01f, $"the values end at {string.Join(", ", rights)}");

        var rows = values.Select(v => Area.Of(game.Find(v + "Row").GetComponent<UIRect>()!)).ToList();
        // Pairs each row with the one below, so four rows give three gaps. Y grows upwards, so a
        // gap is the upper row's bottom minus the lower row's top.
        var gaps = rows.Zip(rows.Skip(1), (upper, lower) => upper.Bottom - lower.Top).ToList();
        Assert.True(gaps.Max() - gaps.Min() < 0.01f, $"the gaps between the rows are {string.Join(", ", gaps)}");
    }

    private static void Show(HeadlessGame game, string screen)
    {
        // The title has no case because the game starts on it.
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
            case "goals":
                game.Click("goalsButton");
                break;
            case "daily run":
                // A scripted path cannot be a daily one: the badge is shown by hand, as the offer is below.
                game.Click("startingButton");
                game.Find("runBadge").SetActive(true);
                break;
            case "replay card":
                // RACE THIS RUN takes the advert offer's row, which a replay's card never shows.
                Scene.PlayAndDrop(game);
                game.Find("raceButton").SetActive(true);
                break;
            case "goal toast":
                game.Click("startingButton");
                game.Find("goalToast").SetActive(true);
                // Drawn passes over a group whose alpha is zero, so making the toast active is not
                // enough to have it measured.
                game.Find("goalToast").GetComponent<CanvasGroup>()!.Alpha = 1f;
                break;
            case "game over":
                Scene.PlayAndDrop(game);
                Scene.CardIn(game);
                // The offers show when their time comes; their places are checked too.
                game.Find("interstatialButtton").SetActive(true);
                game.Find("slowerSpeedButton").SetActive(true);
                game.Find("watchReplayButton").SetActive(true);
                break;
        }
        // Lets slides and fades finish. A page caught half way in would reach past the canvas edge
        // and fail the containment check.
        game.Step(1f);
    }

    // Drawn elements in draw order whose rect reaches into the canvas: the pages parked beside it are left out.
    private static IEnumerable<(SceneObject Element, Area Area)> Drawn(SceneObject obj)
    {
        // An inactive or fully transparent object hides its children as well, so the whole branch
        // is skipped.
        if (!obj.ActiveSelf || obj.GetComponent<CanvasGroup>() is { Alpha: <= 0f })
        {
            yield break;
        }
        // An object without a rect, and the canvas itself, are not measured, but their children
        // are still visited below.
        if (obj.GetComponent<UIRect>() is { } rect && obj.GetComponent<Services.Canvas>() is null)
        {
            var area = Area.Of(rect);
            if (!area.Overlaps(Canvas))
            {
                // Ends the branch, so children of a parked page are not looked at either.
                yield break;
            }
            yield return (obj, area);
        }
        // The parent is returned before its children and siblings in order, which is the draw
        // order OnTop depends on.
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
        // The test reads in reverse: the canvas must fit within the element, meaning the element
        // covers all of it. The last such image wins, as it hides the earlier ones.
        var cover = drawOrder.FindLastIndex(d => d.Element.GetComponent<Image>() is not null && Canvas.Within(d.Area));
        // The index is -1 when nothing covers the canvas, and then everything stays. Otherwise the
        // cover itself is kept with all that follows it.
        return cover < 0 ? drawOrder : drawOrder[cover..];
    }

    /// <summary>
    /// An axis-aligned rectangle held as centre and full size, with Y pointing up.
    /// </summary>
    private readonly record struct Area(Vector2 Centre, Vector2 Size)
    {
        public static Area Of(UIRect rect) => new(rect.CanvasCentre, rect.Size);

        public float Left => Centre.X - (Size.X / 2f);

        public float Right => Centre.X + (Size.X / 2f);

        public float Top => Centre.Y + (Size.Y / 2f);

        public float Bottom => Centre.Y - (Size.Y / 2f);

        /// <summary>
        /// On each axis, the distance between centres plus half this size must not exceed half the
        /// outer size. The 0.01 absorbs float rounding, so an element flush with the edge still
        /// counts as inside.
        /// </summary>
        public bool Within(Area outer) =>
            MathF.Abs(Centre.X - outer.Centre.X) + (Size.X / 2f) <= (outer.Size.X / 2f) + 0.01f
            && MathF.Abs(Centre.Y - outer.Centre.Y) + (Size.Y / 2f) <= (outer.Size.Y / 2f) + 0.01f;

        /// <summary>
        /// The comparison is strict, so rectangles that only touch do not overlap: two that are 100
        /// wide with centres 100 apart give 100 &lt; 100, which is false.
        /// </summary>
        public bool Overlaps(Area other) =>
            MathF.Abs(Centre.X - other.Centre.X) < (Size.X + other.Size.X) / 2f
            && MathF.Abs(Centre.Y - other.Centre.Y) < (Size.Y + other.Size.Y) / 2f;
    }
}
