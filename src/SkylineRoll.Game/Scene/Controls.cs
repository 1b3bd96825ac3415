using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>Every control of the desktop game, one line each: what it does and what does it. The pause screen and the credits list them.</summary>
internal static class Controls
{
    public static readonly (string Action, string Keys)[] Lines =
    [
        ("Turn the ball", "click, tap, Space or pad A"),
        ("Pause a run", "P, Esc, Pause or pad Start"),
        ("Play again", "Enter, Space, R, pad A or Start"),
        ("Move between buttons", "arrow keys, Tab or pad d-pad"),
        ("Press a button", "click, Enter, Space or pad A"),
        ("Back", "Esc or pad B"),
        ("Quit from the title", "Esc twice"),
        ("Turn shop pages", "wheel, drag or Page Up / Down"),
        ("Full screen", "F11"),
        ("Screenshot", "F12"),
    ];

    /// <summary>The keys of the first line, "Turn the ball", as the player's options have them.</summary>
    public static string TurnKeys(GameOptions options)
    {
        if (options.AnyKeyTurns)
        {
            return "click, tap, any key or pad A";
        }
        return options.TurnKeys.Count switch
        {
            0 => "click, tap or pad A",
            <= 3 => "click, tap, " + string.Join(", ", options.TurnKeys.Select(KeyName)) + " or pad A",
            var keys => $"click, tap, {keys} keys or pad A",
        };
    }

    // "space" -> "Space", "x" -> "X", "left shift" -> "Left shift".
    private static string KeyName(string key) => char.ToUpperInvariant(key[0]) + key[1..];
}
