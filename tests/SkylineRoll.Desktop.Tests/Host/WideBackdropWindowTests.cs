namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>The backdrop in a window wider than the portrait view, where the city carries on beside it.</summary>
public sealed class WideBackdropWindowTests
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void In_a_wide_window_the_city_beside_the_backdrop_meets_it_without_a_seam()
    {
        var xvfb = DisplayForTests.RequireDisplay();
        using var save = new TempSaveFolder();
        // Tokyo: its mountain stands across the backdrop's left edge.
        File.WriteAllText(save.File("progress.json"), """{ "BackgroundMaterial": 16 }""");
        var shot = save.File("wide.png");
        var run = GameRun.Start(["--size", "1600x900", "--seed", "3", "--frames", "20", "--screenshot", $"15:{shot}"],
            new Dictionary<string, string?> { ["SKYLINE_ROLL_DATA_DIR"] = save.Path }, xvfb, TimeLimit);
        Assert.True(run.ExitCode == 0, $"the scripted run should end cleanly; {run}");
        var picture = Picture.Load(shot);

        // On the title the backdrop stands square in the middle, 1.4 portrait views wide: 0.7 of a view
        // (540 / 960 of the height) either side of the centre. There the city beside it takes over, and
        // the picture should change no more sharply across that column than across the columns near it.
        var halfWidth = 0.7 * picture.Height * 540.0 / 960.0;
        foreach (var join in new[] { (int)Math.Round(picture.Width / 2.0 - halfWidth), (int)Math.Round(picture.Width / 2.0 + halfWidth) })
        {
            var across = picture.StepAcross(join, 0.05, 0.95);
            var around = Enumerable.Range(6, 40).SelectMany(d => new[] { join - d, join + d }).Select(x => picture.StepAcross(x, 0.05, 0.95)).Order().ToList();
            var typical = around[around.Count / 2];
            Assert.True(across < 3 * typical, $"a seam runs down column {join}: the picture steps by {across:F1} across it, typically by {typical:F1} near it");
        }
    }
}
