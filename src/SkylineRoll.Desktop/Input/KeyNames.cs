using Raylib_cs;

namespace SkylineRoll.Desktop.Input;

/// <summary>
/// The window's names of the keys, as options.json keeps the turn keys and the options screen shows them: lower
/// case, "space", "x", "7", "up", "enter", "left shift", "kp 5", "f1". Keys without a name here cannot be bound
/// (they still turn the ball when any key turns). Looked up once when the turn keys change, never per stroke.
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<KeyboardKey, string> ByKey = Build();
    private static readonly Dictionary<string, KeyboardKey> ByName = ByKey.ToDictionary(pair => pair.Value, pair => pair.Key, StringComparer.Ordinal);

    /// <summary>The highest key code raylib gives, for tables indexed by key.</summary>
    public const int MaxKeyCode = 512;

    public static string? Of(KeyboardKey key) => ByKey.GetValueOrDefault(key);

    public static KeyboardKey? Find(string name) => ByName.TryGetValue(name, out var key) ? key : null;

    private static Dictionary<KeyboardKey, string> Build()
    {
        var names = new Dictionary<KeyboardKey, string>
        {
            [KeyboardKey.Space] = "space",
            [KeyboardKey.Enter] = "enter",
            [KeyboardKey.Tab] = "tab",
            [KeyboardKey.Backspace] = "backspace",
            [KeyboardKey.Escape] = "escape",
            [KeyboardKey.Up] = "up",
            [KeyboardKey.Down] = "down",
            [KeyboardKey.Left] = "left",
            [KeyboardKey.Right] = "right",
            [KeyboardKey.Insert] = "insert",
            [KeyboardKey.Delete] = "delete",
            [KeyboardKey.Home] = "home",
            [KeyboardKey.End] = "end",
            [KeyboardKey.PageUp] = "pageup",
            [KeyboardKey.PageDown] = "pagedown",
            [KeyboardKey.Pause] = "pause",
            [KeyboardKey.CapsLock] = "caps lock",
            [KeyboardKey.LeftShift] = "left shift",
            [KeyboardKey.RightShift] = "right shift",
            [KeyboardKey.LeftControl] = "left control",
            [KeyboardKey.RightControl] = "right control",
            [KeyboardKey.LeftAlt] = "left alt",
            [KeyboardKey.RightAlt] = "right alt",
            [KeyboardKey.Apostrophe] = "'",
            [KeyboardKey.Comma] = ",",
            [KeyboardKey.Minus] = "-",
            [KeyboardKey.Period] = ".",
            [KeyboardKey.Slash] = "/",
            [KeyboardKey.Semicolon] = ";",
            [KeyboardKey.Equal] = "=",
            [KeyboardKey.LeftBracket] = "[",
            [KeyboardKey.Backslash] = "\\",
            [KeyboardKey.RightBracket] = "]",
            [KeyboardKey.Grave] = "`",
            [KeyboardKey.KpEnter] = "kp enter",
            [KeyboardKey.KpAdd] = "kp +",
            [KeyboardKey.KpSubtract] = "kp -",
            [KeyboardKey.KpMultiply] = "kp *",
            [KeyboardKey.KpDivide] = "kp /",
            [KeyboardKey.KpDecimal] = "kp .",
        };
        for (var letter = KeyboardKey.A; letter <= KeyboardKey.Z; letter++)
        {
            names[letter] = ((char)('a' + (letter - KeyboardKey.A))).ToString();
        }
        for (var digit = KeyboardKey.Zero; digit <= KeyboardKey.Nine; digit++)
        {
            names[digit] = ((char)('0' + (digit - KeyboardKey.Zero))).ToString();
        }
        for (var digit = KeyboardKey.Kp0; digit <= KeyboardKey.Kp9; digit++)
        {
            names[digit] = "kp " + (char)('0' + (digit - KeyboardKey.Kp0));
        }
        for (var f = KeyboardKey.F1; f <= KeyboardKey.F12; f++)
        {
            names[f] = "f" + (1 + (f - KeyboardKey.F1));
        }
        return names;
    }
}
