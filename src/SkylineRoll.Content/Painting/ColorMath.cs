/*
 * Parses and blends Color values for palettes without keeping any state. Ramp chooses two
 * neighbouring stops and leaves the mixing to Lerp.
 */
using System.Globalization;

namespace SkylineRoll.Content.Painting;

/// <summary>Colour arithmetic for the palettes: hex literals, mixing, shading.</summary>
public static class ColorMath
{
    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        string s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
        {
            throw new FormatException($"'{hex}' is not #RRGGBB or #RRGGBBAA.");
        }

        // Two digits make one channel, so "#FF8000" gives 255, 128, 0 and, lacking a fourth pair,
        // alpha 255. Non-hex characters make byte.Parse throw a FormatException.
        byte Part(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(Part(0), Part(2), Part(4), s.Length == 8 ? Part(6) : (byte)255);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping keeps each mixed channel between its two ends, so the byte casts below cannot
        // overflow; adding 0.5 makes them round instead of truncate.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)(a.R + (b.R - a.R) * t + 0.5f),
            (byte)(a.G + (b.G - a.G) * t + 0.5f),
            (byte)(a.B + (b.B - a.B) * t + 0.5f),
            (byte)(a.A + (b.A - a.A) * t + 0.5f));
    }

    /// <summary>Multiplies the colour channels; above 1 brightens (clamped), below 1 darkens.</summary>
    public static Color Shade(Color c, float factor) => new(
        (byte)Math.Clamp((int)(c.R * factor + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * factor + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * factor + 0.5f), 0, 255),
        c.A);

    public static Color WithAlpha(Color c, byte alpha) => new(c.R, c.G, c.B, alpha);

    /// <summary>Samples evenly spaced colour stops at t in 0..1.</summary>
    public static Color Ramp(IReadOnlyList<Color> stops, float t)
    {
        if (stops.Count == 1)
        {
            return stops[0];
        }

        // Needs at least one stop. With three stops, t = 0.75 gives f = 1.5, so stops 1 and 2 are
        // mixed half and half.
        float f = Math.Clamp(t, 0f, 1f) * (stops.Count - 1);
        // At t = 1 the cap keeps i + 1 inside the list, and Lerp then receives 1 and returns the
        // last stop.
        int i = Math.Min((int)f, stops.Count - 2);
        return Lerp(stops[i], stops[i + 1], f - i);
    }
}
