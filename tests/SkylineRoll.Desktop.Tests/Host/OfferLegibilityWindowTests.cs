namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>The reward offer's "Loading..." in the real window, over backdrops as different as the cities have.</summary>
public sealed class OfferLegibilityWindowTests
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);

    // Inside the "+75" pill at the top left of a 540 x 960 window.
    private static readonly (double, double, double, double) Pill = (0.07, 0.035, 0.37, 0.085);

    [SkippableFact]
    public void Loading_reads_the_same_light_on_dark_over_a_bright_sky_and_a_dark_one()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        // Sydney's bright blue noon and Shanghai's night.
        var shots = new[] { 17, 10 }.Select(city =>
        {
            using var save = new TempSaveFolder();
            File.WriteAllText(save.File("progress.json"), $$"""{ "BackgroundMaterial": {{city}} }""");
            var shot = save.File("loading.png");
            // A load takes a second of game time: half a second after the press the offer still loads.
            var run = GameRun.Start(["--size", "540x960", "--seed", "3", "--frames", "40", "--click", "5:rewardAdButton", "--screenshot", $"35:{shot}"],
                new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = save.Path }, xvfb, TimeLimit);
            Assert.True(run.ExitCode == 0, $"the scripted run should end cleanly; {run}");
            return Picture.Load(shot);
        }).ToArray();

        Assert.True(shots[0].DifferenceFrom(shots[1], Pill) < 2, $"the backdrop shows through the loading offer: {shots[0].DifferenceFrom(shots[1], Pill):F1}");
        foreach (var shot in shots)
        {
            var (surface, letters) = (shot.BrightnessQuantile(Pill, 0.5), shot.BrightnessQuantile(Pill, 0.97));
            Assert.True(letters - surface > 80, $"the letters ({letters:F0}) should stand out from the offer ({surface:F0})");
        }
    }
}
