/*
 * Starts a headless game and compares the height of its balls with the lowest point a floating
 * score label can reach.
 */
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Desktop.Tests.Input;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Rendering;

/// <summary>
/// Tests sharing a collection do not run in parallel, which matters because the game is reached
/// through static instances.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class FloatingLabelTests
{
    [Fact]
    public void A_floating_label_starts_clear_of_the_top_of_every_ball_resting_on_the_path()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        var controller = BallController.instance!;
        // The largest of the three labels decides, as half its enlarged height hangs below the
        // start point.
        var labels = new[] { controller.FloatingScoreTemplate1, controller.FloatingScoreTemplate2, controller.FloatingScoreTemplate3 }
            .Select(template => template.GetComponentInChildren<WorldLabel>()!)
            .ToList();
        // The pop-in overshoots the label's size by at most 15 %.
        var lowestEdge = WorldLabelPainter.LowestStart - (labels.Max(l => l.Size) * 1.15f / 2f);

        foreach (var ball in GameManager.instance!.balls)
        {
            var sphere = ball.GetComponent<SphereCollider>()!;
            const float tileTop = 0.5f;
            // A resting ball's top is a full diameter above the tile: a world radius of 0.4 would
            // give 0.5 + 0.8 = 1.3.
            var top = tileTop + (2f * sphere.WorldRadius);
            Assert.True(top < lowestEdge, $"{ball.Name}'s top ({top:0.00}) reaches the lowest edge of a floating label ({lowestEdge:0.00})");
        }
    }
}
