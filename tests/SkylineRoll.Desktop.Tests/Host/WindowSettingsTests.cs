/*
 * Checks how the window's size, position and fullscreen state survive on disk and on changed
 * monitors. Most tests put a file, a damaged text or an odd entry at the settings path, load it
 * through WindowSettingsFile, and compare the placement, the log lines and what was set aside.
 * Fitting a placement to the monitors is tested apart from any file, as a plain calculation. The
 * last test loads a scene in this process and measures its labels at the minimum window size. Logs
 * are collected by passing a list's Add method to Log.
 */
using System.Text;
using SkylineRoll.Desktop.Host;
using SkylineRoll.Desktop.Tests.Input;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the world loaded below does not
/// overlap with tests of other classes in it.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class WindowSettingsTests
{
    private static readonly MonitorArea[] OneMonitor = [new(0, 0, 1920, 1080)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_comes_back_as_it_was_left(bool fullscreen)
    {
        using var save = new TempSaveFolder();
        // The y of 0 is deliberate: a zero position must come back as 0 and not as a missing one.
        var placement = new WindowPlacement(800, 700, 120, 0, fullscreen);

        new WindowSettingsFile(save.Path, Log.Silent()).Save(placement);

        // A new object does the loading, so the placement has to come from the disk and not from
        // memory.
        Assert.Equal(placement, new WindowSettingsFile(save.Path, Log.Silent()).Load());
        Assert.False(File.Exists(save.File("progress.json")), "the window's settings are not part of the progress record");
        // The settings file must be the only one in the folder, which also shows that no temporary
        // file stays behind after a save.
        Assert.Equal([WindowSettingsFile.FileName], Directory.GetFiles(save.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_missing_file_means_the_default_window_without_a_word()
    {
        using var save = new TempSaveFolder();
        var lines = new List<string>();

        // Null tells the caller that nothing is remembered. On a first start that is normal, so
        // nothing may be logged.
        Assert.Null(new WindowSettingsFile(save.Path, new Log(lines.Add)).Load());
        Assert.Empty(lines);
    }

    /// <summary>
    /// The sound text that the damaged cases are cut from. Each number occurs once in it, so
    /// replacing "120", for instance, touches x and nothing else.
    /// </summary>
    private const string Whole = "{\"width\": 800, \"height\": 700, \"x\": 120, \"y\": 40, \"fullscreen\": true}";

    // Each damaged file, the placement read from it (the defaults 540 x 960 where an entry was lost) and what the log line names.
    public static TheoryData<string, string, WindowPlacement?, string[]> Damaged => new()
    {
        { "a broken x", Whole.Replace("120", "12ab"), new(800, 700, null, null, true), ["its value is broken: \"x\" (line 1)", "no x beside it: \"y\"", "kept: width, height, fullscreen"] },
        { "an x in words", Whole.Replace("120", "\"left\""), new(800, 700, null, null, true), ["not a whole number: \"x\""] },
        { "a width with a fraction", Whole.Replace("800", "800.5"), new(540, 700, 120, 40, true), ["not a whole number: \"width\""] },
        { "a nested height", Whole.Replace("700", "{\"h\": [1, 2]}"), new(800, 960, 120, 40, true), ["not a whole number: \"height\""] },
        { "a fullscreen of 1", Whole.Replace("true", "1"), new(800, 700, 120, 40, false), ["not true or false: \"fullscreen\""] },
        { "a name with a byte that is not UTF-8", Whole.Replace("\"height\"", "\"hei\u00FFght\""), new(800, 960, 120, 40, true), ["its name is not valid text: \"hei\uFFFDght\" (line 1)"] },
        { "a name with a lone surrogate", Whole.Replace("\"y\"", "\"\\uD800y\""), new(800, 700, null, null, true), ["its name is not valid text: \"\\\\uD800y\" (line 1)"] },
        { "a key it does not know", Whole.Replace("\"y\": 40", "\"y\": 40, \"zoom\": 2"), new(800, 700, 120, 40, true), ["not a window setting: \"zoom\""] },
        { "a cut in a value", Whole[..Whole.IndexOf("700", StringComparison.Ordinal)] + "7", new(800, 960, null, null, false), ["cut off by the end of the file: \"height\" (line 1)"] },
        { "a cut in a name", Whole[..(Whole.IndexOf("height", StringComparison.Ordinal) + 3)], new(800, 960, null, null, false), ["cut off by the end of the file: \"hei\" (line 1)"] },
        { "a cut after a comma", Whole[..(Whole.IndexOf("fullscreen", StringComparison.Ordinal) - 1)], new(800, 700, 120, 40, false), ["the file ends before the object does: line 1"] },
        { "something after the end", Whole + "}}", new(800, 700, 120, 40, true), ["text that is not an entry: line 1"] },
        { "not an object", "[800, 700]", null, ["everything (it holds a JSON array instead of an object)", "nothing is kept"] },
        { "empty", "", null, ["everything (it is empty)", "nothing is kept"] },
        { "a number too large for any window", Whole.Replace("120", "99999999999999999999"), new(800, 700, null, null, true), ["not a whole number: \"x\""] },
    };

    /// <summary>
    /// 620.0 and 6.2e2 are both exactly 620 and pass without a warning, whereas the 800.5 among the
    /// damaged cases has a real fraction and is dropped.
    /// </summary>
    [Theory]
    [InlineData("620.0", 620)]
    [InlineData("6.2e2", 620)]
    [InlineData("620", 620)]
    public void A_whole_number_written_as_a_decimal_is_read_as_the_record_reads_it(string width, int expected)
    {
        using var save = new TempSaveFolder();
        var lines = new List<string>();
        var file = new WindowSettingsFile(save.Path, new Log(lines.Add));
        File.WriteAllText(file.Path, Whole.Replace("800", width, StringComparison.Ordinal));

        Assert.Equal(new WindowPlacement(expected, 700, 120, 40, true), file.Load());
        Assert.Empty(lines);
    }

    /// <summary>
    /// Entries are lost one by one, except that x and y stand or fall together: a broken x of 12ab
    /// also drops the sound y of 40. A lost width becomes 540, a lost height 960, and a lost
    /// fullscreen false. A value cut off by the end of the file is not trusted either: a height of
    /// 7 could be the start of 700, so 960 is used. Only a text that holds no object at all gives
    /// null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_entry_costs_that_entry_and_the_file_is_kept_aside_as_it_was(string damage, string text, WindowPlacement? expected, string[] named)
    {
        using var save = new TempSaveFolder();
        var file = new WindowSettingsFile(save.Path, Log.Silent());
        // \u00FF stands for the single byte 0xFF, which no UTF-8 text holds.
        var bytes = Encoding.UTF8.GetBytes(text.Replace("\u00FF", "\u0001", StringComparison.Ordinal)).Select(b => b == 1 ? (byte)0xFF : b).ToArray();
        // Written as bytes because encoding U+00FF as UTF-8 would give the valid pair C3 BF. The
        // detour through U+0001, a single byte in UTF-8 that no case uses otherwise, leaves one
        // place to put the 0xFF.
        File.WriteAllBytes(file.Path, bytes);
        var lines = new List<string>();

        var loaded = new WindowSettingsFile(save.Path, new Log(lines.Add)).Load();

        Assert.True(expected == loaded, $"{damage}: read {loaded}");
        // One warning covers the whole file, however many entries were dropped, so each expected
        // fragment is looked for in this same line.
        var line = Assert.Single(lines);
        Assert.StartsWith($"warning: The window settings file '{file.Path}' is damaged; dropped: ", line);
        foreach (var name in named)
        {
            Assert.Contains(name, line);
        }
        var copy = Assert.Single(OddEntries.SetAsideFrom(file.Path));
        Assert.StartsWith($"{file.Path}.{DataFiles.CorruptMark}-", copy);
        // The copy is compared byte by byte: text decoded and written again would have lost the
        // 0xFF.
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        // The next save replaces the damaged file.
        file.Save(new WindowPlacement(700, 900, null, null, false));
        Assert.Equal(new WindowPlacement(700, 900, null, null, false), file.Load());
    }

    [SkippableTheory]
    [MemberData(nameof(OddEntries.All), MemberType = typeof(OddEntries))]
    public void Anything_but_a_regular_file_at_the_path_is_moved_aside_unread_and_the_window_opens_as_usual(string kind)
    {
        using var save = new TempSaveFolder();
        using var elsewhere = new TempSaveFolder();
        var file = new WindowSettingsFile(save.Path, Log.Silent());
        // The second folder gives the entry something outside the save folder to lead to; its
        // files are checked at the end.
        OddEntries.Make(kind, file.Path, elsewhere.Path);
        var lines = new List<string>();

        // Opening a pipe that has no other end blocks, so the time limit turns a hang into a
        // failure.
        var loaded = OddEntries.WithinSeconds(10, () => new WindowSettingsFile(save.Path, new Log(lines.Add)).Load());
        OddEntries.WithinSeconds(10, () =>
        {
            file.Save(new WindowPlacement(700, 900, 10, 20, false));
            return 0;
        });

        Assert.Null(loaded);
        var line = Assert.Single(lines);
        var aside = Assert.Single(OddEntries.SetAsideFrom(file.Path));
        // A hard link is a regular file and is read (here its text is no JSON); everything else is moved aside unread.
        Assert.Contains(kind == OddEntries.HardLink ? ".corrupt-" : ".not-a-file-", aside);
        // The warning has to name the new path, or the player could not find what was moved.
        Assert.Contains(aside, line);
        Assert.Equal(new WindowPlacement(700, 900, 10, 20, false), file.Load());
        // A save that wrote through a link would overwrite the file behind it, so each file over
        // there must still hold its text.
        foreach (var other in Directory.GetFiles(elsewhere.Path))
        {
            Assert.Equal("keep me", File.ReadAllText(other));
        }
    }

    [SkippableFact]
    public void A_huge_file_is_moved_aside_unread_and_a_pipe_at_the_temporary_path_does_not_stop_a_save()
    {
        using var save = new TempSaveFolder();
        var file = new WindowSettingsFile(save.Path, Log.Silent());
        // One byte over the limit is the smallest size that is refused. SetLength reaches it
        // without writing contents, and the block closes the file before Load needs it.
        using (var huge = File.Create(file.Path))
        {
            huge.SetLength(WindowSettingsFile.MaxBytes + 1);
        }
        // Opening a pipe for writing waits for a reader, so a save that simply opened this path
        // would never return.
        OddEntries.Make(OddEntries.Pipe, file.Path + ".tmp", save.Path);
        var lines = new List<string>();

        Assert.Null(new WindowSettingsFile(save.Path, new Log(lines.Add)).Load());
        OddEntries.WithinSeconds(10, () =>
        {
            file.Save(new WindowPlacement(700, 900, null, null, true));
            return 0;
        });

        Assert.Contains("far more than window settings ever take", Assert.Single(lines));
        // The predicate picks out the copy of the settings file itself, and its length shows that
        // it was moved whole.
        Assert.Equal(WindowSettingsFile.MaxBytes + 1, new FileInfo(Assert.Single(OddEntries.SetAsideFrom(file.Path), p => p.StartsWith($"{file.Path}.{DataFiles.CorruptMark}-", StringComparison.Ordinal))).Length);
        Assert.Equal(new WindowPlacement(700, 900, null, null, true), file.Load());
    }

    /// <summary>
    /// Each row holds a description, the remembered placement and the expected one. Size and
    /// position are judged separately: the size is brought between the minimum and the monitor,
    /// while the position is kept or dropped as a pair. At x 1850 on a 1920 wide monitor, 70 pixels
    /// remain to grab, so the position stays; at x 2500 nothing does. The extreme rows guard
    /// against overflow: 2147483048 + 800 is 201 past the largest int and would wrap to a negative
    /// right edge.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> Fits => new()
    {
        { "on the monitor", new(800, 700, 100, 50, false), new(800, 700, 100, 50, false) },
        { "too small", new(200, 150, 100, 50, true), new(MinimumWindow.Width, MinimumWindow.Height, 100, 50, true) },
        { "larger than the monitor", new(4000, 3000, 0, 0, false), new(1920, 1080, 0, 0, false) },
        { "on a monitor that is gone", new(800, 700, 2500, 100, false), new(800, 700, null, null, false) },
        { "its title bar above the screen", new(800, 700, 100, -200, false), new(800, 700, null, null, false) },
        { "hanging off the right edge, still grabbable", new(800, 700, 1850, 100, false), new(800, 700, 1850, 100, false) },
        { "x near the largest number, its right edge past it", new(800, 700, 2147483048, 100, false), new(800, 700, null, null, false) },
        { "x the largest number", new(800, 700, int.MaxValue, 0, false), new(800, 700, null, null, false) },
        { "x the smallest number", new(800, 700, int.MinValue, 0, false), new(800, 700, null, null, false) },
        { "y the largest number", new(800, 700, 100, int.MaxValue, false), new(800, 700, null, null, false) },
        { "y the smallest number", new(800, 700, 100, int.MinValue, false), new(800, 700, null, null, false) },
        { "the largest size", new(int.MaxValue, int.MaxValue, 0, 0, false), new(1920, 1080, 0, 0, false) },
        { "the smallest size", new(int.MinValue, int.MinValue, 0, 0, true), new(MinimumWindow.Width, MinimumWindow.Height, 0, 0, true) },
        { "the widest window from the far left", new(int.MaxValue, 700, int.MinValue, 0, false), new(1920, 700, null, null, false) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_remembered_placement_is_fitted_to_the_monitors_there_are_now(string where, WindowPlacement remembered, WindowPlacement expected)
    {
        var fitted = remembered.Fitted(OneMonitor, MinimumWindow.Width, MinimumWindow.Height);

        // The records are compared as a whole, and the message names the row and the placement
        // that came out.
        Assert.True(expected == fitted, $"{where}: {fitted}");
    }

    [Fact]
    public void At_the_minimum_window_every_text_of_the_game_is_at_least_twelve_pixels_high()
    {
        var world = new World(MainScene.Scenes, new MemoryKeyValueStore(), new SystemRandom(1), log: Log.Silent(), isolateExceptions: false);
        world.LoadScene(0);
        try
        {
            // Walks every root and its descendants; OfType drops the nulls from objects that carry
            // no label.
            var labels = world.Roots.SelectMany(Subtree).Select(o => o.GetComponent<TextLabel>()).OfType<TextLabel>().ToList();
            // Has to come before MinBy, which returns null for an empty list and would make the
            // next check fail with a null reference.
            Assert.NotEmpty(labels);
            var smallest = labels.MinBy(l => l.FontSize)!;
            // Checked in canvas units first, so a label that is too small is reported by name
            // before any window size comes into play.
            Assert.True(smallest.FontSize >= MinimumWindow.SmallestTextUnits,
                $"'{smallest.SceneObject.Name}' is {smallest.FontSize} canvas units high, under the {MinimumWindow.SmallestTextUnits} the minimum window is made for");

            // Portrait, landscape and square windows at the minimum both ways.
            foreach (var (w, h) in new[] { (MinimumWindow.Width, MinimumWindow.Height), (MinimumWindow.Height, MinimumWindow.Height), (2000, MinimumWindow.Height), (MinimumWindow.Width, 2000) })
            {
                // One scale applies to the whole canvas, so if the smallest label reaches 12
                // pixels the larger ones do too. A label of 24 units would just pass at a scale of
                // 0.5.
                var pixels = smallest.FontSize * new CanvasViewport(w, h).Scale;
                Assert.True(pixels >= 12f, $"at {w} x {h} the smallest text is {pixels:F1} px");
            }
            // 320 x 240 is below the minimum both ways and is raised to it; 1600 x 900 is large
            // enough and must come back unchanged.
            Assert.Equal((MinimumWindow.Width, MinimumWindow.Height), MinimumWindow.Clamp(320, 240));
            Assert.Equal((1600, 900), MinimumWindow.Clamp(1600, 900));
        }
        finally
        {
            // Runs after a failed assertion too, so the loaded world is not left behind for the
            // next test.
            world.Unload();
        }
    }

    /// <summary>
    /// Yields the object itself first and then each child's subtree, depth first; an object without
    /// children yields only itself, which ends the recursion.
    /// </summary>
    private static IEnumerable<SceneObject> Subtree(SceneObject root) => root.Children.SelectMany(Subtree).Prepend(root);
}
