using System.Numerics;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>Distance haze: nothing before <see cref="Start"/>, fading into <see cref="Colour"/> until <see cref="End"/>.</summary>
public readonly record struct Haze(Vector3 Colour, float Start, float End, float Strength)
{
    public float Amount(float depth)
    {
        var t = Math.Clamp((depth - Start) / MathF.Max(End - Start, 0.001f), 0f, 1f);
        return t * t * (3f - 2f * t) * Strength;
    }
}
