/*
 * Computes the sizes from the sample count first, so the output goes strictly forward without
 * seeking; the path overload only creates the file and delegates.
 */
namespace SkylineRoll.Content.Audio;

/// <summary>Writes 16-bit mono PCM as a RIFF/WAVE file: the canonical 44-byte header, then the samples, little-endian.</summary>
public static class WavFile
{
    public static void Write(Stream stream, ReadOnlySpan<short> samples, int sampleRate)
    {
        const short channels = 1, bits = 16;
        int dataBytes = samples.Length * 2;
        // Disposing the writer flushes it, while leaveOpen keeps the stream usable for the caller
        // that owns it.
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 100 samples make 200 data bytes, so 236 here.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short s in samples)
        {
            w.Write(s);
        }
    }

    public static void Write(string path, ReadOnlySpan<short> samples, int sampleRate)
    {
        using FileStream file = File.Create(path);
        Write(file, samples, sampleRate);
    }
}
