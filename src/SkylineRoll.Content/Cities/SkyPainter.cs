/*
 * Paints the sky from back to front: gradient, stars, two glows and the sun's disc, then clouds
 * over all of them. Stars and clouds are spread over the whole city rather than the canvas, so the
 * same seed gives the same sky in every window onto it. They share one generator, so switching
 * stars on or off also moves the clouds. Water in GroundPainter mirrors the pixels above the
 * horizon, so the sky has to be on the canvas before the water is painted.
 */
using SkylineRoll.Content.Painting;
using SkylineRoll.Content.Procedural;

namespace SkylineRoll.Content.Cities;

/// <summary>The sky above the horizon: gradient, stars, the sun's halo and disc, soft clouds.</summary>
internal static class SkyPainter
{
    public static void Paint(Sketch s, SeededRandom rng)
    {
        Raster r = s.Canvas;
        CityPalette p = s.Palette;
        int horizon = (int)s.GroundY;
        // The gradient runs one row past the horizon, so that no unpainted line is left where sky
        // and ground meet.
        r.VerticalGradient(0, horizon + 1, t => ColorMath.Ramp(p.Sky, t));

        if (p.Stars)
        {
            for (int i = 0, n = s.AcrossCity(220); i < n; i++)
            {
                // The power gathers stars towards the top, and 0.7 keeps them out of the lowest
                // part of the sky. With a horizon at 1000, a draw of 0.5 gives about 0.33 and so y
                // = 231.
                float y = MathF.Pow((float)rng.NextDouble(), 1.6f) * horizon * 0.7f;
                float x = rng.Range(s.Left, s.Right);
                // Stars fade to nothing at the lower limit of their band; at y = 231 of 700 the
                // alpha keeps about two thirds of its drawn value.
                byte a = (byte)(rng.Range(60, 230) * (1f - y / (horizon * 0.7f)));
                r.FillCircle(x, y, rng.Range(0.6f, 1.7f), new Color((byte)255, (byte)250, (byte)235, a));
            }
        }

        // SunY counts from the top of the image, so 0.16 is high in the sky and 0.96 almost on the
        // horizon. The x uses the backdrop's width, not the canvas's, to hold the sun in place in
        // every window.
        float sx = p.SunX * s.Width, sy = p.SunY * horizon;
        r.Glow(sx, sy, p.SunRadius * 9f, p.Haze, 1.8f);
        // The inner glow takes its strength from the haze, so one alpha controls both: a haze
        // alpha of 128 gives 115 here.
        r.Glow(sx, sy, p.SunRadius * 2.6f, ColorMath.WithAlpha(p.Sun, (byte)(p.Haze.A * 0.9f)), 2.2f);
        r.FillCircle(sx, sy, p.SunRadius, p.Sun);

        for (int i = 0, n = s.AcrossCity(p.Clouds); i < n; i++)
        {
            // Centres may lie 50 beyond either end, so that clouds also cross the city's edges.
            float cx = rng.Range(s.Left - 50f, s.Right + 50f);
            float cy = rng.Range(0.12f, 0.62f) * horizon;
            float size = rng.Range(60f, 140f);
            int puffs = rng.Range(5, 9);
            for (int k = 0; k < puffs; k++)
            {
                float ox = rng.Range(-2.2f, 2.2f) * size;
                float oy = rng.Range(-0.25f, 0.2f) * size;
                float rx = size * rng.Range(0.7f, 1.3f);
                // Each puff is a flat ellipse, 0.22 to 0.38 as high as it is wide. With a
                // translucent cloud colour, overlapping puffs add up, making the cloud denser in
                // the middle and soft at its edges.
                r.FillPolygon(Shapes.Ellipse(cx + ox, cy + oy, rx, rx * rng.Range(0.22f, 0.38f), 48), p.Cloud);
            }
        }
    }
}
