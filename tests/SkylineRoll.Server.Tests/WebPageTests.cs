/*
 * Checks that player names holding markup reach the web pages as plain text. A shared helper
 * starts a server and ranks one run for each of two such names. One test then reads the raw HTML
 * of the boards and player pages, and the other loads them in a headless browser and inspects the
 * resulting DOM, along with the cells of the first row.
 */
using System.Text.RegularExpressions;
using SkylineRoll.Server.Tests.Support;

namespace SkylineRoll.Server.Tests;

public sealed class WebPageTests(RecordedRuns runs) : IClassFixture<RecordedRuns>
{
    private const string ScriptName = "<script>alert()</script>";
    /// <summary>
    /// Needs no script element: if a browser built this image, its failed load would run the
    /// handler.
    /// </summary>
    private const string ImageName = "<img src=x onerror=a()>";

    /// <summary>
    /// The server is returned running, so the caller has to dispose it. Speed 11 puts the second
    /// player on a board that the page test can ask for by name.
    /// </summary>
    private async Task<(LeaderboardHost Server, TestPlayer Script, TestPlayer Image)> BoardWithHostileNamesAsync()
    {
        var server = await LeaderboardHost.StartAsync();
        var script = await server.NewPlayerAsync(ScriptName);
        var image = await server.NewPlayerAsync(ImageName);
        Assert.Equal(201, (await server.PlayAsync(script, runs.Get(61, pilotSeconds: 3f))).Status);
        Assert.Equal(201, (await server.PlayAsync(image, runs.Get(62, speed: 11, pilotSeconds: 1f))).Status);
        return (server, script, image);
    }

    [Fact]
    public async Task Names_are_encoded_wherever_a_page_shows_them()
    {
        var (server, script, image) = await BoardWithHostileNamesAsync();
        await using var _ = server;
        foreach (var path in (string[])["/", $"/players/{script.Id}", $"/players/{image.Id}", "/?board=speed-11"])
        {
            var html = await server.Client.GetStringAsync(path);
            Assert.DoesNotContain("<script>alert", html);
            Assert.DoesNotContain("<img", html);
        }
        // Shows that the name is on the page in encoded form; the checks above would also pass on
        // a page without it.
        Assert.Contains("&lt;script&gt;alert()&lt;/script&gt;", await server.Client.GetStringAsync("/"));
        using var missing = await server.Client.GetAsync("/players/0123456789abcdef");
        Assert.Equal(404, (int)missing.StatusCode);
        // The board's name decodes to a script tag, which the 404 page must not repeat as markup.
        using var noBoard = await server.Client.GetAsync("/?board=%3Cscript%3E");
        Assert.Equal(404, (int)noBoard.StatusCode);
        Assert.DoesNotContain("<script>", await noBoard.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task In_a_real_browser_the_board_shows_each_entry_and_a_hostile_name_stays_text()
    {
        HeadlessChromium.Require();
        var (server, script, image) = await BoardWithHostileNamesAsync();
        await using var _ = server;
        // The arguments must match those in the helper, since this run's values are compared with
        // the first row.
        var top = runs.Get(61, pilotSeconds: 3f);

        var dom = await HeadlessChromium.DumpDomAsync(new Uri(server.Client.BaseAddress!, "/"));

        // The names arrive as text: the browser built no element out of them.
        Assert.Contains("&lt;script&gt;alert()&lt;/script&gt;", dom);
        Assert.Contains("&lt;img src=x onerror=a()&gt;", dom);
        Assert.DoesNotContain("<img", dom);
        Assert.DoesNotContain("<script", dom);
        // Rank, name, score, speed, ball, city, date and the replay's link, in that order, for the first entry.
        var row = Regex.Match(dom, "<tr class=\"r1\">(.*?)</tr>", RegexOptions.Singleline).Groups[1].Value;
        // Tags are stripped but entities stay encoded, which is why the name is compared in its
        // escaped form. Indexes start at zero, and the cell at index 3 is not checked.
        var cells = Regex.Matches(row, "<td[^>]*>(.*?)</td>").Select(m => Regex.Replace(m.Groups[1].Value, "<[^>]+>", "")).ToList();
        Assert.Equal("1", cells[0]);
        Assert.Equal("&lt;script&gt;alert()&lt;/script&gt;", cells[1]);
        Assert.Equal(top.Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), cells[2]);
        Assert.Equal("8", cells[4]);
        Assert.Equal(Web.Html.Ball(top.Ball), cells[5]);
        Assert.Equal(Web.Html.City(top.City), cells[6]);
        // The page shows minutes, so the few seconds of play after 12:00:00 do not appear.
        Assert.Equal("2026-03-01 12:00 UTC", cells[7].Trim());
        // Looks in the whole row because the link's address sits in a tag, and the cells have lost
        // theirs.
        Assert.Matches("/api/runs/[0-9a-f]{16}/replay", row);

        var page = await HeadlessChromium.DumpDomAsync(new Uri(server.Client.BaseAddress!, $"/players/{image.Id}"));
        Assert.Contains("<h1>&lt;img src=x onerror=a()&gt;</h1>", page);
        Assert.DoesNotContain("<img", page);
    }
}
