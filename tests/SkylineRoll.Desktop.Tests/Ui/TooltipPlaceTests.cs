/*
 * Places the tooltip of each active button that has one on the title screen, and checks it against
 * the play button and the canvas edges. Nothing is drawn: `TooltipPainter.Place` gets a button's
 * rect and an estimated caption width, and the box it returns is tested by plain arithmetic.
 */
using System.Numerics;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Tests.Ui;

[Collection(Input.InProcessGame.Name)]
public sealed class TooltipPlaceTests
{
    [Fact]
    public void No_tooltip_of_the_title_covers_play_or_leaves_the_canvas()
    {
        using var game = HeadlessGame.Start(new MemoryKeyValueStore(), seed: 1);
        var play = game.Find("startingButton").GetComponent<UIRect>()!;
        var named = game.Roots.SelectMany(Everything).Select(o => o.GetComponent<Button>()).OfType<Button>()
            .Where(b => b.Tooltip is not null && b.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(named);

        foreach (var button in named)
        {
            // Wider than any of the captions, as they are drawn at the tooltip's size.
            var (centre, width) = TooltipPainter.Place(button.SceneObject.GetComponent<UIRect>()!, button.Tooltip!.Length * TooltipPainter.FontSize * 0.7f);
            var half = new Vector2(width, TooltipPainter.Height) / 2f;
            var playHalf = play.Size / 2f;
            var apart = Vector2.Abs(centre - play.CanvasCentre);
            // A gap on one axis is enough to keep two boxes apart, and touching is allowed.
            Assert.True(apart.X >= half.X + playHalf.X || apart.Y >= half.Y + playHalf.Y, $"the tooltip of {button.SceneObject.Name} covers PLAY");
            // Positions are measured from the canvas centre, so 270 and 480 are half of its 540 x
            // 960.
            Assert.True(MathF.Abs(centre.X) + half.X <= 270f && MathF.Abs(centre.Y) + half.Y <= 480f, $"the tooltip of {button.SceneObject.Name} leaves the canvas");
        }
    }

    private static IEnumerable<SceneObject> Everything(SceneObject root) => root.Children.SelectMany(Everything).Prepend(root);
}
