using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// What the game's name entries share: a panel with a typed line, the mark under it while it is wholly selected and
/// a line for why an answer was refused. While the panel is open the game takes typed text (<see cref="InputState.TakingText"/>),
/// so no key turns the ball or moves the menus; each frame's typing goes into the line and Enter submits it. A click
/// on the field keeps the line and puts the caret at its end; CANCEL closes the entry onto <see cref="ReturnScreen"/>.
/// </summary>
public abstract class TextEntry(int maxLength) : Behaviour
{
    public SceneObject entryPanel = null!;
    public TextLabel nameText = null!;
    public SceneObject selectionMark = null!;
    public TextLabel problemText = null!;
    public TypedLine line = new(maxLength);

    /// <summary>The screen code the entry closes onto.</summary>
    protected abstract int ReturnScreen { get; }

    protected override void Update()
    {
        if (!entryPanel.ActiveSelf)
        {
            return;
        }
        if (line.Take(Input.TypedText))
        {
            Typed();
            ShowLine();
        }
        if (Input.TextSubmitted)
        {
            Submit();
        }
    }

    /// <summary>What a frame's typing says on the problem line.</summary>
    protected abstract void Typed();

    /// <summary>Enter: what the entry's first button does.</summary>
    protected abstract void Submit();

    public void fieldButtonMethod()
    {
        line.Deselect();
        ShowLine();
    }

    public void cancelButtonMethod() => Close();

    /// <summary>Shows the panel and takes typed text, under the screen code <paramref name="screen"/>.</summary>
    protected void Open(int screen)
    {
        entryPanel.SetActive(true);
        Input.TakingText = true;
        GameManager.instance!.whereIsUser = screen;
    }

    protected void Close()
    {
        entryPanel.SetActive(false);
        Input.TakingText = false;
        GameManager.instance!.whereIsUser = ReturnScreen;
    }

    protected void ShowLine() => line.ShowOn(nameText, selectionMark);
}
