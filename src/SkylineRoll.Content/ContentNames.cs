using System.Globalization;
using SkylineRoll.Content.Cities;

namespace SkylineRoll.Content;

/// <summary>
/// The names by which the scene asks for content, built and read here alone: a material, a picture or a
/// clip names what to show or play, and the host finds the art or the sound behind the name. A city's
/// pictures and tune carry its slot in two digits ("city-03", "flag-03", "music-03"); the rest are fixed
/// names. Reading a name is cheap and allocates nothing: the host does it for every drawn element.
/// </summary>
public static class ContentNames
{
    private const string CityPrefix = "city-";
    private const string FlagPrefix = "flag-";
    private const string MusicPrefix = "music-";

    public const string BallPlain = "ball-plain";
    public const string BallBasket = "ball-basket";
    public const string BallTennis = "ball-tennis";
    public const string MysteryBox = "mystery-box";

    public const string PickupChime = "pickup-chime";
    public const string Purchase = "purchase";
    public const string Fall = "fall";

    public const string IconDiamond = "icon-diamond";
    public const string IconSettings = "icon-settings";
    public const string IconShop = "icon-shop";
    public const string IconCredits = "icon-credits";
    public const string IconVideo = "icon-video";
    public const string IconSoundOn = "icon-sound-on";
    public const string IconSoundOff = "icon-sound-off";
    public const string IconBack = "icon-back";
    public const string IconCheck = "icon-check";
    public const string IconLock = "icon-lock";
    public const string IconPause = "icon-pause";
    public const string IconLeaderboard = "icon-leaderboard";

    /// <summary>City <paramref name="slot"/>'s backdrop: the backdrop's material and the city shop's picture.</summary>
    public static string CityPicture(int slot) => CityPrefix + Number(slot);

    public static string Flag(int slot) => FlagPrefix + Number(slot);

    public static string Music(int slot) => MusicPrefix + Number(slot);

    /// <summary>The slot in a city picture's name ("city-03" is 3), else null.</summary>
    public static int? CityPictureSlot(string name) => Slot(name, CityPrefix);

    public static int? FlagSlot(string name) => Slot(name, FlagPrefix);

    public static int? MusicSlot(string name) => Slot(name, MusicPrefix);

    public static bool IsBall(string name) => name is BallPlain or BallBasket or BallTennis;

    private static string Number(int slot) =>
        (CityCatalog.Index(slot) + 1).ToString("D2", CultureInfo.InvariantCulture);

    private static int? Slot(string name, string prefix) =>
        name.Length == prefix.Length + 2
        && name.StartsWith(prefix, StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var slot)
        && slot is >= 1 and <= CityCatalog.Count
            ? slot
            : null;
}
