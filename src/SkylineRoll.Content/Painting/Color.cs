namespace SkylineRoll.Content.Painting;

/// <summary>
/// A colour as the pictures hold it: 8 bits a channel, red, green, blue and alpha (255 is opaque), the
/// alpha not premultiplied. Byte for byte the layout of a <see cref="Raster"/>'s pixels.
/// </summary>
public readonly record struct Color(byte R, byte G, byte B, byte A)
{
    public static Color White => new(255, 255, 255, 255);

    public static Color Black => new(0, 0, 0, 255);
}
