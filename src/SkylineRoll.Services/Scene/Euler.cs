using System.Numerics;

namespace SkylineRoll.Services;

/// <summary>
/// Rotations from Euler angles in degrees, applied as roll about Z, then pitch about X, then yaw about Y.
/// (0, y, 0) turns (0, 0, 1) into (sin y, 0, cos y): y = 0 heads along +Z, y = 90 along +X.
/// </summary>
public static class Euler
{
    public static Quaternion Degrees(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(ToRadians(y), ToRadians(x), ToRadians(z));

    private static float ToRadians(float degrees) => degrees * (MathF.PI / 180f);
}
