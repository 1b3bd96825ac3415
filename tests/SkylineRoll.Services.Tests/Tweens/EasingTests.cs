/*
 * Checks the easing curves against values worked out by hand, then checks that the two back curves
 * go no further beyond their range than at the computed extreme. The second test samples the
 * curve, so it would catch a wrong shape between the points the first one pins.
 */
namespace SkylineRoll.Services.Tests.Tweens;

public sealed class EasingTests
{
    // Back curves with s = 1.70158: in(t) = (s + 1)t³ − st², out(t) = 1 − in(1 − t).
    // in(0.5) = 2.70158/8 − 1.70158/4; the dip is at t = 2s / 3(s + 1) = 0.4198975, where in(t) = −0.1000041.
    [Theory]
    [InlineData(Ease.OutQuad, 0f, 0f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 1f, 1f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InBack, 0f, 0f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.InBack, 0.4198975f, -0.1000041f)]
    [InlineData(Ease.InBack, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBack, 0.5801025f, 1.1000041f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    public void Curves_take_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    /// <summary>
    /// The sign turns the dip of InBack into a peak, so one comparison serves both curves. OutBack
    /// mirrors InBack, which puts its extreme at 1 − 0.4198975 = 0.5801025.
    /// </summary>
    [Theory]
    [InlineData(Ease.InBack, 0.4198975f, -1f)]
    [InlineData(Ease.OutBack, 0.5801025f, 1f)]
    public void Back_curves_overshoot_most_at_their_extreme(Ease ease, float extreme, float sign)
    {
        var peak = sign * Easing.Evaluate(ease, extreme);
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            // The small margin absorbs float rounding for samples close to the extreme.
            Assert.True(sign * Easing.Evaluate(ease, t) <= peak + 1e-6f, $"t = {t}");
        }
    }
}
