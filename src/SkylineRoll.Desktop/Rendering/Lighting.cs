using System.Numerics;
using Raylib_cs;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// The one light of the world, shared by the CPU-shaded blocks and gems and the ball shader: from high
/// above and behind the camera's left shoulder, so tops are brightest, faces towards -X a little darker
/// and faces towards -Z darker still. Also the colour arithmetic the painters share.
/// </summary>
public static class Lighting
{
    /// <summary>Points from the surface towards the light (not normalised: it weights the faces).</summary>
    public static readonly Vector3 TowardsLight = new(-0.58f, 1f, -0.25f);

    public static readonly Vector3 TowardsLightUnit = Vector3.Normalize(TowardsLight);

    private const float Ambient = 0.52f;

    /// <summary>Brightness of a flat face with world normal <paramref name="normal"/>: 1 on top, 0.8 towards -X, 0.64 towards -Z, 0.52 in shadow.</summary>
    public static float FaceBrightness(Vector3 normal) =>
        Ambient + (1f - Ambient) * Math.Clamp(Vector3.Dot(normal, TowardsLight), 0f, 1f);

    public static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A scene colour as the procedural art takes it.</summary>
    public static Content.Painting.Color ToArtColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public static Color ToColor(Vector3 rgb, float alpha = 1f) => new(
        (byte)(Math.Clamp(rgb.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(rgb.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(rgb.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f));
}
