using SkylineRoll.Content.Cities;
using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Reads the player's saved choices the way the game wrote them. The game only ever stores a speed
/// level of 5..12, a ball slot of 1..3 and a city slot of 1..18; a save file is a text file, though,
/// and an edited value outside that range reads as the choice's default (speed 8, ball 1, city 1)
/// wherever the game uses it. The stored value itself is left alone until the player's next choice
/// replaces it. The sound flag needs no such reading: every reader mutes exactly when it is 0, and the
/// sound button leaves any other stray value alone.
/// </summary>
public static class SavedChoices
{
    private static readonly (string Key, int Min, int Max, int Default)[] Ranges =
    [
        (Keys.currentSpeed, 5, 12, 8),
        (Keys.BallChoose, 1, 3, 1),
        (Keys.BackgroundMaterial, 1, CityCatalog.Count, 1),
    ];

    /// <summary>The speed level, 5..12.</summary>
    public static int Speed(IKeyValueStore store) => Read(store, 0);

    /// <summary>The chosen ball's slot, 1..3.</summary>
    public static int Ball(IKeyValueStore store) => Read(store, 1);

    /// <summary>The chosen city's slot, 1..18.</summary>
    public static int City(IKeyValueStore store) => Read(store, 2);

    /// <summary>At start: one warning for each stored choice that is outside its range.</summary>
    public static void WarnOutOfRange(IKeyValueStore store, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        foreach (var (key, min, max, fallback) in Ranges)
        {
            if (store.HasKey(key) && store.GetInt(key) is var value && (value < min || value > max))
            {
                log.Warning($"The saved \"{key}\" is {value}, outside {min}..{max}; the game plays it as {fallback} "
                    + "and leaves the saved value until a new choice replaces it.");
            }
        }
    }

    private static int Read(IKeyValueStore store, int choice)
    {
        var (key, min, max, fallback) = Ranges[choice];
        var value = store.GetInt(key);
        return value >= min && value <= max ? value : fallback;
    }
}
