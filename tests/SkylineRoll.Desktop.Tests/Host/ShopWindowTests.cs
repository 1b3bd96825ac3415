/*
 * Drives the shops by launching the game with scripted clicks and judging the screenshots it
 * saves. Play starts each launch on a given save folder, and that folder is what carries purchases
 * from one launch to the next. The first test buys and chooses, checks the report and
 * progress.json, then compares the title with that of an untouched folder. The second looks at the
 * shop screens themselves. Pictures are compared by area, with thresholds instead of exact pixels.
 */
using System.Text.Json;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>The shops in the real window: purchases and choices made with clicks, seen on the title and kept over a relaunch.</summary>
public sealed class ShopWindowTests
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);

    // Around the ball resting on the first tile, and a patch of the backdrop left of the path.
    private static readonly (double, double, double, double) BallArea = (0.38, 0.62, 0.62, 0.74);
    /// <summary>
    /// Left, top, right and bottom as fractions of the picture, so the area holds at any window
    /// size.
    /// </summary>
    private static readonly (double, double, double, double) BackdropArea = (0.0, 0.45, 0.25, 0.6);

    [SkippableFact]
    public void A_ball_and_a_city_bought_and_chosen_with_clicks_show_on_the_title_and_after_a_relaunch()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        using var fresh = new TempSaveFolder();
        // The save starts with exactly what the two purchases cost together, so a balance of 0
        // afterwards shows that both were paid for in full.
        File.WriteAllText(save.File("progress.json"), """{ "totalDiamondCount": 1250 }""");
        var (chosen, relaunched, plain) = (save.File("chosen.png"), save.File("relaunched.png"), fresh.File("plain.png"));
        var reportPath = save.File("report.json");

        // Each click is a frame number and a button name, and the order matters: buy before
        // choose, and return before the other shop. Clicks that follow a change of screen come 35
        // to 40 frames later, while buying and choosing are 10 apart. The picture is taken 90
        // frames after the last return.
        var run = Play(save, xvfb,
            "--seed", "11", "--frames", "330", "--report", reportPath,
            "--click", "5:shoppingButton", "--click", "40:ballShopButton", "--click", "80:BuyBall2Button",
            "--click", "90:ChooseBall2Button", "--click", "100:ballShopReturnButton", "--click", "140:cityShopButton",
            "--click", "180:BuyIstanbulButton", "--click", "190:ChooseIstanbulButton", "--click", "200:cityShopReturnButton",
            "--click", "240:shoppingReturnButton", "--screenshot", $"330:{chosen}");

        Assert.True(run.ExitCode == 0 && File.Exists(reportPath), $"the scripted run should end cleanly with a report; {run}");
        using (var report = JsonDocument.Parse(File.ReadAllText(reportPath)))
        {
            var clicks = report.RootElement.GetProperty("clicks").EnumerateArray();
            // Checked before the save and the pictures, so a button that was missed is reported as
            // such and not as a wrong balance or colour.
            Assert.All(clicks, c => Assert.True(c.GetProperty("clicked").GetBoolean(), $"every click should land; {report.RootElement}"));
        }
        using (var saved = JsonDocument.Parse(File.ReadAllText(save.File("progress.json"))))
        {
            int Key(string key) => saved.RootElement.GetProperty(key).GetInt32();
            Assert.Equal((0, 1, 2, 1, 3), (Key("totalDiamondCount"), Key("DidBuyBasket"), Key("BallChoose"), Key("DidBuyIstanbul"), Key("BackgroundMaterial")));
        }

        // Nothing is clicked this time: what the title shows can come only from the save folder.
        // The seed is the same in all three launches, so it cannot cause a difference between
        // their pictures.
        Assert.True(Play(save, xvfb, "--seed", "11", "--frames", "30", "--screenshot", $"30:{relaunched}").ExitCode == 0, "the relaunch should run cleanly");
        // The empty folder has no progress record and gives the default ball and backdrop to
        // compare with.
        Assert.True(Play(fresh, xvfb, "--seed", "11", "--frames", "30", "--screenshot", $"30:{plain}").ExitCode == 0, "the fresh run should run cleanly");

        // The chosen run's camera keeps the offset it measured from the plain ball, so only the relaunch
        // frames the basketball exactly as a fresh start would; both show it in the ball's place.
        var (plainTitle, shots) = (Picture.Load(plain), new[] { Picture.Load(chosen), Picture.Load(relaunched) });
        foreach (var shot in shots)
        {
            Assert.True(shot.DifferenceFrom(plainTitle, BallArea) > 40, $"the basketball should replace the plain ball: {shot.DifferenceFrom(plainTitle, BallArea):F1}");
            Assert.True(shot.DifferenceFrom(plainTitle, BackdropArea) > 20, $"Istanbul should replace the default backdrop: {shot.DifferenceFrom(plainTitle, BackdropArea):F1}");
        }
        // The backdrop pictures need only be close: under 3 here, against more than 20 for a
        // different city.
        Assert.True(shots[0].DifferenceFrom(shots[1], BackdropArea) < 3, "the relaunch should show the same backdrop");
    }

    [SkippableFact]
    public void The_ball_shop_shows_the_balls_rolling_and_the_city_shop_pictures_of_the_backdrops()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        var (first, later, cities) = (save.File("balls-1.png"), save.File("balls-2.png"), save.File("cities.png"));

        // The two ball shop pictures are ten frames apart on an otherwise untouched screen, which
        // leaves the turning balls as the difference to look for. The city shop gets 90 frames
        // before its picture.
        var run = Play(save, xvfb, "--size", "540x960", "--frames", "260",
            "--click", "5:shoppingButton", "--click", "40:ballShopButton", "--screenshot", $"110:{first}", "--screenshot", $"120:{later}",
            "--click", "130:ballShopReturnButton", "--click", "170:cityShopButton", "--screenshot", $"260:{cities}");

        Assert.True(run.ExitCode == 0, $"the scripted run should end cleanly; {run}");
        var (a, b, c) = (Picture.Load(first), Picture.Load(later), Picture.Load(cities));
        // The basketball's picture at the left of the second card; Barcelona's backdrop at the top right.
        (double, double, double, double) basketball = (0.13, 0.48, 0.38, 0.61);
        (double, double, double, double) barcelona = (0.54, 0.23, 0.69, 0.35);
        // A ball in one flat colour with shading would have few colours; a textured skin has many.
        // At 540 x 960 the area spans about x 70 to 205 and y 461 to 586.
        Assert.True(a.DistinctColours(basketball) > 200, $"the basketball should be drawn in its skin: {a.DistinctColours(basketball)} colours");
        Assert.True(a.DifferenceFrom(b, basketball) > 3, $"the basketball should turn between frames: {a.DifferenceFrom(b, basketball):F1}");
        Assert.True(c.DistinctColours(barcelona) > 200, $"Barcelona's entry should show its backdrop: {c.DistinctColours(barcelona)} colours");
    }

    private static GameRun Play(TempSaveFolder save, bool xvfb, params string[] args) =>
        GameRun.Start(args, new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = save.Path }, xvfb, TimeLimit);
}
