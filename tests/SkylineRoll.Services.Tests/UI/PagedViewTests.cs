/*
 * Drives a PagedView directly, with no world or frames: a bare holder gets the view, two buttons
 * and a label, and one test walks it through a table of turns. The steps share one view, so each
 * row starts from the page the previous row left.
 */
namespace SkylineRoll.Services.Tests.UI;

public sealed class PagedViewTests
{
    private static (PagedView View, SceneObject[] Pages) ThreePages()
    {
        var holder = new SceneObject("grid");
        // The second page starts inactive and the other two active, so the view must set these
        // states itself.
        SceneObject[] pages = [new("p1"), new("p2", active: false), new("p3")];
        foreach (var page in pages)
        {
            holder.AddChild(page);
        }
        var view = holder.AddComponent(new PagedView
        {
            PreviousButton = new SceneObject("previous").AddComponent(new Button()),
            NextButton = new SceneObject("next").AddComponent(new Button()),
            PageLabel = new SceneObject("label").AddComponent(new TextLabel()),
        });
        // Pages are assigned last, and the table's first row, which turns nothing, expects the
        // active page, buttons and label to be right already.
        view.Pages = pages;
        return (view, pages);
    }

    [Fact]
    public void Only_the_current_page_is_active_and_the_turns_stop_at_both_ends()
    {
        var (view, pages) = ThreePages();
        // Out-of-range pages are clamped: Show(-5) lands on page 0 and Show(9) on page 2.
        var steps = new (Action Turn, int Page, bool CanGoBack, bool CanGoOn)[]
        {
            (() => { }, 0, false, true),
            (view.Previous, 0, false, true),
            (view.Next, 1, true, true),
            (view.Next, 2, true, false),
            (view.Next, 2, true, false),
            (view.Previous, 1, true, true),
            (() => view.Show(-5), 0, false, true),
            (() => view.Show(9), 2, true, false),
        };
        foreach (var (turn, page, canGoBack, canGoOn) in steps)
        {
            turn();
            Assert.Equal(page, view.Current);
            Assert.Equal([pages[page]], pages.Where(p => p.ActiveSelf));
            Assert.Equal((canGoBack, canGoOn), (view.PreviousButton!.Interactable, view.NextButton!.Interactable));
            Assert.Equal($"{page + 1} / 3", view.PageLabel!.Text);
        }
    }
}
