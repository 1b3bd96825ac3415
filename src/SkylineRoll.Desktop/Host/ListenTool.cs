using System.Diagnostics;
using System.Globalization;
using SkylineRoll.Content.Audio;
using SkylineRoll.Content;
using SkylineRoll.Desktop.Audio;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// <c>--listen N [seconds]</c>: plays city N's tune through the sound output for a few seconds (five
/// by default), with the pickup chime every second, muted for the last second, through the same
/// device and audio sources as the game; no window. Prints what played; exit code 1 without a sound output.
/// </summary>
public static class ListenTool
{
    public const string Usage = "--listen N [seconds]";

    public static bool TryRun(IReadOnlyList<string> args, out int exitCode)
    {
        if (args is not ["--listen", ..])
        {
            exitCode = 0;
            return false;
        }
        if (args.Count is < 2 or > 3)
        {
            throw new ArgumentException($"--listen wants a city slot and, if you like, seconds, and nothing else: {Usage}.");
        }
        var slot = ArtTools.Slot("--listen", args[1]);
        var seconds = args.Count == 3
            ? double.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d is > 0 and <= 600
                ? d
                : throw new ArgumentException($"--listen: '{args[2]}' is not a number of seconds in (0, 600].")
            : 5.0;
        exitCode = Listen(slot, seconds);
        return true;
    }

    private static int Listen(int slot, double seconds)
    {
        var log = Log.ToStandardError();
        if (RaylibAudioDevice.OpenOrSilent(new SynthSoundBank(), log) is not RaylibAudioDevice device)
        {
            return 1;
        }
        using (device)
        {
            AudioSource? music = null;
            var world = new World([w =>
            {
                var speaker = w.AddRoot(new SceneObject("Speaker"));
                music = speaker.AddComponent(new AudioSource { Clip = new AudioClip(ContentNames.Music(slot)), Loop = true });
            }], new MemoryKeyValueStore(), audio: device, log: log);
            world.LoadScene(0);
            // Both sounds are synthesised before the clock starts, so that what plays does not depend on the machine's speed.
            Task.WaitAll(device.Prepare(ContentNames.PickupChime), device.Prepare(music!.Clip!.Name));
            music.Play();
            var chime = new AudioClip(ContentNames.PickupChime);
            var clock = Stopwatch.StartNew();
            var streamed = 0.0;
            var nextChime = 0.5;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                var now = clock.Elapsed.TotalSeconds;
                if (now >= nextChime)
                {
                    music.PlayOneShot(chime);
                    nextChime += 1.0;
                }
                music.Mute = now >= seconds - 1.0;
                device.Update();
                if (device.IsStreaming(music))
                {
                    streamed = now;
                }
                Thread.Sleep(10);
            }
            Console.WriteLine($"City {slot}'s tune streamed until {streamed:0.0} s of {seconds:0.0} s; {device.OneShotsPlayed} chimes played.");
            music.Stop();
            device.Update();
            world.Unload();
            return streamed > 0 ? 0 : 1;
        }
    }
}
