/*
 * Checks how the options file is saved and loaded, and above all how much of a bad one is rescued.
 * Three grades are kept apart: values that are missing or out of range are fitted without a copy,
 * damaged JSON gives what can be read and is copied aside, and something that is no ordinary
 * options file is moved aside unread. Most tests plant a file, load it and compare the one-line
 * text from Describe with Defaults, changed where the case needs it.
 */
using System.Text;

namespace SkylineRoll.Services.Tests;

public sealed class OptionsFileTests : IDisposable
{
    private readonly SaveFolderFixture save = new();

    public void Dispose() => save.Dispose();

    private string OptionsPath => Path.Combine(save.Folder, OptionsFile.FileName);

    /// <summary>
    /// A new instance for each call, so that a load gets its values from the disk and not from an
    /// earlier object. The name hides System.IO.File in this class, which is why that one is
    /// written out in full.
    /// </summary>
    private OptionsFile File() => new(save.Folder, new Log(save.LogLines.Add));

    /// <summary>
    /// Plants the text as raw bytes, so it may be broken JSON or no JSON at all.
    /// </summary>
    private GameOptions LoadFrom(string json)
    {
        save.Plant(OptionsPath, Encoding.UTF8.GetBytes(json));
        return File().Load();
    }

    // What a loaded file gives, as one line a failure names: every option, in file order.
    private static string Describe(GameOptions o) =>
        $"music {o.MusicVolume}, effects {o.EffectsVolume}, keys [{string.Join(" ", o.TurnKeys)}], any {o.AnyKeyTurns}, "
        + $"shapes {o.PickupShapes}, motion {o.ReducedMotion}, fps {o.ShowFps}, limit {o.FrameLimit}, ghosts {o.Ghosts}";

    /// <summary>
    /// Has to match the form of Describe exactly. The cases below derive their expected text from
    /// it with Replace, which changes nothing and raises no error when its search text is missing,
    /// so a new wording here has to be followed there.
    /// </summary>
    private const string Defaults = "music 100, effects 100, keys [space], any False, shapes True, motion False, fps False, limit Display, ghosts True";

