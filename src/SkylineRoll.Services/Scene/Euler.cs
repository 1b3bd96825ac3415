using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// Rotations from Euler angles in degrees, applied as roll about Z, then pitch about X, then yaw about Y.
/// (0, y, 0) turns (0, 0, 1) into (sin y, 0, cos y): y = 0 heads along +Z, y = 90 along +X.
/// Turns about Y by whole multiples of 90 degrees (the ball's headings) come from exact constants rather
/// than from sine and cosine, whose last bit is the math library's to choose: a run recorded on one machine
/// then rolls the same on another.
/// </summary>
public static class Euler
{
    private const float Half = 0.70710677f;

    // Sine and cosine of the half angle, for half angles of 0, 45, 90... 315 degrees.
    private static readonly float[] HalfSine = [0f, Half, 1f, Half, 0f, -Half, -1f, -Half];
    private static readonly float[] HalfCosine = [1f, Half, 0f, -Half, -1f, -Half, 0f, Half];

    public static Quaternion Degrees(float x, float y, float z)
    {
        if (x == 0f && z == 0f && y % 90f == 0f && MathF.Abs(y) <= 3600f)
        {
            var eighth = (((int)(y / 90f) % 8) + 8) % 8;
            return new Quaternion(0f, HalfSine[eighth], 0f, HalfCosine[eighth]);
        }
        return Quaternion.CreateFromYawPitchRoll(ToRadians(y), ToRadians(x), ToRadians(z));
    }

    private static float ToRadians(float degrees) => degrees * (MathF.PI / 180f);
}
