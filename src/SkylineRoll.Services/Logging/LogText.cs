using System.Text;

namespace SkylineRoll.Services;

/// <summary>
/// Quotes text that came from outside the game (a key in a hand-edited save file) for a log line:
/// at most a few dozen characters, control characters escaped, so that no stored text can make a line
/// huge or forge a line of its own.
/// </summary>
public static class LogText
{
    public const int QuoteLength = 60;

    public static string Quote(string text, int maxLength = QuoteLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        var shown = Math.Min(text.Length, maxLength);
        if (shown < text.Length && char.IsHighSurrogate(text[shown - 1]))
        {
            shown--;
        }

        var quoted = new StringBuilder(shown + 24).Append('"');
        foreach (var c in text.AsSpan(0, shown))
        {
            if (char.IsControl(c) || c == '"' || c == '\\')
            {
                quoted.Append(c switch
                {
                    '"' => "\\\"",
                    '\\' => "\\\\",
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    _ => $"\\u{(int)c:x4}",
                });
            }
            else
            {
                quoted.Append(c);
            }
        }

        quoted.Append('"');
        if (shown < text.Length)
        {
            quoted.Append($"… ({text.Length - shown} more characters)");
        }

        return quoted.ToString();
    }
}
