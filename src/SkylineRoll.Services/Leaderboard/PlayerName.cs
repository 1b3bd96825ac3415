using System.Globalization;
using System.Text;

namespace SkylineRoll.Services;

/// <summary>
/// Display names on a leaderboard. <see cref="Check"/> holds a typed name to the server's rules before it is sent (1 to
/// <see cref="MaxLength"/> characters once trimmed, printable, no control or direction-changing characters), so the
/// player hears why at once; the server has the last word. <see cref="ForDisplay"/> makes any name a server sends safe
/// to draw: control, direction-changing and other invisible formatting characters are dropped and the rest is cut to
/// the same length, so a hostile server cannot reorder or hide the text of a page.
/// </summary>
public static class PlayerName
{
    public const int MaxLength = 24;

    /// <summary>The name trimmed, or null with a short reason for the player.</summary>
    public static string? Check(string? typed, out string? problem)
    {
        problem = null;
        var name = (typed ?? "").Trim();
        if (name.Length == 0)
        {
            problem = "the name is empty";
            return null;
        }
        var length = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (!Printable(rune))
            {
                problem = "a name holds letters, digits, spaces and punctuation only";
                return null;
            }
            length++;
        }
        if (length > MaxLength)
        {
            problem = $"a name has at most {MaxLength} characters";
            return null;
        }
        return name;
    }

    /// <summary>What of <paramref name="name"/> can be drawn as it is: printable characters only, at most <see cref="MaxLength"/>.</summary>
    public static string ForDisplay(string? name)
    {
        var shown = new StringBuilder(MaxLength);
        var length = 0;
        foreach (var rune in (name ?? "").EnumerateRunes())
        {
            if (length == MaxLength)
            {
                break;
            }
            if (Printable(rune))
            {
                shown.Append(rune.ToString());
                length++;
            }
        }
        var text = shown.ToString().Trim();
        return text.Length > 0 ? text : "?";
    }

    // Letters, marks, numbers, punctuation, symbols and the plain space; no controls, formats (the bidi marks and
    // embeddings, zero-width joiners), separators other than the space, surrogates or unassigned code points.
    private static bool Printable(Rune rune) => rune.Value == ' ' || Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.SpaceSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned => false,
        _ => true,
    };
}
