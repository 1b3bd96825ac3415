using SkylineRoll.Desktop.Art.Landmarks;

namespace SkylineRoll.Desktop.Art;

/// <summary>Everything that makes one city's backdrop its own: colours, street style and landmark.</summary>
internal sealed record CityLook(CityPalette Palette, SkylineStyle Style, Landmark Landmark);
