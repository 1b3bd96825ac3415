using Raylib_cs;

namespace SkylineRoll.Desktop.Tests.Host;

/// <summary>A screenshot read back for checks: its size, how many colours it has, and mean colours of regions.</summary>
internal sealed class Picture
{
    private readonly Color[] pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable picture");
            var colours = Raylib.LoadImageColors(image);
            try
            {
                return new Picture(image.Width, image.Height, new ReadOnlySpan<Color>(colours, image.Width * image.Height).ToArray());
            }
            finally
            {
                Raylib.UnloadImageColors(colours);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int DistinctColours() => pixels.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count();

    /// <summary>How many colours a region shows (in fractions of the width and height): a flat placeholder shows one.</summary>
    public int DistinctColours((double Left, double Top, double Right, double Bottom) region)
    {
        var colours = new HashSet<int>();
        for (var y = (int)(region.Top * Height); y < (int)(region.Bottom * Height); y++)
        {
            for (var x = (int)(region.Left * Width); x < (int)(region.Right * Width); x++)
            {
                var c = pixels[y * Width + x];
                colours.Add((c.R << 16) | (c.G << 8) | c.B);
            }
        }
        return colours.Count;
    }

    /// <summary>The share (0..1) of a region's pixels (in fractions of the width and height) that <paramref name="match"/> picks.</summary>
    public double ShareOf((double Left, double Top, double Right, double Bottom) region, Func<Color, bool> match)
    {
        var (count, total) = (0, 0);
        for (var y = (int)(region.Top * Height); y < (int)(region.Bottom * Height); y++)
        {
            for (var x = (int)(region.Left * Width); x < (int)(region.Right * Width); x++)
            {
                total++;
                count += match(pixels[y * Width + x]) ? 1 : 0;
            }
        }
        return total == 0 ? 0 : (double)count / total;
    }

    /// <summary>Mean brightness (0..255) of the rows from <paramref name="top"/> to <paramref name="bottom"/> (fractions of the height).</summary>
    public double MeanBrightness(double top, double bottom)
    {
        var y0 = (int)(top * Height);
        var y1 = (int)(bottom * Height);
        var sum = 0.0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = pixels[y * Width + x];
                sum += 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
            }
        }
        return sum / Math.Max(1, (y1 - y0) * Width);
    }

    /// <summary>Mean absolute difference per channel from another picture of the same size.</summary>
    public double DifferenceFrom(Picture other)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var sum = 0L;
        for (var i = 0; i < pixels.Length; i++)
        {
            sum += Math.Abs(pixels[i].R - other.pixels[i].R) + Math.Abs(pixels[i].G - other.pixels[i].G) + Math.Abs(pixels[i].B - other.pixels[i].B);
        }
        return sum / (3.0 * pixels.Length);
    }

    /// <summary>
    /// Mean absolute difference per channel within a region given in fractions of the width and height.
    /// </summary>
    public double DifferenceFrom(Picture other, (double Left, double Top, double Right, double Bottom) region)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var (x0, x1) = ((int)(region.Left * Width), (int)(region.Right * Width));
        var (y0, y1) = ((int)(region.Top * Height), (int)(region.Bottom * Height));
        var sum = 0L;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (a, b) = (pixels[y * Width + x], other.pixels[y * Width + x]);
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            }
        }
        return sum / (3.0 * Math.Max(1, (x1 - x0) * (y1 - y0)));
    }

    /// <summary>The brightness (0..255) below which <paramref name="fraction"/> of a region's pixels lie.</summary>
    public double BrightnessQuantile((double Left, double Top, double Right, double Bottom) region, double fraction)
    {
        var values = new List<double>();
        for (var y = (int)(region.Top * Height); y < (int)(region.Bottom * Height); y++)
        {
            for (var x = (int)(region.Left * Width); x < (int)(region.Right * Width); x++)
            {
                var c = pixels[y * Width + x];
                values.Add(0.299 * c.R + 0.587 * c.G + 0.114 * c.B);
            }
        }
        values.Sort();
        return values[Math.Clamp((int)(fraction * values.Count), 0, values.Count - 1)];
    }

    /// <summary>
    /// How sharply the picture changes across column <paramref name="x"/>: the mean brightness difference
    /// between the columns either side of it, over the rows from <paramref name="top"/> to <paramref name="bottom"/> (fractions of the height).
    /// </summary>
    public double StepAcross(int x, double top, double bottom)
    {
        double Brightness(Color c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
        var (y0, y1) = ((int)(top * Height), (int)(bottom * Height));
        var sum = 0.0;
        for (var y = y0; y < y1; y++)
        {
            sum += Math.Abs(Brightness(pixels[y * Width + x + 1]) - Brightness(pixels[y * Width + x - 1]));
        }
        return sum / Math.Max(1, y1 - y0);
    }
}
