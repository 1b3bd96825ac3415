/*
 * Checks how command-line arguments become a run's settings, or an error a person can act on. Most
 * tests hand an argument array straight to HostOptions.Parse and compare the returned properties,
 * or the opening words of the ArgumentException. The tests of tools first offer the arguments to
 * ArtTools and ListenTool, and reach the parser only when both decline. No state is shared between
 * tests, so each case stands on its own arguments. The messages are part of what is checked, so
 * rewording one means changing its row here too.
 */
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
    public void A_report_alone_leaves_the_game_as_a_player_runs_it()
    {
        // The path is given relative so that the rooted check below proves the parser made it
        // absolute. Adding --frames to the same arguments is what turns the run into a scripted
        // one.
        var options = HostOptions.Parse(["--report", "report.json"]);

        Assert.False(options.IsScripted);
        Assert.True(Path.IsPathRooted(options.ReportPath));
        Assert.True(HostOptions.Parse(["--report", "report.json", "--frames", "5"]).IsScripted);
    }

    [Fact]
    public void A_script_reads_its_frames_clicks_taps_and_screenshots()
    {
        // One click has no frame and the other has the prefix 90, which gives a null frame and
        // frame 90 in the order they were typed. The seed shows that a value starting with a dash
        // is still read as a value.
        var options = HostOptions.Parse(
        [
            "--frames", "240", "--click", "startingButton", "--click", "90:settingsButton", "--autopilot", "200",
            "--tap-every", "30", "--screenshot", "12:shot.png", "--size", "720x1280", "--seed", "-3",
        ]);

        Assert.True(options.IsScripted);
        Assert.Equal(240, options.Frames);
        // No --fixed-dt is among the arguments: a scripted run gets a sixtieth of a second per
        // frame without asking, where a plain run leaves this null.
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

    /// <summary>
    /// In the second row the next argument is itself an option, so it must not be taken as the
    /// number, and the frame time falls back to 1/60. In the first row 0.02 is taken.
    /// </summary>
    [Theory]
    [InlineData("--fixed-dt", "0.02", 0.02f)]
    [InlineData("--fixed-dt", "--msaa", 1f / 60f)]
    public void A_fixed_frame_time_takes_an_optional_number_of_seconds(string option, string next, float expected)
    {
        Assert.Equal(expected, HostOptions.Parse([option, next]).FixedDt);
    }

    /// <summary>
    /// Each message is only a required beginning, so the shorter rows leave the rest of the wording
    /// free. A null value stands for an option that ends the command line, which differs from an
    /// empty string. NaN has rows of its own because every ordered comparison with it is false, so
    /// a range check written as "too small or too large" would let it through.
    /// </summary>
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
    [InlineData("--fixed-dt", "NaN", "--fixed-dt wants seconds in (0, 1], not 'NaN'")]
    [InlineData("--fixed-dt", "Infinity", "--fixed-dt wants seconds in (0, 1], not 'Infinity'")]
    [InlineData("--fixed-dt", "-Infinity", "--fixed-dt wants seconds in (0, 1], not '-Infinity'")]
    [InlineData("--fixed-dt", "-0.5", "--fixed-dt wants seconds in (0, 1], not '-0.5'")]
    [InlineData("--click", "-1:startingButton", "--click wants frame:objectName with a frame of at least 1, not '-1:startingButton'")]
    [InlineData("--click", "", "--click wants [frame:]objectName, not an empty name")]
    [InlineData("--click", ":startingButton", "--click wants frame:objectName with a frame of at least 1, not ':startingButton'")]
    [InlineData("--click", "5:", "--click wants frame:objectName with a frame of at least 1, not '5:'")]
    [InlineData("--report", "", "--report wants a file's path, not an empty one")]
    [InlineData("--screenshot", "5:", "--screenshot wants frame:path.png")]
    public void A_bad_value_is_refused_with_a_message_naming_the_option(string option, string? value, string message)
    {
        string[] args = value is null ? [option] : [option, value];

        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException would fail the test.
        var error = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void Adverts_can_be_shortened_or_made_to_fail_without_scripting_the_run()
    {
        var options = HostOptions.Parse(["--ad-seconds", "2.5", "--ad-fail"]);

        Assert.False(options.IsScripted);
        // The single --ad-seconds number sets both times.
        Assert.Equal(2.5f, options.Adverts.VideoSeconds);
        Assert.Equal(2.5f, options.Adverts.InterstitialDelay);
        Assert.True(options.Adverts.FailLoads);
        // This compares with a freshly built instance, so it relies on AdvertOptions being equal
        // by value.
        Assert.Equal(new AdvertOptions(), HostOptions.Parse([]).Adverts);
    }

    [Theory]
    [InlineData("--screenshot", "241:late.png", "--screenshot at frame 241 comes after the last frame (240")]
    [InlineData("--click", "300:startingButton", "--click at frame 300 comes after the last frame (240")]
    [InlineData("--back", "241", "--back at frame 241 comes after the last frame (240")]
    [InlineData("--key", "241:enter", "--key at frame 241 comes after the last frame (240")]
    [InlineData("--screenshot", "240:again.png", "--screenshot at frame 240 is given twice")]
    public void A_request_for_a_frame_that_cannot_be_met_is_refused(string option, string value, string message)
    {
        // Frame 240 is itself allowed, being the last of 240, so the closing screenshot is valid
        // and only the row's own request can be at fault: 241 is one frame too late, and a second
        // screenshot at 240 collides with the closing one.
        var error = Assert.Throws<ArgumentException>(() => HostOptions.Parse(["--frames", "240", option, value, "--screenshot", "240:last.png"]));
        Assert.StartsWith(message, error.Message);
    }

    /// <summary>
    /// Slots 19 and 0 lie just outside each end of 1..18. The "give it first" rows put a valid
    /// option ahead of the tool's name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--listen" }, "--listen wants a city slot and, if you like, seconds, and nothing else")]
    [InlineData(new[] { "--listen", "3", "5", "--frames" }, "--listen wants a city slot and, if you like, seconds, and nothing else")]
    [InlineData(new[] { "--listen", "19" }, "--listen: '19' is not a city slot 1..18")]
    [InlineData(new[] { "--listen", "3", "NaN" }, "--listen: 'NaN' is not a number of seconds in (0, 600]")]
    [InlineData(new[] { "--frames", "10", "--listen", "3" }, "--listen is a tool of its own: give it first")]
    [InlineData(new[] { "--seed", "1", "--icon", "icon.png" }, "--icon is a tool of its own: give it first")]
    [InlineData(new[] { "--flag", "0", "flag.png" }, "--flag: '0' is not a city slot 1..18")]
    public void A_tool_given_wrongly_is_refused_with_a_message_naming_it(string[] args, string message)
    {
        var error = Assert.Throws<ArgumentException>(() =>
        {
            // A tool that accepted the arguments would return true, skip the parser and leave
            // nothing thrown, which fails the test.
            if (!ArtTools.TryRun(args, out _) && !ListenTool.TryRun(args, out _))
            {
                HostOptions.Parse(args);
            }
        });
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void An_unknown_option_is_named_with_the_game_and_tool_options()
    {
        // "--art" is the beginning of the real "--art-sheet", so this also shows that shortened
        // names are not accepted.
        var error = Assert.Throws<ArgumentException>(() => HostOptions.Parse(["--art"]));

        Assert.StartsWith("Unknown option '--art'.", error.Message);
        foreach (var option in new[] { "--frames", "--report", "--art-sheet", "--backdrop", "--tune", "--chime", "--listen" })
        {
            Assert.Contains(option, error.Message);
        }
    }
}
