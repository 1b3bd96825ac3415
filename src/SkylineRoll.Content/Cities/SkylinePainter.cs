/*
 * Fills a stretch of the city with silhouettes from left to right: Paint chooses a tree or a
 * building at each position, then Roof tops the building and Windows lights it. The three share
 * one generator, so the order of draws is part of the result: a draw added, dropped or moved
 * changes what is painted after it. The choices made here never read the raster, which lets
 * differently placed rasters share one layout for a given seed.
 */
using SkylineRoll.Content.Painting;
using SkylineRoll.Content.Procedural;

namespace SkylineRoll.Content.Cities;

/// <summary>
/// Lays one band of generic buildings from <paramref name="left"/> to <paramref name="right"/>, their sizes and
/// roofs drawn from a seeded generator; a raster that is a window onto the city gets its part of the band.
/// </summary>
internal static class SkylinePainter
{
    public static void Paint(Raster r, SkylineBand band, float left, float right, SeededRandom rng)
    {
        // Starting up to 40 units before the left limit lets the edge cut through a building or
        // tree instead of lining up with one.
        float x = left - rng.Range(0f, 40f);
        while (x < right + 10)
        {
            // The first test short-circuits, so a band without trees spends no draw here.
            if (band.Trees > 0 && rng.Chance(band.Trees))
            {
                float size = rng.Range(45f, 75f);
                if (band.Canopies)
                {
                    Foliage.Canopy(r, x + size / 2, band.BaseY + 2, size, band.Color, band.TreeColor, rng);
                }
                else
                {
                    Foliage.Palm(r, x + size / 2, band.BaseY + 2, size * 1.8f, band.TreeColor, rng);
                }

                x += size * 0.8f;
                continue;
            }

            float w = MathF.Round(rng.Range(band.Widths.Min, band.Widths.Max));
            float t = (float)rng.NextDouble();
            // Mixing t with its square favours low buildings while still spanning Min to Max: t =
            // 0.5 gives 0.3625, so a range of 140 to 360 yields about 220 rather than 250.
            float h = band.Heights.Min + (band.Heights.Max - band.Heights.Min) * (0.55f * t * t + 0.45f * t);
            bool inClear = x + w > band.Clear.X0 && x < band.Clear.X1;
            if (inClear)
            {
                h = MathF.Min(h, band.ClearHeight * rng.Range(0.55f, 1f));
            }

            h = MathF.Round(h);
            RoofKind roof = rng.Pick(band.Roofs);
            // The "or" joins patterns, not conditions, so inClear governs all three kinds; their
            // masts and towers would otherwise rise far above the lowered wall.
            if (inClear && roof is RoofKind.Spire or RoofKind.Minaret or RoofKind.Antenna)
            {
                roof = RoofKind.Flat;
            }

            float top = band.BaseY - h;
            x = MathF.Round(x);
            r.FillRect(x, top, w, h + 4, band.Color);
            Roof(r, roof, x, top, w, h, band.Color, rng);
            if (band.WindowChance > 0f)
            {
                Windows(r, x, top, w, h, band, rng);
            }

            // The step lies between 0.75w and w + 10, so neighbours overlap by up to a quarter or
            // leave a small gap: w = 60 moves x by 45 to 70.
            x += w + MathF.Round(rng.Range(-w * 0.25f, 10f));
        }
    }

