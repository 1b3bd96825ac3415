/*
 * Checks that mouse and keyboard share one focus, and that hover effects come and go with the
 * pointer. The first test plays scripted clicks and a key at set frames through GameRun, then
 * judges the outcome from the progress file. The second drives a live window with real pointer
 * moves, takes pictures through Shot before, during and after the hover, and compares the same two
 * regions across them.
 */
using System.Diagnostics;
using System.Text.Json;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>The mouse and the keyboard focus in the real window: one place, one look.</summary>
public sealed class MouseAndFocusWindowTests
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);

    // The settings button at the left of the menu row, and where its tooltip stands above it.
    private static readonly (double, double, double, double) SettingsButton = (0.14, 0.9, 0.25, 0.955);
    /// <summary>
    /// Left, top, right and bottom as fractions of the window, measured from its top left corner.
    /// </summary>
    private static readonly (double, double, double, double) SettingsTooltip = (0.12, 0.855, 0.27, 0.88);

    [SkippableFact]
    public void Enter_after_a_ball_bought_with_the_mouse_chooses_that_ball_and_buys_nothing_else()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        File.WriteAllText(save.File("progress.json"), """{ "totalDiamondCount": 3000 }""");

        var run = GameRun.Start(
            ["--frames", "200", "--click", "5:shoppingButton", "--click", "45:ballShopButton", "--click", "90:BuyBall3Button", "--key", "130:enter"],
            new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = save.Path }, xvfb, TimeLimit);

        Assert.True(run.ExitCode == 0, $"the scripted run should end cleanly; {run}");
        using var saved = JsonDocument.Parse(File.ReadAllText(save.File("progress.json")));
        // GetProperty throws on a missing key, so the game must have written all four values.
        int Key(string key) => saved.RootElement.GetProperty(key).GetInt32();
        // One purchase takes 3000 down to 2000; had Enter acted on another ball, the choice, the
        // basket flag or the total would differ.
        Assert.Equal((1, 0, 3, 2000), (Key("DidBuyTennis"), Key("DidBuyBasket"), Key("BallChoose"), Key("totalDiamondCount")));
    }

    [SkippableFact]
    public void The_button_under_the_mouse_lights_up_and_names_itself_and_neither_stays_once_the_mouse_leaves_the_window()
    {
        using var save = new TempSaveFolder();
        using var game = LiveGame.Start(save, windowManager: true, "--size", "540x960");
        var (x, y, width, height) = game.Geometry();
        var outside = (X: x + width + 40, Y: y + (height / 2));
        // With a 540 wide window, x = 499 puts the pointer at 1079 and the test runs; x = 500
        // gives 1080 and skips.
        Skip.If(outside.X >= 1080, "the screen has no room beside the window for the pointer to leave it");

        game.Input.MoveTo(outside.X, outside.Y);
        var before = Shot(game, save);
        // Canvas points count from the centre with y upwards: (270 - 165) / 540 = 0.19 and (480 +
        // 410) / 960 = 0.93, inside SettingsButton.
        var (sx, sy) = game.ScreenPoint(-165f, -410f);
        game.Input.MoveTo(sx, sy);
        var hovered = Shot(game, save);
        game.Input.MoveTo(outside.X, outside.Y);
        var after = Shot(game, save);
        game.Finish();

        Assert.True(hovered.DifferenceFrom(before, SettingsTooltip) > 30, $"a tooltip should stand above the button: {hovered.DifferenceFrom(before, SettingsTooltip):F1}");
        Assert.True(hovered.DifferenceFrom(before, SettingsButton) > 8, $"the button should light up: {hovered.DifferenceFrom(before, SettingsButton):F1}");
        Assert.True(after.DifferenceFrom(before, SettingsTooltip) < 4 && after.DifferenceFrom(before, SettingsButton) < 4,
            $"nothing should stay once the mouse has left: {after.DifferenceFrom(before, SettingsTooltip):F1}, {after.DifferenceFrom(before, SettingsButton):F1}");
    }

    // F12 held for a few frames, so that the window sees it whatever its frame rate; the picture lands in the save folder.
    private static Picture Shot(LiveGame game, TempSaveFolder save)
    {
        Thread.Sleep(400);
        // Listed before the key goes down, so that the new picture can be told from earlier ones.
        var known = Directory.GetFiles(save.Path, "screenshot-*.png").ToHashSet();
        game.XDoTool("keydown", "F12");
        Thread.Sleep(150);
        game.XDoTool("keyup", "F12");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (Directory.GetFiles(save.Path, "screenshot-*.png").FirstOrDefault(f => !known.Contains(f)) is { } shot)
            {
                // The file can be listed before it is fully written, so loading waits a little.
                Thread.Sleep(300);
                return Picture.Load(shot);
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"F12 saved no screenshot. Output:{Environment.NewLine}{game.Output}");
    }
}
