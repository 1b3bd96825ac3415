/*
 * Checks tweens by counting frames: when they start, what they write on the way and where they
 * end. Probes start them from Start or Update and read values in LateUpdate. The expected numbers
 * rest on tweens advancing after LateUpdate, so a tween started in a frame's Update shows its
 * first step in the next frame's LateUpdate.
 */
using SkylineRoll.Services.Tests.Support;

namespace SkylineRoll.Services.Tests.Tweens;

public sealed class TweenTests
{
    [Fact]
    public void A_panel_slides_from_its_x_at_the_start_to_the_target_and_lands_on_it_exactly()
    {
        const int startFrame = 3;
        var xs = new List<float>();
        SceneObject panel = null!;
        var world = TestGame.Load(w =>
        {
            panel = w.AddRoot(new SceneObject("settingsPanel"));
            panel.Transform.LocalPosition = new(600f, 20f, 0f);
            var menu = w.AddProbe("menu");
            menu.OnUpdate = p => { if (p.Game.FrameIndex == startFrame) { p.TweenLocalX(panel, 0f, 0.4f); } };
            // One value is kept per frame, so frame n is at index n − 1.
            menu.OnLateUpdate = _ => xs.Add(panel.Transform.LocalPosition.X);
        });

        world.Frames(40);

        // In the starting frame the panel has not moved yet.
        Assert.Equal(600f, xs[startFrame - 1]);
        Assert.Equal(150f, xs[startFrame + 12 - 1], 2); // halfway through, quadratic ease-out has gone 3/4 of the way
        // The slide takes 0.4 s, or 24 steps. After 23 of them about 600 × (1/24)² = 1.04 is left,
        // so it must not have landed early.
        Assert.True(xs[startFrame + 23 - 1] > 0f);
        Assert.All(xs.Skip(startFrame + 24 - 1), x => Assert.Equal(0f, x));
        Assert.Equal(20f, panel.Transform.LocalPosition.Y);
        // A finished tween has to leave the running set, not just stop writing.
        Assert.Equal(0, world.Tweens.RunningCount);
    }

    [Theory]
    [InlineData(0.2f, 100f)] // the later tween ends first; the earlier one takes the value back to its target
    [InlineData(1.0f, -100f)]
    public void Two_tweens_on_one_value_both_write_each_frame_and_the_one_that_ends_last_decides(float laterSeconds, float expectedEnd)
    {
        SceneObject panel = null!;
        var laterFrom = float.NaN;
        var atSixTenths = float.NaN;
        var world = TestGame.Load(w =>
        {
            panel = w.AddRoot(new SceneObject("panel"));
            var menu = w.AddProbe("menu");
            menu.OnStart = p => p.TweenLocalX(panel, 100f, 1f, Ease.Linear);
            menu.OnUpdate = p =>
            {
                if (p.Game.FrameIndex == 30)
                {
                    // Read before the second tween is made, because that tween starts from this
                    // value and the expected numbers are built on it.
                    laterFrom = panel.Transform.LocalPosition.X;
                    p.TweenLocalX(panel, -100f, laterSeconds, Ease.Linear);
                }
            };
            menu.OnLateUpdate = p =>
            {
                if (p.Game.FrameIndex == 36)
                {
                    atSixTenths = panel.Transform.LocalPosition.X;
                }
            };
        });

        world.Frames(120);

        // The first tween has made 29 of its 60 steps by the Update of frame 30, which gives
        // 48.33.
        Assert.Equal(29f / 60 * 100f, laterFrom, 3);
        // Six steps, or 0.1 s, later the value is the second tween's alone, so it writes after the
        // first. With 0.2 s it is halfway, at −25.83; with 1 s it is a tenth of the way, at 33.5.
        Assert.Equal(laterFrom + (-100f - laterFrom) * (0.1f / laterSeconds), atSixTenths, 3);
        Assert.Equal(expectedEnd, panel.Transform.LocalPosition.X);
    }

    [Fact]
    public void An_alpha_tween_runs_on_while_its_object_is_inactive()
    {
        CanvasGroup group = null!;
        var world = TestGame.Load(w =>
        {
            var fader = w.AddRoot(new SceneObject("fader"));
            group = fader.AddComponent<CanvasGroup>();
            w.AddProbe("menu").OnStart = p =>
            {
                p.TweenAlpha(group, 0f, 0.3f);
                // Switched off right after the tween starts, so every step happens on an inactive
                // object.
                fader.SetActive(false);
            };
        });

        world.Frames(9);
        // Nine of 18 steps is halfway; quadratic ease-out has covered 3/4, leaving 0.25.
        Assert.Equal(0.25f, group.Alpha, 3);
        world.Frames(9);
        Assert.Equal(0f, group.Alpha);
    }
}
