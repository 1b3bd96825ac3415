/*
 * Builds each page as one string from data its caller has already fetched; nothing here reads the
 * store. Board and Player each fill a StringBuilder from top to bottom, share Table and ReplayLink
 * for their rows, and hand the result to Html.Page for the surrounding document. Names, ids and
 * board names are encoded as they are appended, because Html.Page does not encode the body.
 */
using System.Globalization;
using System.Text;
using SkylineRoll.Server.Data;
using SkylineRoll.Server.Runs;

namespace SkylineRoll.Server.Web;

/// <summary>
/// The boards as a page (<c>GET /</c>, <c>?board=</c> and <c>?page=</c>), and a player's own page
/// (<c>GET /players/{id}</c>): rendered here, on the server, as plain HTML that needs no script.
/// </summary>
public static class Pages
{
    /// <summary>
    /// Board derives the page count from this, so the entries passed to it must be cut to the same
    /// size, or the links and the rows would disagree.
    /// </summary>
    public const int PerPage = 25;

    /// <summary>
    /// Page numbers start at 1. The total in the given page covers the whole board, not just its
    /// entries, and today decides which daily boards the navigation offers.
    /// </summary>
    public static string Board(BoardPage page, int pageNumber, DateOnly today)
    {
        var body = new StringBuilder();
        body.Append("<h1>").Append(Html.Text(Boards.Title(page.Board))).Append("</h1>\n<p class=\"sub\">")
            .Append(Html.Number(page.Total)).Append(page.Total == 1 ? " player" : " players").Append(", each with their best run</p>\n");
        body.Append("<nav class=\"boards\">");
        foreach (var board in BoardsToOffer(today))
        {
            // The board being shown is marked with the class on. A daily board older than
            // yesterday is not among those offered, so no link is marked for it.
            body.Append("<a href=\"/?board=").Append(Html.Text(board)).Append('"').Append(board == page.Board ? " class=\"on\"" : "").Append('>')
                .Append(Html.Text(Short(board, today))).Append("</a>");
        }
        body.Append("</nav>\n");
        Table(body, page.Entries, showRank: true, emptyText: "No runs on this board yet.");
        // Rounds up in whole numbers: 50 players give 74 / 25 = 2 pages and 51 give 75 / 25 = 3.
        // An empty board gives 0, raised to 1 so that it reads as page 1 of 1.
        var pages = Math.Max(1, (page.Total + PerPage - 1) / PerPage);
        // The spans are written even when their link is left out, so the flex layout keeps the
        // page count between two ends.
        body.Append("<div class=\"pager\"><span>");
        if (pageNumber > 1)
        {
            // The ampersand is written as an entity because it stands in an attribute; the browser
            // follows it as a plain one.
            body.Append("<a href=\"/?board=").Append(Html.Text(page.Board)).Append("&amp;page=").Append(pageNumber - 1).Append("\">&larr; Higher</a>");
        }
        body.Append("</span><span>Page ").Append(pageNumber).Append(" of ").Append(pages).Append("</span><span>");
        if (pageNumber < pages)
        {
            body.Append("<a href=\"/?board=").Append(Html.Text(page.Board)).Append("&amp;page=").Append(pageNumber + 1).Append("\">Lower &rarr;</a>");
        }
        body.Append("</span></div>\n");
        // The title goes in raw here, as Html.Page encodes it.
        return Html.Page(Boards.Title(page.Board), body.ToString());
    }

    /// <summary>
    /// Places pairs each board with the player's entry on it, whose rank is shown; runs are listed
    /// without ranks. Both appear in the order given.
    /// </summary>
    public static string Player(Player player, IReadOnlyList<(string Board, BoardEntry Entry)> places, IReadOnlyList<BoardEntry> runs)
    {
        var body = new StringBuilder();
        body.Append("<h1>").Append(Html.Text(player.Name)).Append("</h1>\n<p class=\"sub\">Player ").Append(Html.Text(player.Id)).Append("</p>\n");
        body.Append("<h2>Places</h2>\n<div class=\"table\"><table><tr><th>Board</th><th>Rank</th><th class=\"num\">Score</th><th class=\"wide\">Speed</th><th>Date</th><th>Replay</th></tr>\n");
        foreach (var (board, entry) in places)
        {
            body.Append("<tr><td><a href=\"/?board=").Append(Html.Text(board)).Append("\">").Append(Html.Text(Boards.Title(board))).Append("</a></td>")
                .Append("<td class=\"rank\">").Append(Html.Number(entry.Rank)).Append("</td><td class=\"num score\">").Append(Html.Number(entry.Score)).Append("</td>")
                .Append("<td class=\"wide\">").Append(entry.Speed).Append("</td><td class=\"date\">").Append(Html.Date(entry.EndedAt)).Append("</td><td>")
                .Append(ReplayLink(entry)).Append("</td></tr>\n");
        }
        if (places.Count == 0)
        {
            // The span of 6 matches the six headings above and must change with them.
            body.Append("<tr><td colspan=\"6\" class=\"empty\">No runs yet.</td></tr>\n");
        }
        body.Append("</table></div>\n<h2>Latest runs</h2>\n");
        Table(body, runs, showRank: false, emptyText: "No runs yet.");
        return Html.Page(player.Name, body.ToString());
    }

