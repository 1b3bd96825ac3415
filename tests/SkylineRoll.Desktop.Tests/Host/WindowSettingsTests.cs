using SkylineRoll.Desktop.Host;
using SkylineRoll.Desktop.Tests.Input;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Host;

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
        var placement = new WindowPlacement(800, 700, 120, 0, fullscreen);

        new WindowSettingsFile(save.Path, Log.Silent()).Save(placement);

        Assert.Equal(placement, new WindowSettingsFile(save.Path, Log.Silent()).Load());
        Assert.False(File.Exists(save.File("progress.json")), "the window's settings are not part of the progress record");
        Assert.Equal([WindowSettingsFile.FileName], Directory.GetFiles(save.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(null)] // missing
    [InlineData("")]
    [InlineData("{\"width\": 800")]
    [InlineData("{\"width\": \"wide\", \"height\": 600}")]
    [InlineData("{\"height\": 600}")]
    [InlineData("{\"width\": -5, \"height\": 600}")]
    [InlineData("[1, 2]")]
    public void A_missing_or_broken_file_means_the_default_window_and_says_why(string? content)
    {
        using var save = new TempSaveFolder();
        var file = new WindowSettingsFile(save.Path, Log.Silent());
        if (content is not null)
        {
            File.WriteAllText(file.Path, content);
        }
        var lines = new List<string>();

        var loaded = new WindowSettingsFile(save.Path, new Log(lines.Add)).Load();

        Assert.Null(loaded);
        Assert.Equal(content is null ? 0 : 1, lines.Count(l => l.StartsWith("warning:", StringComparison.Ordinal)));
        // The next save replaces a broken file.
        file.Save(new WindowPlacement(700, 900, null, null, false));
        Assert.Equal(new WindowPlacement(700, 900, null, null, false), file.Load());
    }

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

        Assert.True(expected == fitted, $"{where}: {fitted}");
    }

    [Fact]
    public void At_the_minimum_window_every_text_of_the_game_is_at_least_twelve_pixels_high()
    {
        var world = new World(MainScene.Scenes, new MemoryKeyValueStore(), new SystemRandom(1), log: Log.Silent(), isolateExceptions: false);
        world.LoadScene(0);
        try
        {
            var labels = world.Roots.SelectMany(Subtree).Select(o => o.GetComponent<TextLabel>()).OfType<TextLabel>().ToList();
            Assert.NotEmpty(labels);
            var smallest = labels.MinBy(l => l.FontSize)!;
            Assert.True(smallest.FontSize >= MinimumWindow.SmallestTextUnits,
                $"'{smallest.SceneObject.Name}' is {smallest.FontSize} canvas units high, under the {MinimumWindow.SmallestTextUnits} the minimum window is made for");

            // Portrait, landscape and square windows at the minimum both ways.
            foreach (var (w, h) in new[] { (MinimumWindow.Width, MinimumWindow.Height), (MinimumWindow.Height, MinimumWindow.Height), (2000, MinimumWindow.Height), (MinimumWindow.Width, 2000) })
            {
                var pixels = smallest.FontSize * new CanvasViewport(w, h).Scale;
                Assert.True(pixels >= 12f, $"at {w} x {h} the smallest text is {pixels:F1} px");
            }
            Assert.Equal((MinimumWindow.Width, MinimumWindow.Height), MinimumWindow.Clamp(320, 240));
            Assert.Equal((1600, 900), MinimumWindow.Clamp(1600, 900));
        }
        finally
        {
            world.Unload();
        }
    }

    private static IEnumerable<SceneObject> Subtree(SceneObject root) => root.Children.SelectMany(Subtree).Prepend(root);
}
