namespace SkylineRoll.Content.Audio;

/// <summary>Where the samples behind a clip name come from: 16-bit mono PCM, synthesised in code.</summary>
public interface ISoundBank
{
    int SampleRate { get; }

    /// <summary>The samples of <paramref name="clipName"/>, or null when the bank has no such sound. May take a while (a tune); called off the main thread.</summary>
    short[]? Render(string clipName);
}
