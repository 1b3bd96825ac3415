/*
 * Checks the link between content names and city slots in both directions: names are parsed into
 * slots, and the names in CityCatalog must lead back to their own city. The sound bank is then
 * asked for sounds by those same names.
 */
using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Cities;

namespace SkylineRoll.Content.Tests;

public sealed class ContentNamesTests
{
    [Theory]
    [InlineData("city-01", 1, null, null)]
    [InlineData("city-18", 18, null, null)]
    [InlineData("flag-07", null, 7, null)]
    [InlineData("music-01", null, null, 1)]
    [InlineData("music-18", null, null, 18)]
    [InlineData("city-00", null, null, null)]
    [InlineData("city-19", null, null, null)]
    [InlineData("music-19", null, null, null)]
    [InlineData("music-1", null, null, null)]
    [InlineData("music-+1", null, null, null)]
    [InlineData("flag-3x", null, null, null)]
    [InlineData("tile", null, null, null)]
    [InlineData("pickup-chime", null, null, null)]
    public void A_citys_pictures_and_tune_are_named_by_its_two_digit_slot(string name, int? picture, int? flag, int? music)
    {
        // Comparing all three lookups at once shows that a name is accepted by its own kind and
        // refused by the other two. "music-+1" has two characters after the dash that an integer
        // parser could accept, yet it must give null.
        Assert.Equal((picture, flag, music), (ContentNames.CityPictureSlot(name), ContentNames.FlagSlot(name), ContentNames.MusicSlot(name)));
    }

    [Fact]
    public void Every_city_is_found_again_by_the_names_of_its_pictures_and_tune()
    {
        // A row added without raising the count, or numbered wrongly, would name another city's pictures.
        Assert.Equal(CityCatalog.Slots, CityCatalog.All.Select(city => city.Slot));
        foreach (var city in CityCatalog.All)
        {
            Assert.Equal(city.Slot, ContentNames.CityPictureSlot(city.Picture));
            Assert.Equal(city.Slot, ContentNames.FlagSlot(city.Flag));
            Assert.Equal(city.Slot, ContentNames.MusicSlot(city.Music));
        }
        // Building a name for a slot out of range throws, whereas parsing such a name gives null.
        Assert.Throws<ArgumentOutOfRangeException>(() => ContentNames.Flag(19));
    }

    [Fact]
    public void The_bank_synthesises_the_one_shots_and_every_city_tune_and_knows_no_other_sound()
    {
        var bank = new SynthSoundBank();

        Assert.NotEmpty(bank.Render(ContentNames.PickupChime)!);
        Assert.NotEmpty(bank.Render(ContentNames.Purchase)!);
        Assert.NotEmpty(bank.Render(ContentNames.Fall)!);
        // Goes through the catalogue's name for slot 5, so the name lookup and the synthesis are
        // checked together.
        Assert.Equal(SoundSynth.CityTune(5), bank.Render(CityCatalog.For(5).Music));
        Assert.Null(bank.Render("door-slam"));
        // Well formed but beyond the last city, so it is treated like any unknown sound: null, no
        // exception.
        Assert.Null(bank.Render("music-19"));
    }
}
