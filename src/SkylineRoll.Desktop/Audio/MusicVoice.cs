using System.Runtime.InteropServices;
using Raylib_cs;

namespace SkylineRoll.Desktop.Audio;

/// <summary>
/// One source's stream: its clip's samples as an in-memory WAV in native memory (raylib reads it for
/// as long as the stream lives, so it must not move), and the raylib music stream over it.
/// </summary>
public sealed unsafe class MusicVoice : IDisposable
{
    private byte* data;

    private MusicVoice(Music music, byte* data)
    {
        Music = music;
        this.data = data;
    }

    public Music Music { get; }

    public static MusicVoice? Load(byte[] wav, bool loop)
    {
        var copy = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.AsSpan().CopyTo(new Span<byte>(copy, wav.Length));
        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, copy, wav.Length);
        }
        if (music.FrameCount == 0)
        {
            NativeMemory.Free(copy);
            return null;
        }
        music.Looping = loop;
        return new MusicVoice(music, copy);
    }

    public void Dispose()
    {
        if (data is null)
        {
            return;
        }
        Raylib.StopMusicStream(Music);
        Raylib.UnloadMusicStream(Music);
        NativeMemory.Free(data);
        data = null;
    }
}
