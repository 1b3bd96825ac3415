using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// The one palette of the screens: deep navy surfaces over the city backdrop, a warm orange for the
/// main action, gold for records, and white type with a muted tone for captions.
/// </summary>
internal static class Palette
{
    public static readonly Rgba Surface = Rgba.Hex(0x16233A);
    public static readonly Rgba Card = Rgba.Hex(0x22344F);
    public static readonly Rgba Raised = Rgba.Hex(0x2F4868);
    public static readonly Rgba Glass = Rgba.Hex(0x0E1726, 150);
    public static readonly Rgba Scrim = Rgba.Hex(0x05080F, 170);
    public static readonly Rgba Accent = Rgba.Hex(0xFF7043);
    public static readonly Rgba Secondary = Rgba.Hex(0x26A69A);
    public static readonly Rgba Gold = Rgba.Hex(0xFFC83D);
    public static readonly Rgba Text = Rgba.White;
    public static readonly Rgba Muted = Rgba.Hex(0xA9BCD0);

    /// <summary>A price the wallet cannot pay, on a raised surface.</summary>
    public static readonly Rgba Warning = Rgba.Hex(0xFF9E94);

    /// <summary>Notes over a page (a tooltip, a shop's message): opaque, so they read over anything.</summary>
    public static readonly Rgba Note = Rgba.Hex(0x0B1220);
    public static readonly Rgba Track = Rgba.Hex(0xFFFFFF, 28);

    /// <summary>The speed meter's colour for bar <paramref name="index"/> of 8: green at the slowest, red at the fastest.</summary>
    public static Rgba SpeedBar(int index)
    {
        var t = index / 7f;
        return t < 0.5f
            ? Mix(0x2ECC71, 0xFFC83D, t * 2f)
            : Mix(0xFFC83D, 0xFF5252, (t - 0.5f) * 2f);
    }

    private static Rgba Mix(uint from, uint to, float t)
    {
        var a = Rgba.Hex(from);
        var b = Rgba.Hex(to);
        return new Rgba(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t));
    }

    private static byte Channel(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * t));
}
