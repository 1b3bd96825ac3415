using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Balls;

/// <summary>The soft spot the ball's shadow is drawn with, tinted and stretched by the renderer. Pure CPU work.</summary>
public static class ShadowArt
{
    /// <summary>A square of <paramref name="size"/> pixels, white, its alpha falling smoothly from the centre to the rim.</summary>
    public static Raster SoftSpot(int size)
    {
        var r = new Raster(size, size);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                var a = Math.Clamp(1f - d, 0f, 1f);
                r.SetPixel(x, y, new Color((byte)255, (byte)255, (byte)255, (byte)(a * a * (3f - 2f * a) * 255f)));
            }
        }
        return r;
    }
}
