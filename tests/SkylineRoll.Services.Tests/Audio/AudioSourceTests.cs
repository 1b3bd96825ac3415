/*
 * Checks what an AudioSource remembers about itself and what it reports to the audio device. Both
 * tests build a scene through TestGame.Load with a RecordingDevice as the output. Calls on the
 * source arrive there as text lines, so the order and number of reports can be compared as one
 * list.
 */
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.Audio;

public sealed class AudioSourceTests
{
    private static readonly AudioClip Theme = new("theme");
    private static readonly AudioClip Diamond = new("diamond");

    [Fact]
    public void A_source_keeps_its_state_and_tells_the_device_of_every_change()
    {
        var device = new RecordingDevice();
        AudioSource music = null!;
        TestGame.Load(w => music = Source(w, "music"), audio: device);

        music.Play();
        Assert.True(music.IsPlaying);
        // A one-shot leaves IsPlaying alone, and the second one below reaches the device though
        // the source is muted and stopped by then. Setting Mute to the value it has, or stopping
        // twice, adds no line.
        music.PlayOneShot(Diamond);
        music.Mute = true;
        music.Mute = true;
        music.Stop();
        music.Stop();
        Assert.False(music.IsPlaying);
        music.PlayOneShot(Diamond);
        music.Mute = false;

        Assert.Equal(
            ["play music theme", "one-shot music diamond", "mute music True", "stop music", "one-shot music diamond", "mute music False"],
            device.Calls);
        Assert.Equal((2, Diamond, false), (music.OneShotCount, music.LastOneShot, music.IsPlaying));
    }

    [Fact]
    public void A_playing_source_stops_when_a_reload_destroys_its_object()
    {
        var device = new RecordingDevice();
        AudioSource? music = null;
        var world = TestGame.Load(w =>
        {
            var source = Source(w, "music");
            // The reload runs this builder again, so ??= keeps the source from the first load, the
            // one whose destruction is under test.
            music ??= source;
            // This source is never played, so its destruction must send no stop.
            Source(w, "silent");
        }, audio: device);
        music!.Play();
        device.Calls.Clear();

        world.LoadScene(0);

        Assert.False(music.IsPlaying);
        Assert.Equal(["stop music"], device.Calls);
    }

    private static AudioSource Source(World world, string name) =>
        world.AddRoot(new SceneObject(name)).AddComponent(new AudioSource { Clip = Theme, Loop = true });

    private sealed class RecordingDevice : IAudioDevice
    {
        public List<string> Calls { get; } = [];

        public void Play(AudioSource source) => Calls.Add($"play {source.SceneObject.Name} {source.Clip?.Name}");

        public void Stop(AudioSource source) => Calls.Add($"stop {source.SceneObject.Name}");

        public void PlayOneShot(AudioSource source, AudioClip clip) => Calls.Add($"one-shot {source.SceneObject.Name} {clip.Name}");

        public void MuteChanged(AudioSource source) => Calls.Add($"mute {source.SceneObject.Name} {source.Mute}");
    }
}
