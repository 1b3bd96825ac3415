namespace SkylineRoll.Content.Cities;

/// <summary>
/// One row of <see cref="CityCatalog"/>: a city's slot (1-based, as the saved progress holds it), the
/// word in its stored ownership key and its scene objects' names (<see cref="Id"/>: "DidBuyIstanbul",
/// "BuyIstanbulButton"), the name the shop shows, the name its looks and tune are grown from, the sky
/// tone shown under its backdrop until the picture is ready, and its theme.
/// </summary>
public sealed class City
{
    internal City(int slot, string id, string name, string seedName, uint skyTone, CityTheme theme)
    {
        Slot = slot;
        Id = id;
        Name = name;
        SeedName = seedName;
        SkyTone = skyTone;
        Theme = theme;
    }

    public int Slot { get; }

    public string Id { get; }

    public string Name { get; }

    /// <summary>Kept apart from <see cref="Name"/>, so that a city keeps its looks and tune when its shown name is corrected.</summary>
    public string SeedName { get; }

    /// <summary>0xRRGGBB.</summary>
    public uint SkyTone { get; }

    /// <summary>FNV-1a of the seed name: fixed forever, so that a city keeps its looks across releases.</summary>
    public ulong Seed
    {
        get
        {
            ulong hash = 0xCBF29CE484222325UL;
            foreach (char c in SeedName)
            {
                hash = (hash ^ c) * 0x100000001B3UL;
            }

            return hash;
        }
    }

    /// <summary>The name of its backdrop, as the scene's material and the shop's picture ("city-03").</summary>
    public string Picture => ContentNames.CityPicture(Slot);

    /// <summary>The name of its flag ("flag-03").</summary>
    public string Flag => ContentNames.Flag(Slot);

    /// <summary>The name of its tune ("music-03").</summary>
    public string Music => ContentNames.Music(Slot);

    internal CityTheme Theme { get; }
}
