using Raylib_cs;
using SkylineRoll.Content.Audio;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Audio;

/// <summary>
/// Plays the game's audio sources through raylib. A played clip becomes a music stream (looping when
/// its source loops), fed every frame by <see cref="Update"/>; one-shot clips are sounds with a few
/// overlapping voices. Samples come from an <see cref="ISoundBank"/>, rendered on a worker thread the
/// first time a clip is needed and kept; a source starts once its samples are ready. A muted source
/// plays at volume 0 at once, every source plays at its <see cref="AudioSource.OutputVolume"/> (the player's music or
/// effects volume, followed every frame), and a source stops when it is stopped or its object is destroyed.
/// Music never jolts: a stream fades in as it starts, and a stream that ends (stopped, played again
/// from the start, or its source destroyed by a scene reload) fades out beside the one that follows,
/// so a restart or a change of city is a short cross-fade.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly ISoundBank bank;
    private readonly Log log;
    private readonly Dictionary<string, Task<short[]?>> samples = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ChimeVoices?> chimes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]?> waves = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, MusicVoice?> streams = [];
    private readonly Dictionary<AudioSource, float> gains = [];
    private readonly List<FadingVoice> fading = [];
    private readonly List<AudioSource> finished = [];
    private readonly List<AudioSource> starting = [];
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private double lastUpdate;
    private bool paused;

    /// <summary>Seconds a stream takes to rise to full volume, and to fall silent once it ends.</summary>
    public const float FadeInSeconds = 0.5f;
    public const float FadeOutSeconds = 0.8f;

    private RaylibAudioDevice(ISoundBank bank, Log log)
    {
        this.bank = bank;
        this.log = log;
    }

    /// <summary>The raylib device when the machine has a sound output, else a silent one (with one log line).</summary>
    public static IAudioDevice OpenOrSilent(ISoundBank bank, Log log)
    {
        if (!SoundOutputProbe.MayHaveOutput())
        {
            log.Info("This machine has no sound output; the game plays silently.");
            return new SilentAudioDevice();
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device could be opened; the game plays silently.");
            return new SilentAudioDevice();
        }
        return new RaylibAudioDevice(bank, log);
    }

    /// <summary>How many one-shot sounds were started (muted sources start none).</summary>
    public int OneShotsPlayed { get; private set; }

    /// <summary>True while <paramref name="source"/>'s stream is open and playing.</summary>
    public bool IsStreaming(AudioSource source) =>
        streams.TryGetValue(source, out var voice) && voice is not null && Raylib.IsMusicStreamPlaying(voice.Music);

    /// <summary>Starts rendering a clip now, so that it is ready when first played; the task ends when it is.</summary>
    public Task Prepare(string clipName) => Samples(clipName);

    public void Play(AudioSource source)
    {
        if (source.Clip is null)
        {
            return;
        }
        Release(source);
        streams[source] = null;
        Samples(source.Clip.Name);
    }

    public void Stop(AudioSource source) => Release(source);

    public void PlayOneShot(AudioSource source, AudioClip clip)
    {
        if (source.Mute || source.OutputVolume <= 0f)
        {
            return;
        }
        if (!chimes.TryGetValue(clip.Name, out var voices))
        {
            var task = Samples(clip.Name);
            if (!task.IsCompleted)
            {
                return;
            }
            voices = task.IsCompletedSuccessfully && task.Result is { } pcm ? ChimeVoices.Load(pcm, bank.SampleRate) : null;
            chimes[clip.Name] = voices;
            if (voices is null)
            {
                log.Warning($"There is no sound for the clip '{clip.Name}'.");
            }
        }
        if (voices is not null)
        {
            voices.Play(source.OutputVolume);
            OneShotsPlayed++;
        }
    }

    public void MuteChanged(AudioSource source)
    {
        if (streams.TryGetValue(source, out var voice) && voice is not null)
        {
            Raylib.SetMusicVolume(voice.Music, Volume(source));
        }
    }

    /// <summary>
    /// Holds every stream where it is (while an advert covers the game, which is then silent, as a phone
    /// app in the background is) and goes on from there when cleared.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
            {
                return;
            }
            paused = value;
            if (paused)
            {
                // A stream that was fading out ends here rather than hang on under the advert.
                DisposeFading();
            }
            foreach (var voice in streams.Values)
            {
                if (voice is null)
                {
                    continue;
                }
                if (paused)
                {
                    Raylib.PauseMusicStream(voice.Music);
                }
                else
                {
                    Raylib.ResumeMusicStream(voice.Music);
                }
            }
        }
    }

    /// <summary>Once per frame on the main thread: starts streams whose samples are ready and feeds the playing ones.</summary>
    public void Update()
    {
        var now = clock.Elapsed.TotalSeconds;
        var dt = (float)Math.Clamp(now - lastUpdate, 0.0, 0.1);
        lastUpdate = now;
        if (paused)
        {
            return;
        }
        FadeOut(dt);
        foreach (var (source, voice) in streams)
        {
            if (source.SceneObject is null || source.SceneObject.IsDestroyed || !source.IsPlaying || source.Clip is null)
            {
                finished.Add(source);
                continue;
            }
            if (voice is null)
            {
                starting.Add(source);
                continue;
            }
            gains[source] = MathF.Min(1f, gains.GetValueOrDefault(source) + (dt / FadeInSeconds));
            Raylib.SetMusicVolume(voice.Music, Volume(source));
            Raylib.UpdateMusicStream(voice.Music);
        }
        foreach (var source in finished)
        {
            Release(source);
        }
        finished.Clear();
        foreach (var source in starting)
        {
            Start(source);
        }
        starting.Clear();
    }

    private void Start(AudioSource source)
    {
        var wav = Wave(source.Clip!.Name);
        if (wav is null)
        {
            if (waves.ContainsKey(source.Clip.Name))
            {
                // The bank has no such sound: nothing will ever play for this source.
                streams.Remove(source);
            }
            return;
        }
        var voice = MusicVoice.Load(wav, source.Loop);
        if (voice is null)
        {
            log.Warning($"raylib could not open the stream for '{source.Clip.Name}'.");
            streams.Remove(source);
            return;
        }
        gains[source] = 0f;
        Raylib.SetMusicVolume(voice.Music, 0f);
        Raylib.PlayMusicStream(voice.Music);
        streams[source] = voice;
    }

    private float Volume(AudioSource source) => source.Mute ? 0f : source.OutputVolume * gains.GetValueOrDefault(source);

    // The source's stream, if it has one, goes on fading out from the volume it had.
    private void Release(AudioSource source)
    {
        if (streams.Remove(source, out var voice) && voice is not null)
        {
            fading.Add(new FadingVoice(voice, Volume(source)));
        }
        gains.Remove(source);
    }

    private void FadeOut(float dt)
    {
        for (var i = fading.Count - 1; i >= 0; i--)
        {
            var voice = fading[i];
            voice.Gain -= dt / FadeOutSeconds;
            if (voice.Gain <= 0f || voice.Volume <= 0f)
            {
                voice.Voice.Dispose();
                fading.RemoveAt(i);
                continue;
            }
            Raylib.SetMusicVolume(voice.Voice.Music, voice.Volume * voice.Gain);
            Raylib.UpdateMusicStream(voice.Voice.Music);
        }
    }

    private void DisposeFading()
    {
        foreach (var voice in fading)
        {
            voice.Voice.Dispose();
        }
        fading.Clear();
    }

    private sealed class FadingVoice(MusicVoice voice, float volume)
    {
        public MusicVoice Voice { get; } = voice;

        public float Volume { get; } = volume;

        public float Gain { get; set; } = 1f;
    }

    public void Dispose()
    {
        foreach (var voice in streams.Values)
        {
            voice?.Dispose();
        }
        streams.Clear();
        DisposeFading();
        foreach (var voices in chimes.Values)
        {
            voices?.Dispose();
        }
        chimes.Clear();
        Raylib.CloseAudioDevice();
    }

    private Task<short[]?> Samples(string clipName)
    {
        if (!samples.TryGetValue(clipName, out var task))
        {
            task = StartRendering(clipName);
            samples[clipName] = task;
        }
        return task;
    }

    // Apart from Samples, so that the lambda's captured name costs nothing on the calls that find the clip ready.
    private Task<short[]?> StartRendering(string clipName) => Task.Run(() => bank.Render(clipName));

    // The clip as WAV bytes once its samples are ready; null while rendering or when the bank has none.
    private byte[]? Wave(string clipName)
    {
        if (waves.TryGetValue(clipName, out var wav))
        {
            return wav;
        }
        var task = Samples(clipName);
        if (!task.IsCompleted)
        {
            return null;
        }
        wav = task.IsCompletedSuccessfully && task.Result is { } pcm ? WaveBytes.Encode(pcm, bank.SampleRate) : null;
        if (wav is null)
        {
            log.Warning($"There is no sound for the clip '{clipName}'.");
        }
        waves[clipName] = wav;
        return wav;
    }
}