    [Fact]
    public void Every_option_survives_a_save_and_the_next_start()
    {
        Directory.CreateDirectory(save.Folder);
        // Each value differs from its default, so an option that is not saved or not loaded shows
        // up in the comparison.
        var options = new GameOptions { MusicVolume = 30, EffectsVolume = 0, AnyKeyTurns = true, PickupShapes = false, ReducedMotion = true, ShowFps = true, Ghosts = false };
        options.SetTurnKeys(["x", "up", "kp 5"]);
        foreach (var limit in Enum.GetValues<FrameLimit>())
        {
            options.FrameLimit = limit;

            Assert.True(File().Save(options));

            Assert.Equal(Describe(options), Describe(File().Load()));
        }
        Assert.Empty(save.LogLines);
        // The options file stands alone in the folder: saving leaves no temporary file behind.
        Assert.Equal([OptionsFile.FileName], Directory.GetFiles(save.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Without_a_file_every_option_is_at_its_default_and_nothing_is_written()
    {
        Assert.Equal(Defaults, Describe(File().Load()));
        Assert.Empty(save.LogLines);
        // Loading does not even create the save folder.
        Assert.False(Directory.Exists(save.Folder));
    }

    // A hand-edited file: what is missing takes its default, what is out of range is fitted, and neither is damage.
    public static TheoryData<string, string> Fitted => new()
    {
        { "{}", Defaults },
        { """{"turnKeys": ["x"]}""", Defaults.Replace("[space]", "[x]", StringComparison.Ordinal) },
        { """{"turnKeys": []}""", Defaults.Replace("[space]", "[]", StringComparison.Ordinal) },
        { """{"turnKeys": [" X ", "x", "escape", "P", "f12", "", 7, "up"]}""", Defaults.Replace("[space]", "[x up]", StringComparison.Ordinal) },
        { """{"musicVolume": 150, "effectsVolume": -20}""", Defaults.Replace("effects 100", "effects 0", StringComparison.Ordinal) },
        { """{"musicVolume": 35, "effectsVolume": 1e300}""", Defaults.Replace("music 100", "music 40", StringComparison.Ordinal) },
        { """{"frameLimit": 30}""", Defaults.Replace("Display", "Thirty", StringComparison.Ordinal) },
        { """{"ghosts": false}""", Defaults.Replace("ghosts True", "ghosts False", StringComparison.Ordinal) },
        { """{"frameLimit": "Unlimited"}""", Defaults.Replace("Display", "Unlimited", StringComparison.Ordinal) },
    };

    /// <summary>
    /// Some of the fitting, traced: volume 150 becomes 100, -20 becomes 0 and 35 becomes 40. In the
    /// long key list " X " and "x" merge into one x, while escape, P, f12, the empty text and the
    /// number 7 are dropped, which leaves x and up. An empty list is a valid choice and stays
    /// empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fitted))]
    public void A_hand_edited_file_is_read_with_defaults_for_what_is_missing_and_ranges_fitted(string json, string expected)
    {
        Assert.Equal(expected, Describe(LoadFrom(json)));
        Assert.Empty(save.SetAside(OptionsFile.FileName));
        // Fitting may write to the log, but not as a warning, because the file is not damaged.
        Assert.DoesNotContain(save.LogLines, line => line.StartsWith("warning", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fitted_value_is_named_in_the_log()
    {
        LoadFrom("""{"musicVolume": 150, "turnKeys": ["p", "x"]}""");

        // Both corrections share one log line.
        var line = Assert.Single(save.LogLines);
        Assert.Contains("\"musicVolume\" \"150\" as 100", line);
        Assert.Contains("\"turnKeys\" without \"p\"", line);
    }

    // A damaged file: what can be read is used, the rest is at its default, the file is kept aside as it was.
    public static TheoryData<string, string, string[]> Damaged => new()
    {
        {
            """{"musicVolume": 20, "effectsVolume": "loud", "showFps": true}""",
            Defaults.Replace("music 100", "music 20", StringComparison.Ordinal).Replace("fps False", "fps True", StringComparison.Ordinal),
            ["not a number: \"effectsVolume\"", "kept: musicVolume, showFps"]
        },
        {
            """{"reducedMotion": "yes", "frameLimit": 60, "turnKeys": "x", "colour": 1}""",
            Defaults,
            ["not true or false: \"reducedMotion\"", "\"frameLimit\"", "not a list of key names: \"turnKeys\"", "not an option: \"colour\"", "nothing is kept"]
        },
        {
            """{"musicVolume": 50, "anyKeyTurns": tr""",
            Defaults.Replace("music 100", "music 50", StringComparison.Ordinal),
            ["\"anyKeyTurns\" (line 1)", "kept: musicVolume"]
        },
        { "[1, 2]", Defaults, ["everything (it holds a JSON array instead of an object)"] },
        { "\0\0\0\0", Defaults, ["everything"] },
    };

    /// <summary>
    /// Damage is judged option by option: with "loud" as effectsVolume, musicVolume 20 and showFps
    /// are still used. In JSON that breaks off, what came before the break counts, so musicVolume
    /// 50 survives. A frameLimit of 60 is damage, although 30 is read as Thirty.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_costs_only_what_is_damaged_and_is_kept_aside_as_it_was(string json, string expected, string[] logged)
    {
        var options = LoadFrom(json);

        Assert.Equal(expected, Describe(options));
        var copy = Assert.Single(save.SetAside(OptionsFile.FileName));
        // The copy holds the text as it was planted, not the repaired version, so nothing the
        // player wrote is lost.
        Assert.Equal(json, System.IO.File.ReadAllText(copy));
        var line = Assert.Single(save.LogLines);
        Assert.All(logged, part => Assert.Contains(part, line));
        Assert.Contains(copy, line);

        // Written again with what was kept: the next starts find a sound file and keep no second copy.
        Assert.Equal(expected, Describe(File().Load()));
        Assert.Equal(expected, Describe(File().Load()));
        Assert.Single(save.LogLines);
        Assert.Single(save.SetAside(OptionsFile.FileName));
    }

    [LinuxTheory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("huge")]
    public void What_is_not_an_options_file_is_moved_aside_unread_and_the_defaults_are_used(string what)
    {
        Directory.CreateDirectory(save.Folder);
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(OptionsPath);
                break;
            case "pipe":
                // Opening a pipe that has no writer would block, so the kind of file has to be
                // found out before it is read.
                SaveFolderFixture.MakeNamedPipe(OptionsPath);
                break;
            default:
                // The spaces alone fill the size limit, so the rest of the text takes the file
                // over it. The JSON itself is valid, which makes the size the one reason to refuse
                // it.
                System.IO.File.WriteAllText(OptionsPath, "{\"musicVolume\": 10," + new string(' ', JsonSettingsFile.DefaultMaxBytes) + "}");
                break;
        }

        Assert.Equal(Defaults, Describe(File().Load()));

        Assert.Single(save.SetAside(OptionsFile.FileName));
        // The path is free again, so a later save can put a proper file there.
        Assert.False(FileProbe.Of(OptionsPath).Exists);
        Assert.Contains("moved aside unread", Assert.Single(save.LogLines));
    }

    [Fact]
    public void Reading_and_saving_a_damaged_options_file_never_touches_the_progress_record()
    {
        // The store is closed before the record's bytes are read, so that they are final when
        // compared below.
        using (var store = save.Open())
        {
            store.SetInt("totalDiamondCount", 750);
        }
        var record = System.IO.File.ReadAllBytes(save.RecordPath);
        // A musicVolume that can be read, followed by broken JSON: loading takes the repair path,
        // which writes in the same folder as the record.
        save.Plant(OptionsPath, "{\"musicVolume\": 10, \"x\"}"u8.ToArray());

        var options = File().Load();
        options.EffectsVolume = 40;
        Assert.True(File().Save(options));

        Assert.Equal(record, System.IO.File.ReadAllBytes(save.RecordPath));
        Assert.Equal(40, File().Load().EffectsVolume);
    }
}
