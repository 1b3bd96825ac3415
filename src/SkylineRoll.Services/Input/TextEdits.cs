namespace SkylineRoll.Services;

/// <summary>
/// Applies a frame's typed edits (<see cref="InputState.TypedText"/>) to a line of text, in order: a
/// character is added at the end unless the line is full, <see cref="InputState.Erase"/> takes the last
/// character away (nothing on an empty line). Called by a name entry in the frames something was typed;
/// it returns the same string, allocating nothing, when there are no edits.
/// </summary>
public static class TextEdits
{
    /// <summary>The longest line: a line, not a document, edited on the stack.</summary>
    public const int MaxLength = 256;

    public static string Apply(string text, ReadOnlySpan<char> edits, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxLength, MaxLength);
        if (edits.IsEmpty)
        {
            return text;
        }
        Span<char> line = stackalloc char[maxLength];
        var length = Math.Min(text.Length, maxLength);
        text.AsSpan(0, length).CopyTo(line);
        foreach (var edit in edits)
        {
            if (edit == InputState.Erase)
            {
                length = Math.Max(length - 1, 0);
            }
            else if (length < maxLength)
            {
                line[length++] = edit;
            }
        }
        return new string(line[..length]);
    }
}
