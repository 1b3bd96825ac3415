namespace SkylineRoll.Game;

/// <summary>
/// The eighteen cities in city-slot order (entry slot − 1): the word in their scene objects' names
/// ("BuyIstanbulButton") and the name the shop shows. Slot 1 is the default city.
/// </summary>
public static class CityTable
{
    public const int Count = 18;

    public static readonly string[] Ids =
    [
        "Default", "Barcelona", "Istanbul", "Moscow", "Venedik", "Rio", "London", "Havana", "NewDelhi",
        "Shanghai", "Dubai", "Kahire", "Johannesburg", "NewYork", "Paris", "Tokyo", "Sidney", "Singapore",
    ];

    public static readonly string[] Names =
    [
        "Skyline", "Barcelona", "Istanbul", "Moscow", "Venice", "Rio", "London", "Havana", "New Delhi",
        "Shanghai", "Dubai", "Cairo", "Johannesburg", "New York", "Paris", "Tokyo", "Sydney", "Singapore",
    ];

    /// <summary>The two-digit number in the names of the city's art and music ("flag-03", "music-03").</summary>
    public static string Number(int slot) => slot.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
}
