/*
 * Checks the names that tie scene materials and clips to generated content, and the bytes of an
 * encoded wave. Slot parsers are tried with valid, out-of-range and unrelated names. One-shot
 * names are read from a started headless game, so a name changed on one side alone fails here.
 */
using System.Buffers.Binary;
using SkylineRoll.Content.Audio;
using SkylineRoll.Desktop.Audio;
using SkylineRoll.Desktop.Rendering;

namespace SkylineRoll.Desktop.Tests.Audio;

public sealed class ClipNamesTests
{
    [Theory]
    [InlineData("music-01", 1)]
    [InlineData("music-18", 18)]
    [InlineData("music-19", null)]
    [InlineData("music-1", null)]
    [InlineData("pickup-chime", null)]
    public void City_tunes_are_named_by_their_two_digit_slot(string clip, int? slot)
    {
        // A null means the clip is no city tune: 19 is past the last slot, and a single digit is
        // refused even though slot 1 exists.
        Assert.Equal(slot, SynthSoundBank.MusicSlot(clip));
    }

    [Theory]
    [InlineData("city-01", 1)]
    [InlineData("city-18", 18)]
    [InlineData("city-00", null)]
    [InlineData("tile", null)]
    public void Backdrop_materials_are_named_by_their_two_digit_slot(string material, int? slot)
    {
        Assert.Equal(slot, BackdropPainter.CitySlot(material));
    }

    [Fact]
    public void The_bank_synthesises_every_one_shot_the_scene_plays_and_knows_no_other()
    {
        var bank = new SynthSoundBank();
        using var game = Game.HeadlessGame.Start(new Services.MemoryKeyValueStore(), seed: 1);
        string[] played =
        [
            game.Find("Ball1").GetComponent<Game.BallController>()!.diamondVoice.Name,
            game.Find("DiamondCountHolder").GetComponent<Game.WalletSpend>()!.purchaseSound.Name,
        ];

        // The comparison is ordered, so the constants must follow the order of the components
        // above.
        Assert.Equal([SynthSoundBank.Chime, SynthSoundBank.Purchase], played);
        Assert.All(played, clip => Assert.NotEmpty(bank.Render(clip)!));
        Assert.Null(bank.Render("door-slam"));
    }

    [Fact]
    public void A_wave_in_memory_has_a_pcm_header_with_the_right_sizes_and_keeps_every_sample()
    {
        // Both ends of the 16-bit range are included to expose clipping or a lost sign.
        short[] samples = [0, 1000, -1000, short.MaxValue, short.MinValue];

        var wav = WaveBytes.Encode(samples, 44100);

        Assert.Equal(WaveBytes.HeaderSize + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own eight-byte tag and length; the sample rate sits at
        // offset 24 and the data size, here 10 bytes for five samples, at 40.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WaveBytes.HeaderSize + i * 2)));
        }
    }
}
