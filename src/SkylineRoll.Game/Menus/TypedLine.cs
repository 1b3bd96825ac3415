using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The line of a name entry: the text typed so far and whether it is wholly selected, as it is when the entry opens
/// with a text offered, so that the first character typed replaces it. <see cref="Take"/> applies a frame's typed
/// edits (<see cref="TextEdits"/>); <see cref="Shown"/> is the line with the caret at its end unless it is selected,
/// and <see cref="ShowOn"/> draws it into an entry's field.
/// </summary>
public sealed class TypedLine(int maxLength)
{
    public const string Caret = "|";

    public string Text { get; private set; } = "";

    public bool WholeSelected { get; private set; }

    /// <summary>True when the last <see cref="Take"/> typed past the longest line and the rest was not taken.</summary>
    public bool Cut { get; private set; }

    public string Shown => WholeSelected ? Text : Text + Caret;

    /// <summary>Draws the line into <paramref name="label"/>, <paramref name="selectionMark"/> under it while it is selected.</summary>
    public void ShowOn(TextLabel label, SceneObject selectionMark)
    {
        label.Text = Shown;
        selectionMark.SetActive(WholeSelected && Text.Length > 0);
    }

    /// <summary>Offers <paramref name="text"/>, wholly selected.</summary>
    public void Offer(string text)
    {
        Text = text;
        WholeSelected = true;
    }

    /// <summary>Keeps the text and puts the caret at its end (a click on the field).</summary>
    public void Deselect() => WholeSelected = false;

    /// <summary>This frame's edits; true when the line changed.</summary>
    public bool Take(ReadOnlySpan<char> typed)
    {
        if (typed.IsEmpty)
        {
            return false;
        }
        if (WholeSelected)
        {
            Text = "";
            WholeSelected = false;
        }
        // Edited at full length, then cut: what did not fit is known, so that it can be said.
        var whole = TextEdits.Apply(Text, typed, TextEdits.MaxLength);
        Cut = whole.Length > maxLength;
        Text = Cut ? whole[..maxLength] : whole;
        return true;
    }
}
