using System.Numerics;

namespace SkylineRoll.Content.Painting;

/// <summary>
/// A CPU pixel buffer (RGBA, 8 bits a channel, rows top to bottom) that the procedural art paints into.
/// It needs no window and no native library, so the art can be drawn at startup, on a worker thread or
/// in a test; the window hands it to the GPU as it is. Shapes are anti-aliased
/// (four sub-rows per pixel, exact horizontal coverage) and blended over what is already there.
/// A raster may be a window onto a wider picture: the shapes take the picture's x, of which the first
/// column is <see cref="OriginX"/>, so that windows painted by the same drawing meet pixel for pixel. The
/// pixel accessors (<see cref="GetPixel"/>, <see cref="SetPixel"/>, <see cref="Blend"/>) take columns.
/// </summary>
public sealed class Raster
{
    private const int SubRows = 4;

    private readonly byte[] pixels;
    private readonly List<float> crossings = new(16);
    private float[] partial = [];
    private float[] runs = [];

    public Raster(int width, int height, int originX = 0)
        : this(width, height, null, originX)
    {
    }

    /// <summary>
    /// A raster over <paramref name="buffer"/> (exactly <paramref name="width"/> × <paramref name="height"/>
    /// × 4 bytes), cleared to transparent: for painting into a buffer that is reused.
    /// </summary>
    public Raster(int width, int height, byte[]? buffer, int originX = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        OriginX = originX;
        if (buffer is null)
        {
            pixels = new byte[width * height * 4];
            return;
        }
        if (buffer.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width} x {height} raster needs {width * height * 4} bytes, not {buffer.Length}.", nameof(buffer));
        }
        Array.Clear(buffer);
        pixels = buffer;
    }

    /// <summary>The buffer the pixels live in, for handing it back to whoever lent it.</summary>
    public byte[] Buffer => pixels;

    public int Width { get; }

    /// <summary>The picture's x at this raster's first column (0 unless it is a window onto a wider picture).</summary>
    public int OriginX { get; }

    public int Height { get; }

    /// <summary>The pixels, RGBA, row after row: the layout of an uncompressed R8G8B8A8 texture.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        pixels[i] = c.R;
        pixels[i + 1] = c.G;
        pixels[i + 2] = c.B;
        pixels[i + 3] = c.A;
    }

    public void Fill(Color c)
    {
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = c.R;
            pixels[i + 1] = c.G;
            pixels[i + 2] = c.B;
            pixels[i + 3] = c.A;
        }
    }

    /// <summary>Blends <paramref name="c"/> over one pixel with the given coverage (0..1); off-image pixels are ignored.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        float a = c.A * (1f / 255f) * coverage;
        if (a <= 0f)
        {
            return;
        }

        int i = (y * Width + x) * 4;
        if (a >= 1f)
        {
            pixels[i] = c.R;
            pixels[i + 1] = c.G;
            pixels[i + 2] = c.B;
            pixels[i + 3] = 255;
            return;
        }

        pixels[i] = Mix(pixels[i], c.R, a);
        pixels[i + 1] = Mix(pixels[i + 1], c.G, a);
        pixels[i + 2] = Mix(pixels[i + 2], c.B, a);
        pixels[i + 3] = Mix(pixels[i + 3], 255, a);
    }

    /// <summary>Paints rows <paramref name="y0"/>..<paramref name="y1"/> (exclusive) with a colour per row, dithered so that slow gradients do not band.</summary>
    public void VerticalGradient(int y0, int y1, Func<float, Color> colorAt)
    {
        y0 = Math.Max(0, y0);
        y1 = Math.Min(Height, y1);
        for (int y = y0; y < y1; y++)
        {
            float t = y1 - y0 <= 1 ? 0f : (y - y0) / (float)(y1 - y0 - 1);
            Color c = colorAt(t);
            int row = y * Width * 4;
            for (int x = 0; x < Width; x++)
            {
                // A tiny ordered offset (−0.5..+0.5 of a step) breaks the 8-bit bands of a wide sky.
                float d = ((((x + OriginX) * 7 + y * 13) & 15) - 7.5f) / 16f;
                int i = row + x * 4;
                pixels[i] = ClampByte(c.R + d);
                pixels[i + 1] = ClampByte(c.G + d);
                pixels[i + 2] = ClampByte(c.B + d);
                pixels[i + 3] = 255;
            }
        }
    }

    public void FillRect(float x, float y, float w, float h, Color c)
    {
        if (w <= 0 || h <= 0)
        {
            return;
        }

        if (x - OriginX == MathF.Floor(x - OriginX) && y == MathF.Floor(y) && w == MathF.Floor(w) && h == MathF.Floor(h))
        {
            int x0 = Math.Max(0, (int)(x - OriginX)), y0 = Math.Max(0, (int)y);
            int x1 = Math.Min(Width, (int)(x - OriginX + w)), y1 = Math.Min(Height, (int)(y + h));
            for (int yy = y0; yy < y1; yy++)
            {
                for (int xx = x0; xx < x1; xx++)
                {
                    Blend(xx, yy, c, 1f);
                }
            }

            return;
        }

        FillPolygon([new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)], c);
    }

    public void FillPolygon(Vector2[] points, Color c) => FillContours([points], c);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => FillContours([[a, b, c]], color);

    /// <summary>A thick straight stroke with square ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color c)
    {
        Vector2 d = b - a;
        float len = d.Length();
        if (len < 1e-4f)
        {
            return;
        }

        Vector2 n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        FillPolygon([a + n, b + n, b - n, a - n], c);
    }

    public void FillCircle(float cx, float cy, float r, Color c)
    {
        // Distances are taken in the picture's x, so that every window onto it gets the same coverage.
        int x0 = (int)MathF.Floor(cx - r - 1) - OriginX, x1 = (int)MathF.Ceiling(cx + r + 1) - OriginX;
        int y0 = (int)MathF.Floor(cy - r - 1), y1 = (int)MathF.Ceiling(cy + r + 1);
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
        {
            float dy = y + 0.5f - cy;
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                float dx = x + OriginX + 0.5f - cx;
                float cover = Math.Clamp(r + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (cover > 0f)
                {
                    Blend(x, y, c, cover);
                }
            }
        }
    }

    /// <summary>A soft radial light: full colour alpha at the centre falling to nothing at <paramref name="radius"/>.</summary>
    public void Glow(float cx, float cy, float radius, Color c, float falloff = 2f)
    {
        int x0 = Math.Max(0, (int)(cx - radius) - OriginX), x1 = Math.Min(Width - 1, (int)(cx + radius) - OriginX);
        int y0 = Math.Max(0, (int)(cy - radius)), y1 = Math.Min(Height - 1, (int)(cy + radius));
        float inv = 1f / radius;
        for (int y = y0; y <= y1; y++)
        {
            float dy = (y + 0.5f - cy) * inv;
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + OriginX + 0.5f - cx) * inv;
                float d = 1f - MathF.Sqrt(dx * dx + dy * dy);
                if (d > 0f)
                {
                    Blend(x, y, c, MathF.Pow(d, falloff));
                }
            }
        }
    }

    /// <summary>
    /// Fills one or more closed outlines with the even-odd rule, so an inner outline cuts a hole
    /// (an arch, a window) that shows whatever lies behind.
    /// </summary>
    public void FillContours(IReadOnlyList<Vector2[]> contours, Color color)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector2[] contour in contours)
        {
            foreach (Vector2 p in contour)
            {
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
            }
        }

        // Crossings are measured from the outline's own left edge and then moved by a whole number of
        // columns, so that every window onto the picture gets the same coverage, bit for bit.
        int left = (int)MathF.Floor(minX);
        int x0 = Math.Max(0, left - OriginX);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX) - OriginX);
        int shift = x0 + OriginX - left;
        int y0 = Math.Max(0, (int)MathF.Floor(minY));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        if (x1 < x0 || y1 < y0)
        {
            return;
        }

        int span = x1 - x0 + 1;
        if (partial.Length < span + 2)
        {
            partial = new float[span + 2];
            runs = new float[span + 2];
        }

        const float weight = 1f / SubRows;
        for (int y = y0; y <= y1; y++)
        {
            Array.Clear(partial, 0, span + 2);
            Array.Clear(runs, 0, span + 2);
            bool any = false;
            for (int s = 0; s < SubRows; s++)
            {
                float sy = y + (s + 0.5f) * weight;
                crossings.Clear();
                foreach (Vector2[] contour in contours)
                {
                    for (int i = 0, n = contour.Length; i < n; i++)
                    {
                        Vector2 a = contour[i], b = contour[(i + 1) % n];
                        if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                        {
                            crossings.Add(a.X + (sy - a.Y) * (b.X - a.X) / (b.Y - a.Y));
                        }
                    }
                }

                if (crossings.Count < 2)
                {
                    continue;
                }

                crossings.Sort();
                for (int k = 0; k + 1 < crossings.Count; k += 2)
                {
                    any |= AddSpan(crossings[k] - left - shift, crossings[k + 1] - left - shift, span, weight);
                }
            }

            if (!any)
            {
                continue;
            }

            float run = 0f;
            for (int i = 0; i < span; i++)
            {
                run += runs[i];
                float cover = partial[i] + run;
                if (cover > 0.002f)
                {
                    Blend(x0 + i, y, color, MathF.Min(cover, 1f));
                }
            }
        }
    }

    /// <summary>Copies <paramref name="source"/> with its top-left corner at (dx, dy), clipped to this raster.</summary>
    public void Blit(Raster source, int dx, int dy)
    {
        for (int y = 0; y < source.Height; y++)
        {
            int ty = y + dy;
            if ((uint)ty >= (uint)Height)
            {
                continue;
            }

            for (int x = 0; x < source.Width; x++)
            {
                int tx = x + dx;
                if ((uint)tx < (uint)Width)
                {
                    Blend(tx, ty, source.GetPixel(x, y), 1f);
                }
            }
        }
    }

    /// <summary>A copy at a new size: area-averaged when shrinking, nearest when growing.</summary>
    public Raster Resized(int width, int height)
    {
        var result = new Raster(width, height);
        float sx = Width / (float)width, sy = Height / (float)height;
        for (int y = 0; y < height; y++)
        {
            int ya = (int)(y * sy), yb = Math.Max(ya + 1, Math.Min(Height, (int)((y + 1) * sy)));
            for (int x = 0; x < width; x++)
            {
                int xa = (int)(x * sx), xb = Math.Max(xa + 1, Math.Min(Width, (int)((x + 1) * sx)));
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int yy = ya; yy < yb; yy++)
                {
                    int i = (yy * Width + xa) * 4;
                    for (int xx = xa; xx < xb; xx++, i += 4)
                    {
                        r += pixels[i];
                        g += pixels[i + 1];
                        b += pixels[i + 2];
                        a += pixels[i + 3];
                        n++;
                    }
                }

                result.SetPixel(x, y, new Color((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)(a / n)));
            }
        }

        return result;
    }

    private bool AddSpan(float a, float b, int span, float weight)
    {
        a = Math.Clamp(a, 0f, span);
        b = Math.Clamp(b, 0f, span);
        if (b <= a)
        {
            return false;
        }

        int ia = (int)a, ib = (int)b;
        if (ia == ib)
        {
            partial[ia] += (b - a) * weight;
            return true;
        }

        partial[ia] += (ia + 1 - a) * weight;
        runs[ia + 1] += weight;
        runs[ib] -= weight;
        partial[ib] += (b - ib) * weight;
        return true;
    }

    private static byte Mix(byte from, byte to, float a) => (byte)(from + (to - from) * a + 0.5f);

    private static byte ClampByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
