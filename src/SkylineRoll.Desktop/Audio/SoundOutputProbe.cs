namespace SkylineRoll.Desktop.Audio;

/// <summary>
/// Whether a Linux machine has anything to play sound through (a sound card, a PulseAudio or PipeWire
/// server, or devices of its own in an ALSA configuration file), judged before opening the device:
/// opening none makes the sound library print a screenful of errors. Other systems always try.
/// </summary>
public static class SoundOutputProbe
{
    public static bool MayHaveOutput(Func<string, string?> environment, Func<string, bool> exists)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")) || exists("/dev/snd") || exists("/etc/asound.conf"))
        {
            return true;
        }
        var home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && exists(Path.Combine(home, ".asoundrc")))
        {
            return true;
        }
        var runtime = environment("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0")));
    }

    public static bool MayHaveOutput() =>
        MayHaveOutput(Environment.GetEnvironmentVariable, path => Directory.Exists(path) || File.Exists(path));
}
