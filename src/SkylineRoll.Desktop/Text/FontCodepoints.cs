namespace SkylineRoll.Desktop.Text;

/// <summary>
/// The letters loaded into every atlas: printable ASCII, Latin-1 and the Turkish letters outside it
/// (ğ Ğ ı İ ş Ş), enough for the city names and the captions; each atlas stays a few megabytes.
/// </summary>
public static class FontCodepoints
{
    public const int Last = 0x15F;

    public static int[] All { get; } =
    [
        .. Enumerable.Range(0x20, 0x7F - 0x20), .. Enumerable.Range(0xA0, 0x100 - 0xA0), 0x11E, 0x11F, 0x130, 0x131, 0x15E, 0x15F,
    ];
}
