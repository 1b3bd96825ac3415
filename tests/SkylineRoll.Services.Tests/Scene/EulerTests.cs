/*
 * Checks that Euler.Degrees gives clean constants for quarter turns about Y, including negative
 * angles and those of a full turn or more, and that they still turn a vector as the computed
 * rotation does.
 */
using System.Numerics;

namespace SkylineRoll.Services.Tests.Scene;

public sealed class EulerTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(-90f)]
    [InlineData(-180f)]
    [InlineData(360f)]
    [InlineData(450f)]
    public void Quarter_turns_about_y_are_exact_constants_that_turn_as_sine_and_cosine_would(float y)
    {
        var exact = Euler.Degrees(0f, y, 0f);
        var computed = Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, 0f, 0f);

        // The same rotation (a quaternion and its negation are one), to within the library's rounding.
        Assert.True(MathF.Abs(Quaternion.Dot(exact, computed)) > 0.999999f, $"{exact} is not the turn of {y} degrees ({computed})");
        Assert.Equal(1f, exact.LengthSquared(), 6);
        foreach (var part in new[] { exact.X, exact.Y, exact.Z, exact.W })
        {
            // A quaternion holds the sine and cosine of half the angle, so 90 degrees gives those
            // of 45, 0.70710677. No tolerance here: a computed near-zero would fail.
            Assert.Contains(MathF.Abs(part), new[] { 0f, 1f, 0.70710677f });
        }
        var forward = Vector3.Transform(Vector3.UnitZ, exact);
        Assert.Equal(MathF.Sin(y * MathF.PI / 180f), forward.X, 5);
        Assert.Equal(MathF.Cos(y * MathF.PI / 180f), forward.Z, 5);
    }
}
