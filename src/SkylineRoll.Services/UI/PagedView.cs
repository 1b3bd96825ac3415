namespace SkylineRoll.Services;

/// <summary>
/// A set of page containers of which only the current one is active: a grid too long for the canvas,
/// split into pages. <see cref="Next"/> and <see cref="Previous"/> turn one page and stop at the ends
/// (they are meant for buttons, the wheel, a drag and the keyboard alike); the previous and next
/// buttons, when given, are interactable only where there is a page to turn to, and the page label
/// reads "2 / 3". Pages are turned at once, between frames; nothing is animated.
/// </summary>
public sealed class PagedView : Component
{
    private SceneObject[] pages = [];

    public Button? PreviousButton { get; set; }

    public Button? NextButton { get; set; }

    public TextLabel? PageLabel { get; set; }

    /// <summary>The index of the page shown, 0-based.</summary>
    public int Current { get; private set; }

    public IReadOnlyList<SceneObject> Pages
    {
        get => pages;
        set
        {
            pages = [.. value];
            Show(0);
        }
    }

    public void Next() => Show(Current + 1);

    public void Previous() => Show(Current - 1);

    /// <summary>Shows page <paramref name="index"/>, clamped to the pages there are.</summary>
    public void Show(int index)
    {
        Current = pages.Length == 0 ? 0 : Math.Clamp(index, 0, pages.Length - 1);
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == Current);
        }
        if (PreviousButton is not null)
        {
            PreviousButton.Interactable = Current > 0;
        }
        if (NextButton is not null)
        {
            NextButton.Interactable = Current < pages.Length - 1;
        }
        if (PageLabel is not null)
        {
            PageLabel.Text = pages.Length == 0 ? "" : $"{Current + 1} / {pages.Length}";
        }
    }

    private protected override void OnCloned() => pages = [.. pages];
}
