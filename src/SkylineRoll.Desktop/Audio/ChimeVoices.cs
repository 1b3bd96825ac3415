/*
 * Copies 16-bit mono samples into one raylib sound, adds five aliases that share its sample data,
 * and plays the six in rotation. Load builds the instance or gives null when there is nothing to
 * play. Dispose then unloads the aliases before the sound whose data they use.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SkylineRoll.Desktop.Audio;

/// <summary>A one-shot sound and a few aliases of it, played in turn, so quick pickups overlap instead of cutting each other off.</summary>
public sealed unsafe class ChimeVoices : IDisposable
{
    private const int Count = 6;

    private readonly Sound[] voices;
    /// <summary>
    /// Index of the voice the next Play takes; it wraps from 5 back to 0, so a seventh quick call
    /// restarts the first voice.
    /// </summary>
    private int next;

    private ChimeVoices(Sound[] voices) => this.voices = voices;

    public static ChimeVoices? Load(short[] samples, int sampleRate)
    {
        if (samples.Length == 0)
        {
            return null;
        }
        var bytes = samples.Length * sizeof(short);
        var data = NativeMemory.Alloc((nuint)bytes);
        try
        {
            samples.AsSpan().CopyTo(new Span<short>(data, samples.Length));
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            // raylib copies the samples into the sound's own buffer.
            var sound = Raylib.LoadSoundFromWave(wave);
            // raylib reports a failed load as a sound with no frames, so no aliases are made from
            // it; the finally block still frees the native buffer.
            if (sound.FrameCount == 0)
            {
                return null;
            }
            var voices = new Sound[Count];
            voices[0] = sound;
            for (var i = 1; i < Count; i++)
            {
                voices[i] = Raylib.LoadSoundAlias(sound);
            }
            return new ChimeVoices(voices);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    public void Play(float volume)
    {
        var voice = voices[next];
        next = (next + 1) % voices.Length;
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        for (var i = 1; i < voices.Length; i++)
        {
            Raylib.UnloadSoundAlias(voices[i]);
        }
        Raylib.UnloadSound(voices[0]);
    }
}
