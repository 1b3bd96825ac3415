/*
 * Covers both ways WaveBytes produces a WAV: Write, whose file is read back from disk, and Encode,
 * which returns the bytes. Both tests check sizes against the sample count and then compare the
 * samples themselves, extremes included.
 */
using System.Buffers.Binary;
using System.Text;
using SkylineRoll.Content.Audio;

namespace SkylineRoll.Content.Tests.Audio;

public sealed class WaveBytesTests
{
    [Fact]
    public void A_wav_file_has_a_canonical_pcm_header_followed_by_the_samples()
    {
        // A fresh GUID in the name keeps test runs going on at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"skyline-wave-{Guid.NewGuid():N}.wav");
        byte[] b;
        try
        {
            WaveBytes.Write(path, [0, 1000, -32768, 32767], 44100);
            b = File.ReadAllBytes(path);
        }
        finally
        {
            // Runs even when writing or reading throws, and does not throw if the file was never
            // created. The assertions below need only the bytes already in memory.
            File.Delete(path);
        }

        Assert.Equal(44 + 8, b.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(16, BitConverter.ToInt32(b, 16));
        Assert.Equal(1, BitConverter.ToInt16(b, 20));
        Assert.Equal(1, BitConverter.ToInt16(b, 22));
        Assert.Equal(44100, BitConverter.ToInt32(b, 24));
        Assert.Equal(88200, BitConverter.ToInt32(b, 28));
        Assert.Equal(2, BitConverter.ToInt16(b, 32));
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(8, BitConverter.ToInt32(b, 40));
        Assert.Equal([0, 1000, -32768, 32767], Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(b, 44 + 2 * i)));
    }

    [Fact]
    public void A_wave_in_memory_has_a_pcm_header_with_the_right_sizes_and_keeps_every_sample()
    {
        short[] samples = [0, 1000, -1000, short.MaxValue, short.MinValue];

        var wav = WaveBytes.Encode(samples, 44100);

        // Two bytes per sample: five samples add 10 bytes to the header.
        Assert.Equal(WaveBytes.HeaderSize + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (var i = 0; i < samples.Length; i++)
        {
            // Reading explicitly as little-endian keeps the check independent of the machine's own
            // byte order.
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WaveBytes.HeaderSize + i * 2)));
        }
    }
}
