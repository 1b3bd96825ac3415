using SkylineRoll.Content.Cities.Themes;

namespace SkylineRoll.Content.Cities;

/// <summary>Everything that makes one city's backdrop its own: colours, street style and landmark.</summary>
internal sealed record CityLook(CityPalette Palette, SkylineStyle Style, Landmark Landmark);
