/*
 * Turns a script's "frame:key" text into a value that ScriptedKeyboard matches against its frame
 * number, trying a short table first and then KeyNames.
 */
using System.Globalization;
using Raylib_cs;

namespace SkylineRoll.Desktop.Input;

/// <summary>A key a test script presses in one frame (<c>--key frame:name</c>, any of <see cref="KeyNames"/>), Shift held with it when asked.</summary>
public readonly record struct ScriptedKey(int Frame, KeyboardKey Key, bool Shift)
{
    /// <summary>
    /// The error message in Parse lists these keys, so an entry added here also shows up there.
    /// </summary>
    private static readonly Dictionary<string, KeyboardKey> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["enter"] = KeyboardKey.Enter,
        ["escape"] = KeyboardKey.Escape,
        ["space"] = KeyboardKey.Space,
        ["tab"] = KeyboardKey.Tab,
        ["up"] = KeyboardKey.Up,
        ["down"] = KeyboardKey.Down,
        ["left"] = KeyboardKey.Left,
        ["right"] = KeyboardKey.Right,
        ["p"] = KeyboardKey.P,
        ["pause"] = KeyboardKey.Pause,
        ["r"] = KeyboardKey.R,
        ["pagedown"] = KeyboardKey.PageDown,
        ["pageup"] = KeyboardKey.PageUp,
    };

    public static ScriptedKey Parse(string text)
    {
        // NumberStyles.None accepts digits only, so a sign or space before the colon is refused,
        // as is frame 0.
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon > 0 && int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 1)
        {
            // "12:Shift+Tab" gives frame 12, shift true and keyName "Tab", the six characters of
            // "shift+" being cut off.
            var name = text[(colon + 1)..];
            var shift = name.StartsWith("shift+", StringComparison.OrdinalIgnoreCase);
            var keyName = shift ? name[6..] : name;
            if (Names.TryGetValue(keyName, out var key))
            {
                return new ScriptedKey(frame, key, shift);
            }
            // KeyNames compares ordinally and holds lower-case names, so "F1" must be lowered to
            // be found.
            if (KeyNames.Find(keyName.ToLowerInvariant()) is { } named)
            {
                return new ScriptedKey(frame, named, shift);
            }
        }
        // Bad frames and unknown keys both end here.
        throw new ArgumentException(
            $"--key wants frame:key with a frame of at least 1 and a key of {string.Join(", ", Names.Keys)} or any other key by its name (\"x\", \"f1\", \"kp 5\"; shift+ before one to hold Shift), not '{text}'.");
    }
}
