/*
 * Turns values into text for a web page and wraps a finished body in the full document around it.
 * The helpers differ in what they return: Text and Date give markup ready to append, while Ball
 * and City give plain names that the caller still passes through Text. Page encodes its title
 * itself but inserts the body untouched, so whoever builds the body must have encoded each piece
 * by then. The style sheet is sent inside the page, so a page needs no second request for it.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;
using SkylineRoll.Content.Cities;
using SkylineRoll.Game;

namespace SkylineRoll.Server.Web;

/// <summary>
/// The pieces every page is made of. Anything that came from outside (a player's name above all) goes into the
/// page only through <see cref="Text"/>, which encodes it for HTML text and attributes alike: a name like
/// "&lt;script&gt;" shows as those characters and never becomes markup. Letters of every script are left as they are.
/// </summary>
public static class Html
{
    /// <summary>
    /// Allowing all ranges keeps names in non-Latin scripts readable in the source instead of
    /// turning them into numeric entities. The encoder still escapes the characters HTML gives
    /// meaning to, such as angle brackets, ampersands and quotes, whatever ranges are allowed.
    /// </summary>
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    /// <summary>
    /// Null becomes empty text, because Encode throws on null. Call it once per value: a second
    /// pass would turn the ampersand of an entity into text the reader sees.
    /// </summary>
    public static string Text(string? value) => Encoder.Encode(value ?? "");

    /// <summary>
    /// Groups thousands with commas whatever the server's culture: 12345 gives 12,345.
    /// </summary>
    public static string Number(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The day, and the time in a span of its own that a narrow screen leaves out (markup: append, never encode).</summary>
    public static string Date(DateTimeOffset when) =>
        when.UtcDateTime.ToString("yyyy-MM-dd'<span class=\"time\"> 'HH:mm 'UTC</span>'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Slots count from 1 and the names array from 0, so slot 1 reads index 0. A slot outside the
    /// table shows as a question mark instead of throwing.
    /// </summary>
    public static string Ball(int slot) => slot is >= 1 and <= BallTable.Count ? Title(BallTable.Names[slot - 1]) : "?";

    /// <summary>
    /// The slot goes to the catalog unshifted, unlike in Ball; one outside 1 to Count gives a
    /// question mark.
    /// </summary>
    public static string City(int slot) => slot is >= 1 and <= CityCatalog.Count ? CityCatalog.Name(slot) : "?";

    /// <summary>
    /// Pass the title raw, since it is encoded here, and the body as complete markup.
    /// </summary>
    public static string Page(string title, string body)
    {
        var page = new StringBuilder(body.Length + 4096);
        page.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
            .Append("<title>").Append(Text(title)).Append(" · Skyline Roll leaderboard</title>\n")
            .Append("<style>").Append(Style).Append("</style>\n</head>\n<body>\n")
            .Append("<header><a class=\"home\" href=\"/\">Skyline Roll <span>leaderboard</span></a></header>\n<main>\n")
            .Append(body)
            .Append("</main>\n<footer>Every run on these boards was played again by the server, with the game's own rules, ")
            .Append("from its replay file; the score shown is the one that replay reaches. Download any replay and watch it with ")
            .Append("<code>--replay FILE</code>.</footer>\n</body>\n</html>\n");
        return page.ToString();
    }

    /// <summary>
    /// Keeps the first character and lowers the rest, so RED would become Red. The empty check
    /// comes first because indexing an empty string throws.
    /// </summary>
    private static string Title(string upper) => upper.Length == 0 ? upper : upper[0] + upper[1..].ToLowerInvariant();

    /// <summary>
    /// Class names here must match those the page builders write, such as wide, rank and r1 to r3.
    /// At 640 pixels or narrower, wide columns and the time are hidden.
    /// </summary>
    private const string Style = """
        :root { color-scheme: dark; --surface: #16233a; --card: #22344f; --raised: #2f4868; --text: #fff; --muted: #a9bcd0;
          --accent: #ff7043; --gold: #ffc83d; --silver: #d7e1ea; --bronze: #e0a070; }
        * { box-sizing: border-box; }
        body { margin: 0; background: var(--surface); color: var(--text); font: 16px/1.45 system-ui, "DejaVu Sans", sans-serif; }
        header { background: var(--card); padding: 14px 20px; border-bottom: 3px solid var(--accent); }
        header .home { color: var(--text); text-decoration: none; font-weight: 700; font-size: 22px; }
        header .home span { color: var(--accent); font-weight: 400; }
        main { max-width: 980px; margin: 0 auto; padding: 16px; }
        h1 { font-size: 24px; margin: 8px 0 4px; overflow-wrap: anywhere; }
        .sub { color: var(--muted); margin: 0 0 14px; }
        nav.boards { display: flex; flex-wrap: wrap; gap: 6px; margin: 10px 0 16px; }
        nav.boards a { color: var(--text); background: var(--card); padding: 6px 12px; border-radius: 999px; text-decoration: none; font-size: 14px; }
        nav.boards a.on { background: var(--accent); font-weight: 700; }
        .table { overflow-x: auto; background: var(--card); border-radius: 12px; }
        table { width: 100%; border-collapse: collapse; }
        th, td { padding: 9px 10px; text-align: left; white-space: nowrap; }
        th { color: var(--muted); font-weight: 600; font-size: 13px; text-transform: uppercase; letter-spacing: .04em; border-bottom: 1px solid var(--raised); }
        tr + tr td { border-top: 1px solid rgba(255,255,255,.06); }
        td.rank { font-weight: 700; width: 3em; } .num { text-align: right; font-variant-numeric: tabular-nums; }
        tr.r1 td.rank { color: var(--gold); } tr.r2 td.rank { color: var(--silver); } tr.r3 td.rank { color: var(--bronze); }
        td.name { white-space: normal; overflow-wrap: anywhere; max-width: 16em; }
        a { color: #8fd3ff; } td.score { font-weight: 700; }
        .empty { padding: 24px; color: var(--muted); text-align: center; }
        .pager { display: flex; justify-content: space-between; margin: 12px 2px; color: var(--muted); }
        footer { max-width: 980px; margin: 10px auto 30px; padding: 0 16px; color: var(--muted); font-size: 13px; }
        code { background: var(--card); padding: 1px 5px; border-radius: 4px; }
        @media (max-width: 640px) { .wide { display: none; } th, td { padding: 8px 6px; } span.time { display: none; } body { font-size: 15px; } }
        """;
}
