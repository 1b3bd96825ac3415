namespace SkylineRoll.Services;

/// <summary>
/// A set of page containers of which only the current one is active: a grid too long for the canvas,
/// split into pages. <see cref="Next"/> and <see cref="Previous"/> turn one page and stop at the ends
/// (they are meant for buttons, the wheel, a drag and the keyboard alike); the previous and next
/// buttons, when given, are interactable only where there is a page to turn to, and the page label
/// reads "2 / 3". Pages are turned at once, between frames. The page shown can stand aside from its
/// place by <see cref="Offset"/> (a drag moves it with the pointer, see <see cref="PageTurnGestures"/>);
/// it is drawn, and pressed, where it stands. Turning a page puts every page back in its place.
/// </summary>
public sealed class PagedView : Component
{
    private SceneObject[] pages = [];
    private float[] homes = [];
    private float offset;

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
            homes = [.. pages.Select(page => page.Transform.LocalPosition.X)];
            Show(0);
        }
    }

    /// <summary>How far the page shown stands from its place along x, in canvas units.</summary>
    public float Offset
    {
        get => offset;
        set
        {
            offset = float.IsFinite(value) ? value : 0f;
            if (pages.Length > 0)
            {
                Place(Current, offset);
            }
        }
    }

    /// <summary>Whether there is a page before the one shown.</summary>
    public bool HasPrevious => Current > 0;

    /// <summary>Whether there is a page after the one shown.</summary>
    public bool HasNext => Current < pages.Length - 1;

    public void Next() => Show(Current + 1);

    public void Previous() => Show(Current - 1);

    /// <summary>Shows page <paramref name="index"/>, clamped to the pages there are.</summary>
    public void Show(int index)
    {
        Current = pages.Length == 0 ? 0 : Math.Clamp(index, 0, pages.Length - 1);
        offset = 0f;
        for (var i = 0; i < pages.Length; i++)
        {
            Place(i, 0f);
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

    private void Place(int index, float by)
    {
        var transform = pages[index].Transform;
        var position = transform.LocalPosition;
        transform.LocalPosition = position with { X = homes[index] + by };
    }

    private protected override void OnCloned()
    {
        pages = [.. pages];
        homes = [.. homes];
    }
}
