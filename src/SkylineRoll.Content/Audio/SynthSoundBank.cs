using System.Globalization;

namespace SkylineRoll.Content.Audio;

/// <summary>The game's clips by name, synthesised by <see cref="SoundSynth"/>: "pickup-chime", "purchase" and the city tunes "music-01".."music-18".</summary>
public sealed class SynthSoundBank : ISoundBank
{
    public const string Chime = "pickup-chime";
    public const string Purchase = "purchase";

    public int SampleRate => SoundSynth.SampleRate;

    public short[]? Render(string clipName)
    {
        if (clipName == Chime)
        {
            return SoundSynth.Chime();
        }
        if (clipName == Purchase)
        {
            return SoundSynth.Purchase();
        }
        return MusicSlot(clipName) is { } slot ? SoundSynth.CityTune(slot) : null;
    }

    /// <summary>1..18 for "music-01".."music-18", else null.</summary>
    public static int? MusicSlot(string clipName) =>
        clipName.Length == 8
        && clipName.StartsWith("music-", StringComparison.Ordinal)
        && int.TryParse(clipName.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out var slot)
        && slot is >= 1 and <= 18
            ? slot
            : null;
}
