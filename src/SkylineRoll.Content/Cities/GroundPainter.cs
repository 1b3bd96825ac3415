using SkylineRoll.Content.Painting;
using SkylineRoll.Content.Procedural;

namespace SkylineRoll.Content.Cities;

/// <summary>
/// Below the horizon: water that mirrors the city with a gentle ripple and a path of sunlight,
/// or land that darkens towards the viewer.
/// </summary>
internal static class GroundPainter
{
    public static void Paint(Sketch s, SeededRandom rng)
    {
        if (s.Palette.Water)
        {
            Water(s, rng);
        }
        else
        {
            Land(s);
            if (s.Palette.LitWindows >= 0.15f)
            {
                Lamps(s, rng);
            }
        }
    }

    private static void Water(Sketch s, SeededRandom rng)
    {
        Raster r = s.Canvas;
        int g = (int)s.GroundY;
        Color water = s.Palette.Ground;
        float phase = rng.Range(0f, 6.28f);
        for (int y = g; y < r.Height; y++)
        {
            float depth = (y - g) / (float)(r.Height - g);
            int srcY = Math.Max(0, g - 1 - (int)((y - g) * 1.15f));
            float wobble = MathF.Sin(y * 0.23f + phase) * (1f + depth * 5f) + MathF.Sin(y * 0.047f) * depth * 6f;
            float mix = 0.42f + 0.4f * depth;
            Color deep = ColorMath.Shade(water, 1f - 0.35f * depth);
            for (int x = 0; x < r.Width; x++)
            {
                int sx = Math.Clamp(x + (int)wobble, 0, r.Width - 1);
                r.SetPixel(x, y, ColorMath.Lerp(r.GetPixel(sx, srcY), deep, mix));
            }
        }

        // Glints on the water under the sun.
        float sunX = s.Palette.SunX * s.Width;
        Color glint = ColorMath.WithAlpha(s.Palette.Sun, 150);
        for (int i = 0; i < 70; i++)
        {
            float depth = (float)rng.NextDouble();
            float y = g + 6 + depth * (r.Height - g - 10);
            float spread = 30f + depth * 200f;
            float x = sunX + rng.Range(-spread, spread);
            float len = rng.Range(8f, 26f) * (0.6f + depth);
            r.FillRect(MathF.Round(x - len / 2), MathF.Round(y), MathF.Round(len), 2, ColorMath.WithAlpha(glint, (byte)(150 * (1f - depth * 0.6f))));
        }

        r.FillRect(r.OriginX, g, r.Width, 2, ColorMath.WithAlpha(s.Palette.Near, 180));
    }

    /// <summary>Rows of street lamps receding towards the horizon, for the cities whose windows are lit.</summary>
    private static void Lamps(Sketch s, SeededRandom rng)
    {
        Raster r = s.Canvas;
        Color light = s.Palette.Lights;
        foreach ((float y, float spacing, float size) in new[] { (s.GroundY + 26f, 46f, 1.6f), (s.GroundY + 70f, 80f, 2.4f), (s.GroundY + 150f, 150f, 3.4f) })
        {
            for (float x = s.Left + rng.Range(0f, spacing); x < s.Right; x += spacing)
            {
                r.Glow(x, y, size * 9, ColorMath.WithAlpha(light, 70), 2f);
                r.FillCircle(x, y, size, ColorMath.WithAlpha(light, 230));
            }
        }
    }

    private static void Land(Sketch s)
    {
        Raster r = s.Canvas;
        int g = (int)s.GroundY;
        Color ground = s.Palette.Ground;
        Color haze = ColorMath.Lerp(ground, s.Palette.Far, 0.55f);
        Color bottom = ColorMath.Shade(ground, 0.6f);
        r.VerticalGradient(g, r.Height, t => t < 0.2f
            ? ColorMath.Lerp(haze, ground, t / 0.2f)
            : ColorMath.Lerp(ground, bottom, (t - 0.2f) / 0.8f));

        // Gentle swells in the ground so that it does not read as a flat board; each row of them runs
        // end to end across the whole city.
        Color swell = ColorMath.WithAlpha(ColorMath.Shade(ground, 0.85f), 50);
        float radius = s.Width * 0.7f;
        for (int i = 0; i < 4; i++)
        {
            float y = g + 40 + i * 80;
            float first = s.Width * (i % 2 == 0 ? 0.25f : 0.75f);
            first -= MathF.Ceiling((first + radius - s.Left) / (2 * radius)) * 2 * radius;
            for (float x = first; x - radius < s.Right; x += 2 * radius)
            {
                r.FillPolygon(Shapes.Ellipse(x, y + 60, radius, 50, 64), swell);
            }
        }
    }
}
