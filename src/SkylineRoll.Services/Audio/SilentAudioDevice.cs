namespace SkylineRoll.Services;

/// <summary>An audio device that makes no sound: headless runs, and machines without a sound card.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void Play(AudioSource source)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void PlayOneShot(AudioSource source, AudioClip clip)
    {
    }

    public void MuteChanged(AudioSource source)
    {
    }
}
