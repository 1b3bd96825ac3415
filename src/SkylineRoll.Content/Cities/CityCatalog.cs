namespace SkylineRoll.Content.Cities;

/// <summary>
/// The eighteen city themes in shop order, addressed by city slot 1..18 as the saved progress is.
/// Each slot has the name the shop shows  and a stable seed from which
/// its backdrop and its tune are grown. The seeds hash the cities' first names, kept apart from the
/// names shown, so that a city keeps its look and tune when its shown name is corrected.
/// </summary>
public static class CityCatalog
{
    public const int Count = 18;

    private static readonly string[] names =
    [
        "Skyline", "Barcelona", "Istanbul", "Moscow", "Venice", "Rio", "London", "Havana", "New Delhi",
        "Shanghai", "Dubai", "Cairo", "Johannesburg", "New York", "Paris", "Tokyo", "Sydney", "Singapore",
    ];

    private static readonly string[] seedNames =
    [
        "Skyline", "Barcelona", "Istanbul", "Moscow", "Venedik", "Rio",
        "London", "Havana", "New Delhi", "Shanghai", "Dubai", "Kahire",
        "Johannesburg", "New York", "Paris", "Tokyo", "Sidney", "Singapore",
    ];

    public static IEnumerable<int> Slots => Enumerable.Range(1, Count);

    public static string Name(int slot) => names[Index(slot)];

    /// <summary>FNV-1a of the seed name: fixed forever, so a city keeps its look across releases.</summary>
    public static ulong Seed(int slot)
    {
        ulong hash = 0xCBF29CE484222325UL;
        foreach (char c in seedNames[Index(slot)])
        {
            hash = (hash ^ c) * 0x100000001B3UL;
        }

        return hash;
    }

    public static int Index(int slot)
    {
        if (slot < 1 || slot > Count)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"A city slot is 1..{Count}.");
        }

        return slot - 1;
    }
}
