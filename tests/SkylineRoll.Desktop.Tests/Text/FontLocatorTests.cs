/*
 * Runs FontLocator.Find on made-up lists of installed files and made-up fontconfig answers, passed
 * in as delegates, and compares the path it returns with the expected one.
 */
using SkylineRoll.Desktop.Text;

namespace SkylineRoll.Desktop.Tests.Text;

public sealed class FontLocatorTests
{
    private const string Matched = "/usr/share/fonts/truetype/other/Sans-Bold.ttf";
    /// <summary>
    /// Path.Combine uses the separator of the system running the test.
    /// </summary>
    private static readonly string Arial = Path.Combine(@"C:\Windows", "Fonts", "arialbd.ttf");

    /// <summary>
    /// An answer from fontconfig can be passed over: the third case has it installed but as a
    /// .pcf.gz bitmap font, the fourth names a file that isn't installed.
    /// </summary>
    public static TheoryData<string[], string?, string?> Cases => new()
    {
        // installed files, what fontconfig answers, the expected font
        { [FontLocator.DejaVuBold, Matched], Matched, FontLocator.DejaVuBold },
        { [Matched, Arial], Matched, Matched },
        { ["/usr/share/fonts/X11/misc/bold.pcf.gz", Arial], "/usr/share/fonts/X11/misc/bold.pcf.gz", Arial },
        { [Arial], "/no/such/font.ttf", Arial },
        { [], null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_locator_prefers_dejavu_then_fontconfig_then_common_bold_fonts(string[] installed, string? fontConfig, string? expected)
    {
        string? found = FontLocator.Find(installed.Contains, () => fontConfig, @"C:\Windows");
        Assert.Equal(expected, found);
    }
}
