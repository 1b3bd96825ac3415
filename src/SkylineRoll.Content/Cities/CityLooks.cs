/*
 * Keeps one table of ready-made looks, each joining colours and light, a street style and a
 * landmark object, and hands one out by city slot. The table is built once, when the class is
 * first initialised, and For is its only way out. A caller asking for a slot goes through
 * CityCatalog.Index to a position in the table, so the order of the entries is what ties a look to
 * its city. SkyPainter and GroundPainter read the palette values through a Sketch, so a change to
 * a number here alters the picture without any change to the painters.
 */
using SkylineRoll.Content.Cities.Themes;
using static SkylineRoll.Content.Painting.ColorMath;

namespace SkylineRoll.Content.Cities;

/// <summary>The looks of the eighteen cities, in city-slot order.</summary>
internal static class CityLooks
{
    /// <summary>
    /// Position is the only link between an entry and its city: the one labelled 5 sits at index 4,
    /// so inserting, removing or swapping entries gives other cities the wrong look. A value left
    /// out falls back to its CityPalette default, which can switch things on. Barcelona names
    /// neither Water nor LitWindows, so it gets land and 0.3, above the 0.15 at which GroundPainter
    /// adds street lamps; Kahire sets 0 and gets none. Clouds counts those over one backdrop width,
    /// and SkyPainter scales it to the whole city. A failure in any entry surfaces as a
    /// TypeInitializationException, whichever slot was asked for.
    /// </summary>
    private static readonly CityLook[] looks =
    [
        // 1 Skyline: the game's own modern city at dusk.
        new(new CityPalette
        {
            Sky = [Hex("#0E3552"), Hex("#2B6F8E"), Hex("#C98B8A"), Hex("#F7B27A"), Hex("#FFDDA6")],
            Sun = Hex("#FFE9C4"), Haze = Hex("#FFB98080"), SunX = 0.2f, SunY = 0.82f, SunRadius = 50,
            Far = Hex("#B98A94"), Mid = Hex("#2D4560"), Near = Hex("#182A3E"), Lights = Hex("#FFE3A0"),
            Ground = Hex("#1E3C58"), Accent = Hex("#5FE3E8"), Water = true, Clouds = 4, Cloud = Hex("#FFE0D040"), LitWindows = 0.4f,
        }, new SkylineStyle { Far = (180, 420), Mid = (120, 300), Roofs = [RoofKind.Flat, RoofKind.Antenna, RoofKind.Slant, RoofKind.Stepped, RoofKind.Flat] },
        new SkylineLandmark()),

        // 2 Barcelona: warm gold and coral.
        new(new CityPalette
        {
            Sky = [Hex("#4C3F86"), Hex("#B8607A"), Hex("#EE8A62"), Hex("#F8B86A"), Hex("#FDE3A6")],
            Sun = Hex("#FFF0C6"), Haze = Hex("#FFC27A90"), SunX = 0.78f, SunY = 0.74f, SunRadius = 64,
            Far = Hex("#D8977E"), Mid = Hex("#6E3136"), Near = Hex("#461C28"), Lights = Hex("#FFD88A"),
            Ground = Hex("#5A2A30"), Accent = Hex("#F2B84B"), Clouds = 3, Cloud = Hex("#FFD0B048"),
        }, new SkylineStyle { Far = (110, 260), Mid = (80, 190), Roofs = [RoofKind.Flat, RoofKind.Flat, RoofKind.Dome, RoofKind.Pitched, RoofKind.Stepped], Trees = 0.08f },
        new BarcelonaLandmark()),

        // 3 Istanbul: violet dusk over the strait.
        new(new CityPalette
        {
            Sky = [Hex("#21173F"), Hex("#553170"), Hex("#B55C86"), Hex("#EE8C80"), Hex("#F9C08E")],
            Sun = Hex("#FFE2B0"), Haze = Hex("#FF9E8A80"), SunX = 0.18f, SunY = 0.84f, SunRadius = 46,
            Far = Hex("#A06A8E"), Mid = Hex("#3A2150"), Near = Hex("#221230"), Lights = Hex("#FFCF86"),
            Ground = Hex("#35285A"), Water = true, Stars = true, Clouds = 2, Cloud = Hex("#FFB0C030"),
        }, new SkylineStyle { Far = (90, 220), Mid = (70, 170), Roofs = [RoofKind.Dome, RoofKind.Flat, RoofKind.Pitched, RoofKind.Dome, RoofKind.Minaret] },
        new IstanbulLandmark()),

        // 4 Moscow: a cold winter evening, snow on the ground.
        new(new CityPalette
        {
            Sky = [Hex("#1C2F5C"), Hex("#4C6AA6"), Hex("#9E9FCB"), Hex("#E2BFD0"), Hex("#F8DCCB")],
            Sun = Hex("#FFF4E6"), Haze = Hex("#FFE0E070"), SunX = 0.8f, SunY = 0.68f, SunRadius = 40,
            Far = Hex("#8F93BC"), Mid = Hex("#2B2D50"), Near = Hex("#1C1C34"), Lights = Hex("#FFE1A0"),
            Ground = Hex("#D9DEEE"), Accent = Hex("#D0463C"), Accent2 = Hex("#E8C04C"), Clouds = 3, Cloud = Hex("#FFFFFF38"),
        }, new SkylineStyle { Far = (100, 240), Mid = (80, 180), Roofs = [RoofKind.Pitched, RoofKind.Flat, RoofKind.Onion, RoofKind.Chimneys] },
        new MoscowLandmark()),

        // 5 Venice: a pastel morning on the lagoon.
        new(new CityPalette
        {
            Sky = [Hex("#6F98D0"), Hex("#A9AEDA"), Hex("#E4BCCB"), Hex("#F8D2BC"), Hex("#FDE9CC")],
            Sun = Hex("#FFF6DE"), Haze = Hex("#FFEAD070"), SunX = 0.5f, SunY = 0.72f, SunRadius = 46,
            Far = Hex("#C9A5B8"), Mid = Hex("#7A4F66"), Near = Hex("#4E3046"), Lights = Hex("#FFE6B0"),
            Ground = Hex("#3F8C8A"), Accent = Hex("#B3503E"), Accent2 = Hex("#E8CFA0"), Water = true, Clouds = 4, Cloud = Hex("#FFFFFF50"), LitWindows = 0.12f,
        }, new SkylineStyle { Far = (70, 170), Mid = (60, 140), Roofs = [RoofKind.Pitched, RoofKind.Flat, RoofKind.Chimneys, RoofKind.Pitched] },
        new VeniceLandmark()),

        // 6 Rio: a bright tropical afternoon.
        new(new CityPalette
        {
            Sky = [Hex("#1766AA"), Hex("#3E9BD2"), Hex("#8ED0E0"), Hex("#D8EBCF"), Hex("#FFE3A8")],
            Sun = Hex("#FFF7D6"), Haze = Hex("#FFF0B060"), SunX = 0.55f, SunY = 0.3f, SunRadius = 50,
            Far = Hex("#7DAFB4"), Mid = Hex("#2C5B52"), Near = Hex("#1C3C38"), Lights = Hex("#FFE8A0"),
            Ground = Hex("#2780A0"), Accent = Hex("#EDEBE0"), Water = true, Clouds = 5, Cloud = Hex("#FFFFFF70"), LitWindows = 0.1f,
        }, new SkylineStyle { Far = (60, 150), Mid = (70, 170), Near = (50, 120), Roofs = [RoofKind.Flat, RoofKind.Flat, RoofKind.Antenna], Trees = 0.18f },
        new RioLandmark()),

        // 7 London: a soft grey dusk with gold under the clouds.
        new(new CityPalette
        {
            Sky = [Hex("#2A3A58"), Hex("#51668A"), Hex("#8F93A6"), Hex("#D6B08A"), Hex("#F4CF90")],
            Sun = Hex("#FFE6B0"), Haze = Hex("#FFD09070"), SunX = 0.36f, SunY = 0.8f, SunRadius = 42,
            Far = Hex("#8A90A2"), Mid = Hex("#323A50"), Near = Hex("#202636"), Lights = Hex("#FFDC90"),
            Ground = Hex("#38475F"), Water = true, Clouds = 7, Cloud = Hex("#E6E8F040"), LitWindows = 0.35f,
        }, new SkylineStyle { Far = (110, 300), Mid = (90, 220), Roofs = [RoofKind.Flat, RoofKind.Chimneys, RoofKind.Spire, RoofKind.Pitched, RoofKind.Antenna] },
        new LondonLandmark()),

        // 8 Havana: turquoise sky over a pastel seafront.
        new(new CityPalette
        {
            Sky = [Hex("#1F86BC"), Hex("#62BCD6"), Hex("#B8E0D8"), Hex("#F7D9A8"), Hex("#FFBE8C")],
            Sun = Hex("#FFF3CC"), Haze = Hex("#FFE0A060"), SunX = 0.82f, SunY = 0.42f, SunRadius = 52,
            Far = Hex("#9CC0C4"), Mid = Hex("#4E6E7A"), Near = Hex("#2C4652"), Lights = Hex("#FFE7A6"),
            Ground = Hex("#258A9C"), Water = true, Clouds = 4, Cloud = Hex("#FFFFFF68"), LitWindows = 0f,
        }, new SkylineStyle { Far = (80, 200), Mid = (60, 150), Near = (0, 0), Roofs = [RoofKind.Flat, RoofKind.Dome, RoofKind.Flat] },
        new HavanaLandmark()),

        // 9 New Delhi: a hazy saffron sunset.
        new(new CityPalette
        {
            Sky = [Hex("#5E3F86"), Hex("#C46C74"), Hex("#EE9A5A"), Hex("#F8BD6A"), Hex("#FFDA96")],
            Sun = Hex("#FFEEBE"), Haze = Hex("#FFB46AA0"), SunX = 0.53f, SunY = 0.74f, SunRadius = 78,
            Far = Hex("#D39478"), Mid = Hex("#6A3224"), Near = Hex("#451F16"), Lights = Hex("#FFD07A"),
            Ground = Hex("#7A4A30"), Clouds = 2, Cloud = Hex("#FFD0A040"), LitWindows = 0.2f,
        }, new SkylineStyle { Far = (70, 180), Mid = (60, 150), Roofs = [RoofKind.Flat, RoofKind.Dome, RoofKind.Flat, RoofKind.Minaret], Trees = 0.12f, Canopies = true, Leaves = Hex("#4E5A2A") },
        new NewDelhiLandmark()),

        // 10 Shanghai: a neon night on the river.
        new(new CityPalette
        {
            Sky = [Hex("#080C2A"), Hex("#1E1850"), Hex("#4C2276"), Hex("#A23A86"), Hex("#E8669A")],
            Sun = Hex("#FFF4E2"), Haze = Hex("#C080FF30"), SunX = 0.18f, SunY = 0.16f, SunRadius = 26,
            Far = Hex("#4C2E72"), Mid = Hex("#1C1636"), Near = Hex("#110E22"), Lights = Hex("#9AF0FF"),
            Ground = Hex("#1A1640"), Accent = Hex("#F0508E"), Water = true, Stars = true, Clouds = 0, LitWindows = 0.5f,
        }, new SkylineStyle { Far = (200, 440), Mid = (150, 340), Roofs = [RoofKind.Flat, RoofKind.Antenna, RoofKind.Spire, RoofKind.Slant, RoofKind.Stepped] },
        new ShanghaiLandmark()),

        // 11 Dubai: golden desert haze over the sea.
        new(new CityPalette
        {
            Sky = [Hex("#3567A2"), Hex("#7FA9CA"), Hex("#D8CDB0"), Hex("#F4C98C"), Hex("#F6A862")],
            Sun = Hex("#FFF3D0"), Haze = Hex("#FFC47898"), SunX = 0.8f, SunY = 0.64f, SunRadius = 56,
            Far = Hex("#C6A78E"), Mid = Hex("#45425C"), Near = Hex("#2A2838"), Lights = Hex("#FFE2A0"),
            Ground = Hex("#3A7A98"), Accent = Hex("#FFD9A0"), Accent2 = Hex("#F4F0E6"), Water = true, Clouds = 1, Cloud = Hex("#FFFFFF30"),
        }, new SkylineStyle { Far = (180, 420), Mid = (110, 300), Roofs = [RoofKind.Flat, RoofKind.Slant, RoofKind.Antenna, RoofKind.Stepped, RoofKind.Spire], Trees = 0.1f },
        new DubaiLandmark()),

        // 12 Kahire: amber dusk on the desert edge.
        new(new CityPalette
        {
            Sky = [Hex("#2B4577"), Hex("#9A6A78"), Hex("#E29A62"), Hex("#F4B868"), Hex("#FCD896")],
            Sun = Hex("#FFF0C0"), Haze = Hex("#FFB060A0"), SunX = 0.22f, SunY = 0.64f, SunRadius = 66,
            Far = Hex("#CF9A74"), Mid = Hex("#7A4A2A"), Near = Hex("#4A2E1C"), Lights = Hex("#FFD27A"),
            Ground = Hex("#C58C50"), Accent = Hex("#E8B870"), Accent2 = Hex("#A87040"), Clouds = 2, Cloud = Hex("#FFD8A040"), LitWindows = 0f,
        }, new SkylineStyle { Far = (40, 120), Mid = (0, 0), Near = (0, 0), Roofs = [RoofKind.Flat, RoofKind.Dome, RoofKind.Minaret, RoofKind.Flat] },
        new CairoLandmark()),

        // 13 Johannesburg: a violet highveld sunset, jacaranda in bloom.
        new(new CityPalette
        {
            Sky = [Hex("#33296A"), Hex("#7E4A8C"), Hex("#D87A74"), Hex("#F6A468"), Hex("#FFCF80")],
            Sun = Hex("#FFE9A8"), Haze = Hex("#FFB07090"), SunX = 0.28f, SunY = 0.72f, SunRadius = 60,
            Far = Hex("#B27E9A"), Mid = Hex("#382544"), Near = Hex("#24172E"), Lights = Hex("#FFD889"),
            Ground = Hex("#3E2838"), Accent = Hex("#F2C06A"), Accent2 = Hex("#E6C27A"), Clouds = 3, Cloud = Hex("#FFC0B040"), LitWindows = 0.3f,
        }, new SkylineStyle { Far = (90, 240), Mid = (80, 200), Roofs = [RoofKind.Flat, RoofKind.Antenna, RoofKind.Flat, RoofKind.Slant], Trees = 0.22f, Canopies = true, Leaves = Hex("#9A6CC0") },
        new JohannesburgLandmark()),

        // 14 New York: the blue hour over the harbour.
        new(new CityPalette
        {
            Sky = [Hex("#0C1634"), Hex("#1C3670"), Hex("#4A70AA"), Hex("#C49A92"), Hex("#F6AE72")],
            Sun = Hex("#FFD6A0"), Haze = Hex("#FFA06A80"), SunX = 0.9f, SunY = 0.96f, SunRadius = 44,
            Far = Hex("#4F6390"), Mid = Hex("#19223F"), Near = Hex("#10162A"), Lights = Hex("#FFD88A"),
            Ground = Hex("#18284A"), Accent = Hex("#FFCF6A"), Accent2 = Hex("#5FA89C"), Water = true, Stars = true, Clouds = 2, Cloud = Hex("#B0C0E028"), LitWindows = 0.5f,
        }, new SkylineStyle { Far = (220, 480), Mid = (150, 360), Roofs = [RoofKind.Flat, RoofKind.Stepped, RoofKind.Antenna, RoofKind.Spire, RoofKind.Flat, RoofKind.Slant] },
        new NewYorkLandmark()),

        // 15 Paris: a pink and lavender evening on the river.
        new(new CityPalette
        {
            Sky = [Hex("#46589A"), Hex("#8C88C2"), Hex("#D6A6C6"), Hex("#F6B8B8"), Hex("#FFDCBA")],
            Sun = Hex("#FFF2DC"), Haze = Hex("#FFD0C070"), SunX = 0.24f, SunY = 0.7f, SunRadius = 44,
            Far = Hex("#B2A0C0"), Mid = Hex("#483C5C"), Near = Hex("#2E263E"), Lights = Hex("#FFE0A0"),
            Ground = Hex("#4A5680"), Water = true, Clouds = 4, Cloud = Hex("#FFFFFF44"), LitWindows = 0.3f,
        }, new SkylineStyle { Far = (80, 190), Mid = (70, 160), Roofs = [RoofKind.Mansard, RoofKind.Mansard, RoofKind.Chimneys, RoofKind.Dome, RoofKind.Mansard] },
        new ParisLandmark()),

        // 16 Tokyo: dusk behind the volcano, cherry trees in bloom.
        new(new CityPalette
        {
            Sky = [Hex("#181440"), Hex("#46306E"), Hex("#A65A8C"), Hex("#EE8E8C"), Hex("#FFC09A")],
            Sun = Hex("#FFD8B0"), Haze = Hex("#FF9AA080"), SunX = 0.42f, SunY = 0.9f, SunRadius = 40,
            Far = Hex("#7A5A8C"), Mid = Hex("#2A1E42"), Near = Hex("#181228"), Lights = Hex("#FFE08A"),
            Ground = Hex("#2C2040"), Accent = Hex("#E8502E"), Accent2 = Hex("#F2ECF6"), Stars = true, Clouds = 3, Cloud = Hex("#FFB0C030"), LitWindows = 0.5f,
        }, new SkylineStyle { Far = (120, 320), Mid = (100, 240), Roofs = [RoofKind.Flat, RoofKind.Antenna, RoofKind.Flat, RoofKind.Stepped, RoofKind.Pitched], Trees = 0.14f, Canopies = true, Leaves = Hex("#E89AC0") },
        new TokyoLandmark()),

        // 17 Sidney: a clear sunny harbour.
        new(new CityPalette
        {
            Sky = [Hex("#1A6CC0"), Hex("#3C96DA"), Hex("#7CC0EA"), Hex("#BFE2F2"), Hex("#EAF6F2")],
            Sun = Hex("#FFFCEC"), Haze = Hex("#FFFFF070"), SunX = 0.84f, SunY = 0.22f, SunRadius = 46,
            Far = Hex("#9CC0D6"), Mid = Hex("#3A5876"), Near = Hex("#263E56"), Lights = Hex("#FFF0B0"),
            Ground = Hex("#2478B4"), Accent = Hex("#F6F3EA"), Accent2 = Hex("#D8C6A0"), Water = true, Clouds = 5, Cloud = Hex("#FFFFFF80"), LitWindows = 0.05f,
        }, new SkylineStyle { Far = (120, 300), Mid = (90, 200), Roofs = [RoofKind.Flat, RoofKind.Slant, RoofKind.Antenna, RoofKind.Flat] },
        new SydneyLandmark()),

        // 18 Singapore: a tropical dusk over the bay.
        new(new CityPalette
        {
            Sky = [Hex("#0E1E48"), Hex("#2A4A88"), Hex("#7A5CA6"), Hex("#D2728E"), Hex("#F6A074")],
            Sun = Hex("#FFDCA6"), Haze = Hex("#FF9A8880"), SunX = 0.86f, SunY = 0.8f, SunRadius = 38,
            Far = Hex("#5E5C98"), Mid = Hex("#1E2444"), Near = Hex("#141832"), Lights = Hex("#FFE5A8"),
            Ground = Hex("#1C2C58"), Accent = Hex("#59E0D0"), Accent2 = Hex("#F06AB0"), Water = true, Stars = true, Clouds = 2, Cloud = Hex("#FFB0C030"), LitWindows = 0.5f,
        }, new SkylineStyle { Far = (160, 380), Mid = (110, 280), Roofs = [RoofKind.Flat, RoofKind.Slant, RoofKind.Antenna, RoofKind.Stepped], Trees = 0.08f },
        new SingaporeLandmark()),
    ];

    /// <summary>
    /// Returns the stored entry itself, so repeated calls for one slot yield the same CityLook and
    /// the same landmark object; state kept in a landmark would carry over from one painting to the
    /// next. The slot is a city number, not an array position, and must go through
    /// CityCatalog.Index rather than being used on the array directly. An index outside 0 to 17
    /// makes the array access throw IndexOutOfRangeException, so a city added to the catalogue
    /// needs an entry in the table as well.
    /// </summary>
    public static CityLook For(int slot) => looks[CityCatalog.Index(slot)];
}
