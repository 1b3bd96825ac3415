using System.Globalization;
using System.Text.RegularExpressions;
using SkylineRoll.Desktop.Tests.Host;

namespace SkylineRoll.Desktop.Tests.Audio;

/// <summary>The raylib audio path end to end, into ALSA's null device (silent, but a real output to stream to).</summary>
public sealed partial class SoundOutputTests
{
    private static readonly string[] AlsaLibraries =
    [
        "/usr/lib/x86_64-linux-gnu/libasound.so.2", "/lib/x86_64-linux-gnu/libasound.so.2",
        "/usr/lib/aarch64-linux-gnu/libasound.so.2", "/usr/lib64/libasound.so.2", "/usr/lib/libasound.so.2",
    ];

    [SkippableFact]
    public void With_a_sound_output_a_city_tune_streams_and_the_chime_plays_until_muted()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the null sound device is ALSA's");
        Skip.IfNot(AlsaLibraries.Any(File.Exists), "ALSA (libasound.so.2) is not installed");
        using var home = new TempSaveFolder();
        File.WriteAllText(home.File(".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        var run = GameRun.Start(["--listen", "7", "3"], new Dictionary<string, string?> { ["HOME"] = home.Path }, xvfb: false, TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 0, $"the tune should have streamed; {run}");
        var match = Summary().Match(run.Output);
        Assert.True(match.Success, $"no summary line; {run}");
        Assert.True(double.Parse(match.Groups["streamed"].Value, CultureInfo.InvariantCulture) >= 2.5, $"the tune stopped early; {run}");
        // Chimes at 0.5 s and 1.5 s; the one at 2.5 s falls in the muted last second.
        Assert.Equal("2", match.Groups["chimes"].Value);
    }

    [GeneratedRegex(@"streamed until (?<streamed>[0-9.]+) s of [0-9.]+ s; (?<chimes>\d+) chimes played")]
    private static partial Regex Summary();
}
