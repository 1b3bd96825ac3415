/*
 * Checks the text rules at both ends of the leaderboard: what a player types is normalized or
 * refused with a reason, while what the server sends is made fit to draw without being refused.
 */
namespace SkylineRoll.Services.Tests;

public sealed class NameAndAddressTests
{
    /// <summary>
    /// A bare loopback host gets http and another host https; plain http is refused beyond
    /// loopback, even for 192.168.1.20. Outer spaces and a closing slash are dropped, but a path
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5080", "http://127.0.0.1:5080", null)]
    [InlineData(" http://localhost:5080/ ", "http://localhost:5080", null)]
    [InlineData("http://[::1]:5080", "http://[::1]:5080", null)]
    [InlineData("scores.example.org", "https://scores.example.org", null)]
    [InlineData("https://scores.example.org:8443/skyline/", "https://scores.example.org:8443/skyline", null)]
    [InlineData("http://scores.example.org", null, "https://")]
    [InlineData("http://192.168.1.20:5080", null, "https://")]
    [InlineData("ftp://scores.example.org", null, "http:// or https://")]
    [InlineData("https://ann:pw@scores.example.org", null, "no name, password")]
    [InlineData("https://scores.example.org/?board=all", null, "no name, password")]
    [InlineData("https://scores example.org", null, "no spaces")]
    [InlineData("", null, "empty")]
    public void A_typed_address_becomes_the_one_form_or_is_refused_with_why(string typed, string? expected, string? problem)
    {
        var address = ServerAddress.Normalize(typed, out var why);

        Assert.Equal(expected, address);
        if (problem is null)
        {
            Assert.Null(why);
        }
        else
        {
            Assert.Contains(problem, why, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The limit is 24 characters: 24 digits pass and 25 are refused. A null result and a problem
    /// come together.
    /// </summary>
    [Theory]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("Zoë & Jo-Jo (2)", "Zoë & Jo-Jo (2)")]
    [InlineData("", null)]
    [InlineData("ab\u202Ecd", null)]
    [InlineData("ab\u200Bcd", null)]
    [InlineData("tab\there", null)]
    [InlineData("line\nbreak", null)]
    [InlineData("123456789012345678901234", "123456789012345678901234")]
    [InlineData("1234567890123456789012345", null)]
    public void A_display_name_is_checked_before_it_is_sent(string typed, string? expected)
    {
        Assert.Equal(expected, PlayerName.Check(typed, out var problem));
        Assert.Equal(expected is null, problem is not null);
    }

    /// <summary>
    /// Control and direction characters are dropped, and "?" stands in when nothing is left. The
    /// cut is at 24 characters: "&lt;b&gt;" and 21 digits.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("\u202Enna", "nna")]
    [InlineData("a\u0000b\u001Bc", "abc")]
    [InlineData("\u2066\u2069", "?")]
    [InlineData("<b>0123456789012345678901234567890</b>", "<b>012345678901234567890")]
    public void A_name_from_the_server_is_drawn_as_plain_printable_text(string sent, string shown) =>
        Assert.Equal(shown, PlayerName.ForDisplay(sent));
}
