namespace SkylineRoll.Services;

/// <summary>
/// What makes the sound. Sources keep their own state (playing, muted) in the platform layer and tell
/// the device about every change; the device never calls back. Without a sound card the game uses
/// <see cref="SilentAudioDevice"/> and plays on silently.
/// </summary>
public interface IAudioDevice
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    void PlayOneShot(AudioSource source, AudioClip clip);

    void MuteChanged(AudioSource source);
}
