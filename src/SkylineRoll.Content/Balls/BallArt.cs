using System.Numerics;
using SkylineRoll.Content.Painting;
using SkylineRoll.Content;

namespace SkylineRoll.Content.Balls;

/// <summary>
/// The balls' skins as longitude-latitude pictures (u around the equator, v from the top pole down),
/// painted in the ball's own colour: plain, a basketball-like pebbled orange with black seams, and a
/// tennis-like felt with a white curved seam. No marks of any maker. Pure CPU work.
/// </summary>
public static class BallArt
{
    public const int Width = 256;
    public const int Height = 128;

    public static Raster Plain(Color body) => Paint(_ => body);

    /// <summary>The skin a ball material names (ContentNames.BallBasket, ContentNames.BallTennis, else plain) and how glossy it is (0..1).</summary>
    public static (Raster Skin, float Gloss) ForMaterial(string material, Color body) => material switch
    {
        ContentNames.BallBasket => (Basket(body), 0.3f),
        ContentNames.BallTennis => (Tennis(body), 0.05f),
        _ => (Plain(body), 1f),
    };

    public static Raster Basket(Color body)
    {
        var seam = new Color(28, 18, 12, 255);
        return Paint(d =>
        {
            // Two great circles and two rings round the z axis, as on a ball of eight panels.
            var distance = MathF.Min(MathF.Min(MathF.Abs(d.Y), MathF.Abs(d.X)), MathF.Abs(MathF.Abs(d.Z) - 0.62f) * 1.25f);
            var pebble = 0.93f + 0.07f * Noise(d * 90f);
            var skin = ColorMath.Shade(body, pebble);
            return ColorMath.Lerp(skin, seam, Edge(distance, 0.028f, 0.012f));
        });
    }

    public static Raster Tennis(Color body)
    {
        var curve = TennisSeam(240);
        var seam = new Color(250, 250, 244, 255);
        return Paint(d =>
        {
            var nearest = float.MaxValue;
            foreach (var p in curve)
            {
                nearest = MathF.Min(nearest, Vector3.DistanceSquared(d, p));
            }
            var fuzz = 0.9f + 0.1f * Noise(d * 140f);
            var felt = ColorMath.Shade(body, fuzz);
            return ColorMath.Lerp(felt, seam, Edge(MathF.Sqrt(nearest), 0.05f, 0.014f));
        });
    }

    /// <summary>The direction from the centre for a texel, matching the sphere mesh's mapping.</summary>
    public static Vector3 Direction(float u, float v)
    {
        var phi = u * MathF.Tau;
        var theta = v * MathF.PI;
        return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
    }

    private static Raster Paint(Func<Vector3, Color> colourAt)
    {
        var r = new Raster(Width, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                r.SetPixel(x, y, colourAt(Direction((x + 0.5f) / Width, (y + 0.5f) / Height)));
            }
        }
        return r;
    }

    // The classic closed curve on the unit sphere with a + b = 1.
    private static Vector3[] TennisSeam(int samples)
    {
        const float a = 0.72f;
        const float b = 1f - a;
        var k = 2f * MathF.Sqrt(a * b);
        var points = new Vector3[samples];
        for (var i = 0; i < samples; i++)
        {
            var t = MathF.Tau * i / samples;
            points[i] = new Vector3(
                a * MathF.Cos(t) + b * MathF.Cos(3f * t),
                k * MathF.Sin(2f * t),
                a * MathF.Sin(t) - b * MathF.Sin(3f * t));
        }
        return points;
    }

    // 1 inside half-width w of a line, 0 outside, with a soft edge of width s.
    private static float Edge(float distance, float w, float s) => Math.Clamp((w + s - distance) / (2f * s), 0f, 1f);

    // Cheap value noise in [0, 1] on a lattice; enough for grain.
    private static float Noise(Vector3 p)
    {
        var x = (int)MathF.Floor(p.X);
        var y = (int)MathF.Floor(p.Y);
        var z = (int)MathF.Floor(p.Z);
        var h = (uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