    public static string NotFound(string sentence) =>
        Html.Page("Not found", $"<h1>Not found</h1>\n<p class=\"sub\">{Html.Text(sentence)} <a href=\"/\">Back to the boards</a>.</p>\n");

    /// <summary>
    /// With showRank the table gains the rank and player columns, nine in all; without it there are
    /// seven, as the player's own page already names the player.
    /// </summary>
    private static void Table(StringBuilder body, IReadOnlyList<BoardEntry> entries, bool showRank, string emptyText)
    {
        body.Append("<div class=\"table\"><table>\n<tr>").Append(showRank ? "<th>#</th><th>Player</th>" : "")
            .Append("<th class=\"num\">Score</th><th class=\"num wide\">Diamonds</th><th class=\"num\">Speed</th><th class=\"wide\">Ball</th>")
            .Append("<th class=\"wide\">City</th><th>Date</th><th>Replay</th></tr>\n");
        foreach (var entry in entries)
        {
            // The style sheet colours the rank cell of r1, r2 and r3 gold, silver and bronze. Rows
            // without a rank cell carry the class to no effect.
            body.Append("<tr class=\"r").Append(entry.Rank).Append("\">");
            if (showRank)
            {
                body.Append("<td class=\"rank\">").Append(Html.Number(entry.Rank)).Append("</td><td class=\"name\"><a href=\"/players/")
                    .Append(Html.Text(entry.PlayerId)).Append("\">").Append(Html.Text(entry.Name)).Append("</a></td>");
            }
            body.Append("<td class=\"num score\">").Append(Html.Number(entry.Score)).Append("</td>")
                .Append("<td class=\"num wide\">").Append(Html.Number(entry.Diamonds)).Append("</td>")
                .Append("<td class=\"num\">").Append(entry.Speed).Append("</td>")
                .Append("<td class=\"wide\">").Append(Html.Text(Html.Ball(entry.Ball))).Append("</td>")
                .Append("<td class=\"wide\">").Append(Html.Text(Html.City(entry.City))).Append("</td>")
                .Append("<td class=\"date\">").Append(Html.Date(entry.EndedAt)).Append("</td>")
                .Append("<td>").Append(ReplayLink(entry)).Append("</td></tr>\n");
        }
        if (entries.Count == 0)
        {
            body.Append("<tr><td colspan=\"9\" class=\"empty\">").Append(Html.Text(emptyText)).Append("</td></tr>\n");
        }
        body.Append("</table></div>\n");
    }

    /// <summary>
    /// Returns markup, so append it unencoded. The length is rounded to whole seconds and never
    /// shown below 1: 83.6 gives 84, and 0.3 rounds to 0 and is raised to 1.
    /// </summary>
    private static string ReplayLink(BoardEntry entry) =>
        $"<a href=\"/api/runs/{Html.Text(entry.RunId)}/replay\" download>{Html.Number(Math.Max(1, (long)Math.Round(entry.Seconds)))} s replay</a>";

    /// <summary>
    /// Yesterday's path stays on offer because RunRules still accepts runs for a day until the
    /// following day has ended.
    /// </summary>
    private static IEnumerable<string> BoardsToOffer(DateOnly today) => [.. Boards.Fixed, Boards.Daily(today), Boards.Daily(today.AddDays(-1))];

    /// <summary>
    /// Any day other than today is labelled as yesterday's, which holds only because BoardsToOffer
    /// lists no other days. Offering an older day there needs a label of its own here.
    /// </summary>
    private static string Short(string board, DateOnly today) => board switch
    {
        Boards.All => "All",
        _ when Boards.DayOf(board) is { } day => day == today ? "Today's path" : "Yesterday's path",
        _ => Boards.Title(board),
    };

    /// <summary>The page number asked for (1 when none or nonsense).</summary>
    public static int PageNumber(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var page) && page >= 1 ? page : 1;
}
