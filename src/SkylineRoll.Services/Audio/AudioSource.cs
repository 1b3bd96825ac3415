namespace SkylineRoll.Services;

/// <summary>
/// Plays a clip (looping or not), stops it, plays one-shot clips over itself, and carries a mute flag.
/// The state lives here, so it can be read without a device; a source stops when its object is destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private bool mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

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
