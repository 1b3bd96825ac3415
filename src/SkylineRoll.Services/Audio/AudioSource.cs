namespace SkylineRoll.Services;

/// <summary>
/// Plays a clip (looping or not), stops it, plays one-shot clips over itself, and carries a mute flag.
/// The state lives here, so it can be read without a device; a source stops when its object is destroyed.
/// What the device plays it at is <see cref="OutputVolume"/>: its own volume times the player's volume for its
/// <see cref="Channel"/>, read afresh whenever it is played or fed, so a change of the options is heard at once.
/// The mute flag is apart from it and stays the game's own.
/// </summary>
public sealed class AudioSource : Component
{
    private bool mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public AudioChannel Channel { get; set; }

    /// <summary><see cref="Volume"/> times the player's music or effects volume (full volume outside a world).</summary>
    public float OutputVolume
    {
        get
        {
            var options = SceneObject?.World?.Options;
            var gain = options is null ? 1f : Channel == AudioChannel.Music ? options.MusicGain : options.EffectsGain;
            return Volume * gain;
        }
    }

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/> (the host reports nothing back: a
    /// clip that is not looping counts as playing until stopped).</summary>
    public bool IsPlaying { get; private set; }

    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value)
            {
                return;
            }
            mute = value;
            Device?.MuteChanged(this);
        }
    }

    /// <summary>How many one-shot clips this source has been asked to play.</summary>
    public int OneShotCount { get; private set; }

    public AudioClip? LastOneShot { get; private set; }

    private IAudioDevice? Device => SceneObject?.World?.Audio;

    public void Play()
    {
        IsPlaying = true;
        Device?.Play(this);
    }

    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }
        IsPlaying = false;
        Device?.Stop(this);
    }

    public void PlayOneShot(AudioClip clip)
    {
        OneShotCount++;
        LastOneShot = clip;
        Device?.PlayOneShot(this, clip);
    }

    private protected override void OnCloned()
    {
        IsPlaying = false;
        OneShotCount = 0;
        LastOneShot = null;
    }
}
