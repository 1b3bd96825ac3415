/*
 * Walks a headless game through the ball shop and the three pages of the city shop, and checks on
 * each that the text saying what a price lacks has room of its own. `AssertClear` gathers the
 * active objects, then compares each price tag's shortfall box with its button's focus ring and
 * with the other texts on the same page. The store starts empty, so there is no money and each tag
 * has a shortfall to show.
 */
using System.Numerics;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Ui;

[Collection(Input.InProcessGame.Name)]
public sealed class ShortfallPlaceTests
{
    [Fact]
    public void What_a_price_lacks_stays_clear_of_its_focus_ring_and_of_every_heading_and_name_on_the_page()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        game.Click("shoppingButton");
        // The game has to run on after a click before the next button is used or the layout is
        // read.
        game.Step(0.5f);
        game.Click("ballShopButton");
        game.Step(1f);
        AssertClear(game, "the ball shop");
        game.Click("ballShopReturnButton");
        game.Step(0.5f);
        game.Click("cityShopButton");
        game.Step(1f);
        for (var page = 1; page <= 3; page++)
        {
            AssertClear(game, $"page {page} of the city shop");
            // Next is clicked only between pages, twice for three pages.
            if (page < 3)
            {
                game.Click("cityShopNextButton");
                game.Step(0.5f);
            }
        }
    }

    private static void AssertClear(HeadlessGame game, string where)
    {
        var everything = game.Roots.SelectMany(Everything).Where(o => o.ActiveInHierarchy).ToList();
        var tags = everything.Select(o => o.GetComponent<PriceTag>()).OfType<PriceTag>().ToList();
        Assert.NotEmpty(tags);
        // Empty labels are left out, since their boxes show nothing that could be covered.
        var texts = everything.Where(o => o.GetComponent<TextLabel>() is { Text.Length: > 0 } && o.GetComponent<UIRect>() is not null).ToList();
        foreach (var tag in tags)
        {
            var shortfall = tag.shortfallText.SceneObject;
            Assert.False(string.IsNullOrEmpty(tag.shortfallText.Text), $"an empty wallet lacks something for {tag.priceButton.Name} in {where}");
            var (centre, size) = Area(shortfall);
            var (buttonCentre, buttonSize) = Area(tag.priceButton);
            // The ring reaches out on both sides of the button, so the size grows by twice `Reach`
            // on each axis.
            Assert.False(Overlap(centre, size, buttonCentre, buttonSize + new Vector2(2f * FocusRing.Reach)),
                $"the focus ring of {tag.priceButton.Name} covers what it lacks in {where}");
            var page = PageOf(shortfall);
            // Left out are the shortfall itself, texts on other pages, and texts inside the price
            // button, whose box the ring check has already covered.
            foreach (var text in texts.Where(t => t != shortfall && IsWithin(t, page) && !IsWithin(t, tag.priceButton)))
            {
                var (textCentre, textSize) = Area(text);
                Assert.False(Overlap(centre, size, textCentre, textSize), $"what {tag.priceButton.Name} lacks covers {text.Name} in {where}");
            }
        }
    }

    private static (Vector2 Centre, Vector2 Size) Area(SceneObject element)
    {
        var rect = element.GetComponent<UIRect>()!;
        return (rect.CanvasCentre, rect.Size);
    }

    /// <summary>
    /// Boxes overlap only when they do so on both axes, and touching edges do not count: two boxes
    /// 10 wide with centres 10 apart give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(Vector2 a, Vector2 aSize, Vector2 b, Vector2 bSize) =>
        MathF.Abs(a.X - b.X) < (aSize.X + bSize.X) / 2f && MathF.Abs(a.Y - b.Y) < (aSize.Y + bSize.Y) / 2f;

    // The page a shop's element lies on: its ancestor placed straight on the canvas.
    private static SceneObject PageOf(SceneObject element)
    {
        // The climb stops below the canvas, so an element placed straight on it is its own page;
        // with no canvas above, the root is returned.
        var o = element;
        while (o.Parent is { } parent && parent.GetComponent<Canvas>() is null)
        {
            o = parent;
        }
        return o;
    }

    /// <summary>
    /// An element counts as within itself, which is what lets the caller leave out texts placed on
    /// the button object itself.
    /// </summary>
    private static bool IsWithin(SceneObject element, SceneObject ancestor)
    {
        for (var o = element; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static IEnumerable<SceneObject> Everything(SceneObject root) => root.Children.SelectMany(Everything).Prepend(root);
}
