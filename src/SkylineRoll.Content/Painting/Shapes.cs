using System.Numerics;

namespace SkylineRoll.Content.Painting;

/// <summary>
/// Outline builders for the landmark drawings: each returns a closed polygon in image pixels
/// (y grows downwards), ready for <see cref="Raster.FillPolygon"/> or, combined, for
/// <see cref="Raster.FillContours"/> where an inner outline cuts a hole.
/// </summary>
public static class Shapes
{
    public static Vector2[] Rect(float x, float y, float w, float h) =>
        [new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)];

    /// <summary>A rectangle standing on <paramref name="baseY"/>, centred on <paramref name="cx"/>.</summary>
    public static Vector2[] Block(float cx, float baseY, float w, float h) => Rect(cx - w / 2, baseY - h, w, h);

    /// <summary>A trapezoid standing on <paramref name="baseY"/>: bottom width, top width, height.</summary>
    public static Vector2[] Taper(float cx, float baseY, float bottom, float top, float h) =>
        [new(cx - bottom / 2, baseY), new(cx - top / 2, baseY - h), new(cx + top / 2, baseY - h), new(cx + bottom / 2, baseY)];

    public static Vector2[] Triangle(float cx, float baseY, float w, float h) =>
        [new(cx - w / 2, baseY), new(cx, baseY - h), new(cx + w / 2, baseY)];

    /// <summary>The outline of a rectangle with rounded corners, clockwise from the top right corner.</summary>
    public static Vector2[] RoundedRect(float x, float y, float w, float h, float radius)
    {
        var points = new List<Vector2>(36);
        (float Cx, float Cy, float Start)[] corners =
        [
            (x + w - radius, y + radius, -MathF.PI / 2f),
            (x + w - radius, y + h - radius, 0f),
            (x + radius, y + h - radius, MathF.PI / 2f),
            (x + radius, y + radius, MathF.PI),
        ];
        foreach (var (cx, cy, start) in corners)
        {
            for (var i = 0; i <= 8; i++)
            {
                var a = start + MathF.PI / 2f * i / 8f;
                points.Add(new Vector2(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a)));
            }
        }
        return [.. points];
    }

    public static Vector2[] Ellipse(float cx, float cy, float rx, float ry, int segments = 64)
    {
        var points = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            points[i] = new(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }

        return points;
    }

    /// <summary>The upper half of an ellipse sitting on <paramref name="baseY"/>: a dome.</summary>
    public static Vector2[] Dome(float cx, float baseY, float rx, float ry, int segments = 40)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI + i * MathF.PI / segments;
            points[i] = new(cx + rx * MathF.Cos(a), baseY + ry * MathF.Sin(a));
        }

        return points;
    }

    /// <summary>An onion dome: a neck, a bulb widest a little above its base, and a drawn-out point.</summary>
    public static Vector2[] Onion(float cx, float baseY, float w, float h, int segments = 40)
    {
        return Profile(cx, baseY, h, segments, t =>
        {
            float r = t < 0.4f
                ? 0.6f + 0.4f * MathF.Sin(t / 0.4f * MathF.PI / 2)
                : MathF.Pow(MathF.Max(0f, MathF.Cos((t - 0.4f) / 0.6f * MathF.PI / 2)), 1.7f);
            return r * w / 2;
        });
    }

    /// <summary>A slender spire whose sides curve in (concave), like a tall cone pulled upwards.</summary>
    public static Vector2[] Spire(float cx, float baseY, float w, float h, float curve = 0.7f, int segments = 24) =>
        Profile(cx, baseY, h, segments, t => w / 2 * MathF.Pow(MathF.Max(0f, 1 - t), curve));

    /// <summary>
    /// A shape symmetric about <paramref name="cx"/>, from its base (t = 0) to its top (t = 1), with the
    /// half-width at each height given by <paramref name="halfWidth"/>.
    /// </summary>
    public static Vector2[] Profile(float cx, float baseY, float h, int segments, Func<float, float> halfWidth)
    {
        var points = new Vector2[2 * (segments + 1)];
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float r = halfWidth(t);
            float y = baseY - t * h;
            points[i] = new(cx - r, y);
            points[2 * (segments + 1) - 1 - i] = new(cx + r, y);
        }

        return points;
    }

    /// <summary>The slice t0..t1 of a <see cref="Profile"/> shape: a band of colour around a tower.</summary>
    public static Vector2[] ProfileBand(float cx, float baseY, float h, float t0, float t1, Func<float, float> halfWidth, int segments = 6)
    {
        var points = new Vector2[2 * (segments + 1)];
        for (int i = 0; i <= segments; i++)
        {
            float t = t0 + (t1 - t0) * i / segments;
            float r = halfWidth(t);
            float y = baseY - t * h;
            points[i] = new(cx - r, y);
            points[2 * (segments + 1) - 1 - i] = new(cx + r, y);
        }

        return points;
    }

    /// <summary>An opening with straight jambs and a round head: the hole of an arch or an arcade.</summary>
    public static Vector2[] ArchOpening(float cx, float baseY, float w, float h, int segments = 24)
    {
        float r = w / 2;
        float spring = baseY - (h - r);
        var points = new List<Vector2> { new(cx - r, baseY) };
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI + i * MathF.PI / segments;
            points.Add(new(cx + r * MathF.Cos(a), spring + r * MathF.Sin(a)));
        }

        points.Add(new(cx + r, baseY));
        return [.. points];
    }

    /// <summary>A pointed (gothic) arch opening: two arcs of radius w, each centred on the opposite jamb.</summary>
    public static Vector2[] PointedArch(float cx, float baseY, float w, float h, int segments = 12)
    {
        float r = w / 2;
        float spring = baseY - Math.Max(0f, h - r * MathF.Sqrt(3f));
        var points = new List<Vector2> { new(cx - r, baseY) };
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI + i * (MathF.PI / 3) / segments;
            points.Add(new(cx + r + w * MathF.Cos(a), spring + w * MathF.Sin(a)));
        }

        for (int i = 1; i <= segments; i++)
        {
            float a = -MathF.PI / 3 + i * (MathF.PI / 3) / segments;
            points.Add(new(cx - r + w * MathF.Cos(a), spring + w * MathF.Sin(a)));
        }

        points.Add(new(cx + r, baseY));
        return [.. points];
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Vector2[] Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = 0f)
    {
        var result = new Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2 + rotation + i * MathF.PI / points;
            result[i] = new(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }

        return result;
    }

    /// <summary>A band between two ellipses: with <see cref="Raster.FillContours"/> the outline of a ring.</summary>
    public static Vector2[][] Ring(float cx, float cy, float outer, float inner, int segments = 96) =>
        [Ellipse(cx, cy, outer, outer, segments), Ellipse(cx, cy, inner, inner, segments)];

    /// <summary>The points of a curve sampled at t = 0..1, for strokes and for building outlines.</summary>
    public static Vector2[] Sample(int segments, Func<float, Vector2> at)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            points[i] = at(i / (float)segments);
        }

        return points;
    }

    public static Vector2[] Translate(Vector2[] points, Vector2 by)
    {
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            result[i] = points[i] + by;
        }

        return result;
    }
}
