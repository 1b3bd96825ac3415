using SkylineRoll.Desktop.Ads;
using SkylineRoll.Desktop.Host;

namespace SkylineRoll.Desktop.Tests.Host;

public sealed class HostOptionsTests
{
    [Fact]
    public void No_options_is_the_game_as_a_player_runs_it()
    {
        var options = HostOptions.Parse([]);

        Assert.False(options.IsScripted);
        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.Null(options.FixedDt);
        Assert.True(options.Msaa);
    }

    [Fact]
    public void A_script_reads_its_frames_clicks_taps_and_screenshots()
    {
        var options = HostOptions.Parse(
        [
            "--frames", "240", "--click", "startingButton", "--click", "90:settingsButton", "--autopilot", "200",
            "--tap-every", "30", "--screenshot", "12:shot.png", "--size", "720x1280", "--seed", "-3",
        ]);

        Assert.True(options.IsScripted);
        Assert.Equal(240, options.Frames);
        Assert.Equal(1f / 60f, options.FixedDt);
        Assert.Equal([new ScriptedClick("startingButton", null), new ScriptedClick("settingsButton", 90)], options.Clicks);
        Assert.True(options.Autopilot);
        Assert.Equal(200, options.AutopilotUntil);
        Assert.Equal(30, options.TapEvery);
        Assert.Equal(12, options.Screenshots[0].Frame);
        Assert.True(Path.IsPathRooted(options.Screenshots[0].Path), "screenshot paths are made absolute before the window moves the working folder");
        Assert.Equal((720, 1280), (options.Width, options.Height));
        Assert.Equal(-3, options.Seed);
    }

    [Theory]
    [InlineData("--fixed-dt", "0.02", 0.02f)]
    [InlineData("--fixed-dt", "--msaa", 1f / 60f)]
    public void A_fixed_frame_time_takes_an_optional_number_of_seconds(string option, string next, float expected)
    {
        Assert.Equal(expected, HostOptions.Parse([option, next]).FixedDt);
    }

    [Theory]
    [InlineData("--frames", "0", "--frames wants a whole number of at least 1")]
    [InlineData("--size", "wide", "--size wants WIDTHxHEIGHT")]
    [InlineData("--screenshot", "shot.png", "--screenshot wants frame:path.png")]
    [InlineData("--click", "0:startingButton", "--click wants frame:objectName")]
    [InlineData("--fixed-dt", "2", "--fixed-dt wants seconds in (0, 1]")]
    [InlineData("--report", null, "--report needs a value")]
    [InlineData("--autopilot", "abc", "--autopilot wants a whole number of at least 1, not 'abc'")]
    [InlineData("--fixed-dt", "fast", "--fixed-dt wants seconds in (0, 1], not 'fast'")]
    [InlineData("--screenshot", "5:shot.txt", "--screenshot wants frame:path.png")]
    [InlineData("--ad-seconds", "0", "--ad-seconds wants seconds in (0, 600], not '0'")]
    [InlineData("--ad-seconds", "soon", "--ad-seconds wants seconds in (0, 600], not 'soon'")]
    public void A_bad_value_is_refused_with_a_message_naming_the_option(string option, string? value, string message)
    {
        string[] args = value is null ? [option] : [option, value];

        var error = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void Adverts_can_be_shortened_or_made_to_fail_without_scripting_the_run()
    {
        var options = HostOptions.Parse(["--ad-seconds", "2.5", "--ad-fail"]);

        Assert.False(options.IsScripted);
        Assert.Equal(2.5f, options.Adverts.VideoSeconds);
        Assert.Equal(2.5f, options.Adverts.InterstitialDelay);
        Assert.True(options.Adverts.FailLoads);
        Assert.Equal(new AdvertOptions(), HostOptions.Parse([]).Adverts);
    }

    [Theory]
    [InlineData("--screenshot", "241:late.png", "--screenshot at frame 241 comes after the last frame (240")]
    [InlineData("--click", "300:startingButton", "--click at frame 300 comes after the last frame (240")]
    [InlineData("--back", "241", "--back at frame 241 comes after the last frame (240")]
    [InlineData("--screenshot", "240:again.png", "--screenshot at frame 240 is given twice")]
    public void A_request_for_a_frame_that_cannot_be_met_is_refused(string option, string value, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => HostOptions.Parse(["--frames", "240", option, value, "--screenshot", "240:last.png"]));
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void An_unknown_option_is_named_with_the_game_and_tool_options()
    {
        var error = Assert.Throws<ArgumentException>(() => HostOptions.Parse(["--art"]));

        Assert.StartsWith("Unknown option '--art'.", error.Message);
        foreach (var option in new[] { "--frames", "--report", "--art-sheet", "--backdrop", "--tune", "--chime", "--listen" })
        {
            Assert.Contains(option, error.Message);
        }
    }
}
