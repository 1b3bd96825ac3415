using SkylineRoll.Content.Cities.Themes;

namespace SkylineRoll.Content.Cities;

/// <summary>
/// The eighteen cities in shop order, addressed by city slot 1..18 as the saved progress is: each city's
/// facts in one row, its painting and its tune in its theme's file (Themes/). The scene reads the ids,
/// names and sky tones from here, the shop lays its pages from it, and the art and the music are grown
/// from it. Slots, ids and seed names are saved data or grow the pictures: they never change.
/// </summary>
public static class CityCatalog
{
    public const int Count = 18;

    private static readonly City[] cities =
    [
        //  slot  id              shown name      seed name       sky tone  theme
        new(1,  "Default",      "Skyline",      "Skyline",      0x87CEEB, new SkylineTheme()),
        new(2,  "Barcelona",    "Barcelona",    "Barcelona",    0xF6C58E, new BarcelonaTheme()),
        new(3,  "Istanbul",     "Istanbul",     "Istanbul",     0xE9A86B, new IstanbulTheme()),
        new(4,  "Moscow",       "Moscow",       "Moscow",       0x9FB8D9, new MoscowTheme()),
        new(5,  "Venedik",      "Venice",       "Venedik",      0xF2B8A0, new VeniceTheme()),
        new(6,  "Rio",          "Rio",          "Rio",          0x7FD3C5, new RioTheme()),
        new(7,  "London",       "London",       "London",       0xB8C2CC, new LondonTheme()),
        new(8,  "Havana",       "Havana",       "Havana",       0xF4A261, new HavanaTheme()),
        new(9,  "NewDelhi",     "New Delhi",    "New Delhi",    0xF7C873, new NewDelhiTheme()),
        new(10, "Shanghai",     "Shanghai",     "Shanghai",     0xC9B6E4, new ShanghaiTheme()),
        new(11, "Dubai",        "Dubai",        "Dubai",        0xF3D9A4, new DubaiTheme()),
        new(12, "Kahire",       "Cairo",        "Kahire",       0xE8C07D, new CairoTheme()),
        new(13, "Johannesburg", "Johannesburg", "Johannesburg", 0xF0B27A, new JohannesburgTheme()),
        new(14, "NewYork",      "New York",     "New York",     0x9EC1E8, new NewYorkTheme()),
        new(15, "Paris",        "Paris",        "Paris",        0xD7B8E0, new ParisTheme()),
        new(16, "Tokyo",        "Tokyo",        "Tokyo",        0xF5B7C5, new TokyoTheme()),
        new(17, "Sidney",       "Sydney",       "Sidney",       0x8FD0E8, new SydneyTheme()),
        new(18, "Singapore",    "Singapore",    "Singapore",    0xA6E3C8, new SingaporeTheme()),
    ];

    /// <summary>Every city, in slot order (entry slot − 1).</summary>
    public static IReadOnlyList<City> All => cities;

    public static IEnumerable<int> Slots => Enumerable.Range(1, Count);

    public static City For(int slot) => cities[Index(slot)];

    public static string Name(int slot) => For(slot).Name;

    public static ulong Seed(int slot) => For(slot).Seed;

    public static int Index(int slot)
    {
        if (slot < 1 || slot > Count)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, $"A city slot is 1..{Count}.");
        }

        return slot - 1;
    }
}
