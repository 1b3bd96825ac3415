/*
 * Writes four samples to a memory stream and checks each header field at its fixed byte offset, so
 * a missing, shifted or wrongly sized field fails.
 */
using System.Text;
using SkylineRoll.Content.Audio;

namespace SkylineRoll.Content.Tests.Audio;

public sealed class WavFileTests
{
    [Fact]
    public void A_wav_file_has_a_canonical_pcm_header_followed_by_the_samples()
    {
        using var stream = new MemoryStream();
        WavFile.Write(stream, [0, 1000, -32768, 32767], 44100);
        byte[] b = stream.ToArray();

        Assert.Equal(44 + 8, b.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the tag and itself: 52 bytes in all give 44.
        Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(16, BitConverter.ToInt32(b, 16));
        Assert.Equal(1, BitConverter.ToInt16(b, 20));
        Assert.Equal(1, BitConverter.ToInt16(b, 22));
        Assert.Equal(44100, BitConverter.ToInt32(b, 24));
        // Bytes per second: 44100 samples × 1 channel × 2 bytes.
        Assert.Equal(88200, BitConverter.ToInt32(b, 28));
        Assert.Equal(2, BitConverter.ToInt16(b, 32));
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(8, BitConverter.ToInt32(b, 40));
        Assert.Equal([0, 1000, -32768, 32767], Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(b, 44 + 2 * i)));
    }
}
