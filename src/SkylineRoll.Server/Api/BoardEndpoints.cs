/*
 * Answers reads of the leaderboards as JSON: one route gives a page of a board, the other the
 * entries around one player. Each handler checks the board's name first, then its numbers through
 * one shared parser, and only then asks the store. Both answers take their form from the same
 * method, so a client can read them alike.
 */
using System.Globalization;
using SkylineRoll.Server.Data;
using SkylineRoll.Server.Players;
using SkylineRoll.Server.Runs;

namespace SkylineRoll.Server.Api;

/// <summary>Reading the boards: a page of them (<c>limit</c>, <c>offset</c>) and a player's place with the entries around it.</summary>
public static class BoardEndpoints
{
    public const int DefaultLimit = 10;
    public const int MaxLimit = 100;
    public const int DefaultSpan = 5;
    public const int MaxSpan = 50;

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/boards/{board}", PageAsync);
        routes.MapGet("/api/boards/{board}/around/{playerId}", AroundAsync);
    }

    private static async Task<IResult> PageAsync(string board, HttpRequest request, LeaderboardStore store)
    {
        if (!Boards.IsKnown(board))
        {
            return UnknownBoard();
        }
        if (Number(request, "limit", DefaultLimit, 1, MaxLimit) is not { } limit)
        {
            return Refusal.Of(StatusCodes.Status400BadRequest, $"limit must be a whole number from 1 to {MaxLimit}.");
        }
        // An offset past the last entry is no error: the answer has no entries but still carries
        // the board's total.
        if (Number(request, "offset", 0, 0, int.MaxValue) is not { } offset)
        {
            return Refusal.Of(StatusCodes.Status400BadRequest, "offset must be a whole number from 0.");
        }
        return Results.Json(Shape(await store.BoardAsync(board, limit, offset)));
    }

    private static async Task<IResult> AroundAsync(string board, string playerId, HttpRequest request, LeaderboardStore store)
    {
        if (!Boards.IsKnown(board))
        {
            return UnknownBoard();
        }
        if (Number(request, "span", DefaultSpan, 0, MaxSpan) is not { } span)
        {
            return Refusal.Of(StatusCodes.Status400BadRequest, $"span must be a whole number from 0 to {MaxSpan}.");
        }
        // An id of the wrong form never reaches the store and gets the same 404 as a player with
        // no run here. The window is cut at the top of the board: place 3 with span 5 starts at
        // offset 0 and asks for 2 + 1 + 5 = 8 entries.
        var page = Secrets.LooksLikeId(playerId) ? await store.AroundAsync(board, playerId, span) : null;
        return page is null
            ? Refusal.Of(StatusCodes.Status404NotFound, "That player has no run on this board.")
            : Results.Json(Shape(page));
    }

    private static IResult UnknownBoard() =>
        Refusal.Of(StatusCodes.Status404NotFound, "There is no such board: the boards are all, speed-5 to speed-12 and daily-YYYY-MM-DD.");

    /// <summary>
    /// Null means a value was sent but cannot be used; a missing or empty one gives the fallback,
    /// which is not checked against the range. So "limit=" gives 10, while "limit=0" gives null and
    /// a 400.
    /// </summary>
    private static int? Number(HttpRequest request, string name, int fallback, int min, int max)
    {
        var text = request.Query[name].ToString();
        if (text.Length == 0)
        {
            return fallback;
        }
        // NumberStyles.None takes digits alone, so "+5", "-1", " 5" and a number too large for an
        // int all fail. A parameter sent twice is joined with a comma and fails too.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max ? value : null;
    }

    /// <summary>
    /// These property names are the JSON that clients read, so renaming one changes the API.
    /// </summary>
    private static object Shape(BoardPage page) => new
    {
        board = page.Board,
        total = page.Total,
        entries = page.Entries.Select(e => new
        {
            rank = e.Rank,
            playerId = e.PlayerId,
            name = e.Name,
            score = e.Score,
            diamonds = e.Diamonds,
            seconds = e.Seconds,
            speed = e.Speed,
            ball = e.Ball,
            city = e.City,
            endedAt = e.EndedAt.UtcDateTime,
            runId = e.RunId,
        }),
    };
}