    /// <summary>
    /// Adds the roof in the wall's own colour. Shapes reach about a unit below top, so no seam
    /// shows between roof and wall, and each kind spends its own number of draws.
    /// </summary>
    private static void Roof(Raster r, RoofKind roof, float x, float top, float w, float h, Color c, SeededRandom rng)
    {
        float cx = x + w / 2;
        switch (roof)
        {
            case RoofKind.Flat:
                if (rng.Chance(0.5))
                {
                    float bw = MathF.Round(w * rng.Range(0.25f, 0.5f));
                    r.FillRect(MathF.Round(x + rng.Range(2f, w - bw - 2)), top - 8, bw, 9, c);
                }

                break;
            case RoofKind.Antenna:
                r.FillRect(MathF.Round(cx - w * 0.2f), top - 10, MathF.Round(w * 0.4f), 11, c);
                r.Line(new(cx, top - 8), new(cx, top - rng.Range(30f, 80f)), 2.5f, c);
                break;
            case RoofKind.Pitched:
                r.FillTriangle(new(x - 2, top + 1), new(cx, top - w * rng.Range(0.25f, 0.45f)), new(x + w + 2, top + 1), c);
                break;
            case RoofKind.Dome:
                r.FillRect(MathF.Round(cx - w * 0.35f), top - 6, MathF.Round(w * 0.7f), 7, c);
                r.FillPolygon(Shapes.Dome(cx, top - 5, w * 0.35f, w * 0.35f), c);
                r.Line(new(cx, top - 5 - w * 0.34f), new(cx, top - 14 - w * 0.35f), 2f, c);
                break;
            case RoofKind.Stepped:
                // One step is 8 to 15 per cent of the building's height: h = 200 at 0.1 puts the
                // two step tops 20 and 40 above the wall.
                float s1 = MathF.Round(h * rng.Range(0.08f, 0.15f));
                r.FillRect(MathF.Round(x + w * 0.15f), top - s1, MathF.Round(w * 0.7f), s1 + 1, c);
                r.FillRect(MathF.Round(x + w * 0.32f), top - s1 * 2, MathF.Round(w * 0.36f), s1 + 1, c);
                if (rng.Chance(0.5))
                {
                    r.Line(new(cx, top - s1 * 2), new(cx, top - s1 * 2 - rng.Range(20f, 50f)), 2.5f, c);
                }

                break;
            case RoofKind.Spire:
                r.FillTriangle(new(x + w * 0.2f, top + 1), new(cx, top - w * rng.Range(0.9f, 1.6f)), new(x + w * 0.8f, top + 1), c);
                break;
            case RoofKind.Slant:
                bool left = rng.Chance(0.5);
                float rise = w * rng.Range(0.3f, 0.7f);
                r.FillPolygon([new(x, top + 1), new(x, top - (left ? rise : 0)), new(x + w, top - (left ? 0 : rise)), new(x + w, top + 1)], c);
                break;
            case RoofKind.Mansard:
                // The roof height is 0.3w capped at 26, so w = 60 gives 18 and w = 90 gives 26.
                // Both chimneys repeat the expression and must change with it.
                r.FillPolygon(Shapes.Taper(cx, top + 1, w + 2, w * 0.72f, MathF.Min(26f, w * 0.3f)), c);
                r.FillRect(MathF.Round(x + w * 0.22f), top - MathF.Min(26f, w * 0.3f) - 7, 5, 9, c);
                r.FillRect(MathF.Round(x + w * 0.68f), top - MathF.Min(26f, w * 0.3f) - 7, 5, 9, c);
                break;
            case RoofKind.Onion:
                float drum = w * 0.25f;
                r.FillRect(MathF.Round(cx - w * 0.2f), top - drum, MathF.Round(w * 0.4f), drum + 1, c);
                r.FillPolygon(Shapes.Onion(cx, top - drum + 1, w * 0.55f, w * 0.75f), c);
                break;
            case RoofKind.Minaret:
                // The minimum of 6 keeps the shaft visible on narrow buildings: w = 36 rounds to 5
                // and is raised to 6.
                float mw = MathF.Max(6f, MathF.Round(w * 0.14f));
                float mh = rng.Range(90f, 170f);
                float mx = MathF.Round(x + w * rng.Range(0.2f, 0.7f));
                r.FillRect(mx, top - mh, mw, mh + 1, c);
                r.FillRect(mx - 3, top - mh * 0.72f, mw + 6, 5, c);
                r.FillPolygon(Shapes.Spire(mx + mw / 2, top - mh + 1, mw + 2, mw * 3.5f, 1f), c);
                break;
            case RoofKind.Chimneys:
                r.FillTriangle(new(x - 1, top + 1), new(cx, top - w * 0.22f), new(x + w + 1, top + 1), c);
                r.FillRect(MathF.Round(x + w * 0.2f), top - w * 0.2f - 4, 5, MathF.Round(w * 0.2f) + 4, c);
                r.FillRect(MathF.Round(x + w * 0.72f), top - w * 0.12f - 4, 5, MathF.Round(w * 0.12f) + 4, c);
                break;
        }
    }

    private static void Windows(Raster r, float x, float top, float w, float h, SkylineBand band, SeededRandom rng)
    {
        // Smaller walls have no room for a pane inside the margins used below; leaving here also
        // skips the draws.
        if (w < 16 || h < 24)
        {
            return;
        }

        int cols = rng.Range(9, 14), rows = rng.Range(13, 18);
        int ww = rng.Range(3, 6), wh = rng.Range(5, 9);
        // Scaling once per building makes some blocks nearly dark and others busy, instead of
        // spreading lights evenly over the band.
        float chance = band.WindowChance * rng.Range(0.3f, 1.4f);
        for (float wy = top + 8; wy < band.BaseY - 10; wy += rows)
        {
            for (float wx = x + 5; wx < x + w - 5 - ww; wx += cols)
            {
                if (rng.Chance(chance))
                {
                    byte a = (byte)rng.Range(140, 256);
                    r.FillRect(MathF.Round(wx), MathF.Round(wy), ww, wh, ColorMath.WithAlpha(band.WindowColor, a));
                }
            }
        }
    }
}
