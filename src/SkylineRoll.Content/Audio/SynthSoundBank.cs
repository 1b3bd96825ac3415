
namespace SkylineRoll.Content.Audio;

/// <summary>The game's clips by name, synthesised by <see cref="SoundSynth"/>: <see cref="ContentNames.PickupChime"/>, <see cref="ContentNames.Purchase"/>, <see cref="ContentNames.Fall"/> and the city tunes ("music-03").</summary>
public sealed class SynthSoundBank : ISoundBank
{
    public int SampleRate => SoundSynth.SampleRate;

    public short[]? Render(string clipName)
    {
        if (clipName == ContentNames.PickupChime)
        {
            return SoundSynth.Chime();
        }
        if (clipName == ContentNames.Purchase)
        {
            return SoundSynth.Purchase();
        }
        if (clipName == ContentNames.Fall)
        {
            return SoundSynth.Fall();
        }
        return ContentNames.MusicSlot(clipName) is { } slot ? SoundSynth.CityTune(slot) : null;
    }

}
