using System.Globalization;
using System.Text;

namespace SkylineRoll.Server.Players;

/// <summary>
/// The rules a display name must meet: after trimming its ends, 1 to <see cref="MaxLength"/> characters as a
/// reader counts them (a letter with its accents is one, however it is encoded), every one
/// printable: no control, format (the bidirectional overrides and isolates, zero-width characters), separator
/// of lines or paragraphs, private-use, unassigned or broken (lone surrogate) character. The same name may be
/// taken by two players; the id tells them apart. At most four UTF-16 code units a character. Pure.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 24;

    /// <summary>The name as it is kept, or null with one sentence saying why it is refused.</summary>
    public static string? Check(string? name, out string? problem)
    {
        problem = null;
        if (name is null)
        {
            problem = "A player needs a name: send {\"name\": \"...\"}.";
            return null;
        }
        name = name.Trim();
        if (name.Length == 0)
        {
            problem = "The name is empty.";
            return null;
        }
        var runes = EnumerateOrNull(name);
        if (runes is null)
        {
            problem = "The name holds a broken character.";
            return null;
        }
        foreach (var rune in runes)
        {
            if (!Printable(rune))
            {
                problem = $"The name holds a character that cannot be shown (U+{rune.Value:X4}): control, formatting and direction characters are not allowed.";
                return null;
            }
        }
        // A character may be built of several code units (accents, emoji), but not of dozens.
        var length = new StringInfo(name).LengthInTextElements;
        if (length > MaxLength || name.Length > MaxLength * 4)
        {
            problem = $"The name is {length} characters long; a name has at most {MaxLength}.";
            return null;
        }
        return name;
    }

    private static bool Printable(Rune rune) => Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate => false,
        _ => true,
    };

    // The name's characters, or null when it holds a lone surrogate.
    private static List<Rune>? EnumerateOrNull(string name)
    {
        var runes = new List<Rune>(name.Length);
        for (var i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                return null;
            }
            runes.Add(rune);
            i += used;
        }
        return runes;
    }
}
